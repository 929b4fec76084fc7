using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// The pointer's state as the event system tracks it from frame to frame (one object, reused). Positions are screen
/// pixels, origin bottom-left, y up.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    /// <summary>Which button; the desktop mouse's left button (touch slot 0) is 0, the only one that sends events.</summary>
    public int Button { get; internal set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Wheel movement this frame; positive y scrolls content toward the top.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The node that received the pointer-down (or that would receive the click), while pressed.</summary>
    public Node? PointerPress { get; set; }

    /// <summary>The node that was hit when the pointer went down, whether or not it handles anything.</summary>
    public Node? RawPointerPress { get; set; }

    /// <summary>The node that handles dragging for the current press, if any.</summary>
    public Node? PointerDrag { get; set; }

    /// <summary>The innermost node the pointer is over (the last one sent an enter event).</summary>
    public Node? PointerEnter { get; set; }

    /// <summary>The topmost hit at the current position this frame (invalid when none).</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The topmost hit when the pointer went down.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>Nodes the pointer is inside, innermost first (every one of them got an enter event).</summary>
    public List<Node> Hovered { get; } = new();

    /// <summary>True while a drag is under way (the threshold was passed with a drag handler under the press).</summary>
    public bool Dragging { get; set; }

    /// <summary>True until the pointer moves past the drag threshold from where it went down.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether drags wait for the threshold; a handler may clear it in its potential-drag step to drag at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Clicks in a row on the same node, each within <see cref="EventSystem.MultiClickTime"/> of the last.</summary>
    public int ClickCount { get; set; }

    /// <summary>Scene time of the last press, in seconds.</summary>
    public double ClickTime { get; set; }

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>True while the pointer is down (a press is in progress).</summary>
    public bool IsPressed { get; internal set; }
}
