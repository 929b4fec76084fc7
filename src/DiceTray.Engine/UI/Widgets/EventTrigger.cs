namespace DiceTray.Engine.UI;

/// <summary>
/// Binds a node's interface events to operations of components, as a scene is built:
/// <c>trigger.On(EventTriggerType.PointerDown, slider.PointerDown)</c>. Every component of a node receives the node's
/// events, so a trigger beside a widget (a slider, a button) hears the same press the widget does; the widget's
/// own handling runs first when it was added first.
/// <para>
/// A trigger with no entry for a drag or wheel event is transparent to it: unless another component of its node takes
/// the event, it passes it on to the nearest node above that does, so a bound row inside a scroll view still lets the
/// list be dragged and wheeled.
/// </para>
/// </summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private List<Entry> entries = new();

    /// <summary>One binding: an event and what runs when it arrives.</summary>
    public sealed class Entry
    {
        public Entry(EventTriggerType eventId) => EventId = eventId;

        public EventTriggerType EventId { get; }

        /// <summary>Runs with the event's data (a <see cref="PointerEventData"/> for pointer events).</summary>
        public UiEvent<BaseEventData> Callback { get; internal set; } = new();
    }

    /// <summary>The bindings, in the order they were added; each runs in that order.</summary>
    public IReadOnlyList<Entry> Triggers => entries;

    /// <summary>Binds <paramref name="action"/> to an event; returns the trigger for chaining.</summary>
    public EventTrigger On(EventTriggerType eventId, Action<BaseEventData> action)
    {
        var entry = new Entry(eventId);
        entry.Callback.AddListener(action);
        entries.Add(entry);
        return this;
    }

    /// <summary>Binds an operation without arguments to an event; returns the trigger for chaining.</summary>
    public EventTrigger On(EventTriggerType eventId, Action action) => On(eventId, _ => action());

    /// <summary>True when some entry is bound to the event.</summary>
    public bool Handles(EventTriggerType eventId)
    {
        foreach (var e in entries)
            if (e.EventId == eventId) return true;
        return false;
    }

    /// <summary>Removes every binding to the event.</summary>
    public void Clear(EventTriggerType eventId) => entries.RemoveAll(e => e.EventId == eventId);

    private void Run(EventTriggerType eventId, BaseEventData data)
    {
        // Index loop: a callback may add bindings; those take effect from the next event.
        var count = entries.Count;
        for (var i = 0; i < count && i < entries.Count; i++)
            if (entries[i].EventId == eventId) entries[i].Callback.Invoke(data);
    }

    private void RunOrPassOn<THandler>(EventTriggerType eventId, PointerEventData data, Action<THandler, PointerEventData> functor)
        where THandler : class, IEventSystemHandler
    {
        if (Handles(eventId))
        {
            Run(eventId, data);
            return;
        }
        if (OtherComponentHandles<THandler>()) return;
        ExecuteEvents.ExecuteHierarchy(Node.Parent, data, functor);
    }

    private bool OtherComponentHandles<THandler>() where THandler : class
    {
        var components = Node.Components;
        for (var i = 0; i < components.Count; i++)
            if (!ReferenceEquals(components[i], this) && components[i] is THandler && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select, eventData);
    public void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect, eventData);
    public void OnUpdateSelected(BaseEventData eventData) => Run(EventTriggerType.UpdateSelected, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) =>
        RunOrPassOn(EventTriggerType.InitializePotentialDrag, eventData, ExecuteEvents.InitializePotentialDrag);

    public void OnBeginDrag(PointerEventData eventData) => RunOrPassOn(EventTriggerType.BeginDrag, eventData, ExecuteEvents.BeginDrag);
    public void OnDrag(PointerEventData eventData) => RunOrPassOn(EventTriggerType.Drag, eventData, ExecuteEvents.Drag);
    public void OnEndDrag(PointerEventData eventData) => RunOrPassOn(EventTriggerType.EndDrag, eventData, ExecuteEvents.EndDrag);
    public void OnScroll(PointerEventData eventData) => RunOrPassOn(EventTriggerType.Scroll, eventData, ExecuteEvents.Scroll);

    protected internal override void OnCloned(Component original)
    {
        var copies = new List<Entry>(entries.Count);
        foreach (var e in entries) copies.Add(new Entry(e.EventId) { Callback = e.Callback.Clone() });
        entries = copies;
    }
}
