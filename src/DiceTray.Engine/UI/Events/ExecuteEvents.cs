namespace DiceTray.Engine.UI;

/// <summary>
/// Delivers interface events to handler components. <see cref="Execute{THandler,TData}"/> calls every active and enabled
/// component of one node that implements the handler; <see cref="ExecuteHierarchy{THandler,TData}"/> first walks up
/// from a node to the nearest one that has such a component (so an event on a button's label reaches the button).
/// The prebuilt functors let callers send events without allocating.
/// </summary>
public static class ExecuteEvents
{
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag =
        static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);

    /// <summary>True when the node has an active, enabled component implementing the handler.</summary>
    public static bool CanHandle<THandler>(Node node) where THandler : class, IEventSystemHandler
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is THandler && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The nearest node from <paramref name="start"/> upwards that can handle the event, or null.</summary>
    public static Node? GetEventHandler<THandler>(Node? start) where THandler : class, IEventSystemHandler
    {
        for (var n = start; n != null; n = n.Parent)
            if (CanHandle<THandler>(n)) return n;
        return null;
    }

    /// <summary>Calls the handler on every active, enabled component of <paramref name="node"/> that has it; true if any did.</summary>
    public static bool Execute<THandler, TData>(Node? node, TData data, Action<THandler, TData> functor)
        where THandler : class, IEventSystemHandler where TData : BaseEventData
    {
        if (node == null || node.IsDestroyed) return false;
        var any = false;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not THandler handler || !components[i].IsActiveAndEnabled) continue;
            functor(handler, data);
            any = true;
        }
        return any;
    }

    /// <summary>Sends the event to the nearest node from <paramref name="start"/> upwards that handles it; returns that node.</summary>
    public static Node? ExecuteHierarchy<THandler, TData>(Node? start, TData data, Action<THandler, TData> functor)
        where THandler : class, IEventSystemHandler where TData : BaseEventData
    {
        var target = GetEventHandler<THandler>(start);
        if (target != null) Execute(target, data, functor);
        return target;
    }
}
