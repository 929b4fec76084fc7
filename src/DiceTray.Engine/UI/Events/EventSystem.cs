using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// Turns the pointer into interface events, once per frame in its frame tick: hover enter and exit, down, up, click,
/// drag (after <see cref="PixelDragThreshold"/> pixels), wheel scrolling and selection. One per scene (the app puts it
/// on a node named "EventSystem"); a second one stays idle. Hit-testing works without a window, so headless tests click
/// by position or by node name.
/// <para>
/// A click needs the pointer to go down and up on the same handler without moving past the drag threshold in between:
/// a press that turns into a drag never clicks, whether or not anything handles the drag.
/// </para>
/// </summary>
public sealed partial class EventSystem : Component
{
    private readonly List<RaycastResult> queryResults = new();
    private UiSystem? system;
    private Node? selected;
    private bool alreadySelecting;
    private BaseEventData? baseData;

    private UiSystem System => system ??= UiSystem.Of(Node.Scene);

    /// <summary>The scene's active event system, or null.</summary>
    public static EventSystem? For(Scene scene) => UiSystem.Of(scene).EventSystem;

    /// <summary>Pixels the pointer must move from where it went down before a press counts as a drag (10 by default).</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds between presses that still count toward <see cref="PointerEventData.ClickCount"/>.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>The selected node (a pressed button, a focused input field), or null. Never a destroyed node.</summary>
    public Node? CurrentSelected => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>True while a selection change is being delivered; a further change asked for meanwhile is ignored.</summary>
    public bool AlreadySelecting => alreadySelecting;

    /// <summary>Whether this is the scene's working event system (the first one enabled).</summary>
    public bool IsCurrent => ReferenceEquals(System.EventSystem, this);

    /// <summary>
    /// Makes <paramref name="node"/> the selected node (null: none). The old one gets its deselect event first, then the
    /// new one its select event. Asking during such a change does nothing.
    /// </summary>
    public void SetSelected(Node? node)
    {
        if (alreadySelecting) return;
        var old = CurrentSelected;
        if (ReferenceEquals(node, old)) return;
        alreadySelecting = true;
        try
        {
            var data = BaseData();
            selected = null;
            ExecuteEvents.Execute(old, data, ExecuteEvents.Deselect);
            selected = node;
            data.Reset();
            ExecuteEvents.Execute(node, data, ExecuteEvents.Select);
        }
        finally
        {
            alreadySelecting = false;
        }
    }

    /// <summary>Every graphic under a screen point, topmost first (see <see cref="UiSystem.RaycastAll"/>).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => System.RaycastAll(screenPoint, results);

    /// <summary>True when some interface element is under the current pointer position.</summary>
    public bool IsPointerOverUIObject() => IsPointerOverUIObject(Input.PointerPosition);

    /// <summary>True when some interface element is under the screen point (pixels).</summary>
    public bool IsPointerOverUIObject(Vector2 screenPoint)
    {
        System.RaycastAll(screenPoint, queryResults);
        var any = queryResults.Count > 0;
        queryResults.Clear();
        return any;
    }

    private BaseEventData BaseData()
    {
        baseData ??= new BaseEventData(this);
        baseData.Reset();
        return baseData;
    }

    protected internal override void OnEnable()
    {
        System.EventSystem ??= this;
    }

    protected internal override void OnDisable()
    {
        if (IsCurrent) System.EventSystem = null;
        ReleaseAll();
    }

    protected internal override void OnFrame()
    {
        System.AdvanceAnimations();
        if (System.EventSystem == null && IsActiveAndEnabled) System.EventSystem = this;
        if (!IsCurrent) return;
        Process();
    }

    protected internal override void OnCloned(Component original)
    {
        selected = null;
        baseData = null;
        pointer = null;
    }
}
