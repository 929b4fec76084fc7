/*
 * Turns the position, button 0 and wheel into handler calls once per frame. Process reads the
 * input, raycasts, then handles hover, press, drag, release and wheel in that order, passing one
 * reused PointerEventData through. Press fills in the press fields, DragStep and Release act on
 * them, and ClearPress wipes them once the release events are out. ReleaseAll, called when the
 * component is disabled, closes whatever is still in progress.
 */
using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class EventSystem
{
    private readonly List<RaycastResult> frameResults = new();
    private PointerEventData? pointer;
    /// <summary>
    /// Kept outside the event data because ClearPress wipes PointerPress, while the next press
    /// still needs the previous node to count clicks.
    /// </summary>
    private Node? lastPress;
    private bool hasPosition;

    /// <summary>The pointer's event data as of this frame (the same object every frame).</summary>
    public PointerEventData Pointer => pointer ??= new PointerEventData(this);

    /// <summary>One frame of pointer processing: selection update, hover, press, drag, release, wheel.</summary>
    private void Process()
    {
        System.Update();
        if (CurrentSelected is { } sel) ExecuteEvents.Execute(sel, BaseData(), ExecuteEvents.UpdateSelected);

        var input = Input;
        var data = Pointer;
        // Clears the Used flag. The same object serves event after event, so without a reset
        // before each dispatch one handler's Use() would leak into the next event.
        data.Reset();
        data.Button = 0;
        var position = input.PointerPosition;
        // With no earlier position, on the first frame or after ReleaseAll, the delta is zero
        // instead of a jump from a stale point.
        data.Delta = hasPosition ? position - data.Position : Vector2.Zero;
        data.Position = position;
        hasPosition = true;
        data.ScrollDelta = new Vector2(0f, input.ScrollDelta);

        System.RaycastAll(position, frameResults);
        var hit = frameResults.Count > 0 ? frameResults[0] : default;
        frameResults.Clear();
        data.PointerCurrentRaycast = hit;
        var current = hit.Node;

        HandleEnterAndExit(data, current);
        if (input.GetMouseButtonDown(0)) Press(data, current, hit);
        if (data.IsPressed) DragStep(data);
        // Checked after Press, so a button that goes down and up within one frame still yields a
        // full press and release.
        if (input.GetMouseButtonUp(0) && data.IsPressed) Release(data, current);
        if (data.ScrollDelta != Vector2.Zero && current != null)
        {
            data.Reset();
            ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.Scroll);
        }
    }

    private void Press(PointerEventData data, Node? current, RaycastResult hit)
    {
        data.Reset();
        data.IsPressed = true;
        data.EligibleForClick = true;
        // Keeps DragStep, which runs later in this same frame, from treating the movement that led
        // up to the press as a drag.
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;

        // Pressing anything that can't itself be selected clears the selection.
        if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(current), CurrentSelected)) SetSelected(null);

        // A node that only handles clicks still becomes the pressed node through the fallback, so
        // Release can match it.
        var pressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDown) ??
                      ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        var now = Time.Time;
        // The gap runs from the previous press, not the first: at 0.3 s, presses on one node at
        // 1.0, 1.2 and 1.6 count 1, 2, 1.
        data.ClickCount = ReferenceEquals(pressed, lastPress) && now - data.ClickTime < MultiClickTime ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        lastPress = pressed;
        data.PointerPress = pressed;
        data.RawPointerPress = current;

        // Looked up separately from the pressed node, so a press on a button can still drag an
        // ancestor that handles dragging.
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private void DragStep(PointerEventData data)
    {
        if (!data.IsPointerMoving) return;
        var threshold = (float)PixelDragThreshold;
        // Measured from the press point, with squares to avoid a root: at threshold 10, a move of
        // (6, 8) gives 100 >= 100 and counts as beyond.
        var beyond = (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold;
        if (beyond) data.EligibleForClick = false;
        if (data.PointerDrag == null) return;

        if (!data.Dragging && (beyond || !data.UseDragThreshold))
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            // Set after the begin event, so that handler still sees false. It stays true until
            // ClearPress, even if the pointer returns to within the threshold.
            data.Dragging = true;
        }
        if (!data.Dragging) return;

        // The drag takes the pointer over: whatever else was pressed lets go without a click.
        if (data.PointerPress != null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            // Already told of the pointer-up, the node is forgotten here so that Release doesn't
            // send it a second one.
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        data.Reset();
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    private void Release(PointerEventData data, Node? current)
    {
        data.Reset();
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        // Looked up under the current position: released over another widget, the pressed node
        // gets its pointer-up but no click.
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (data.PointerPress != null && ReferenceEquals(data.PointerPress, clickHandler) && data.EligibleForClick)
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        }
        if (data.PointerDrag != null && data.Dragging)
        {
            data.Reset();
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }
        // Comes last because the handlers above may still read the press and drag fields.
        ClearPress(data);
    }

    private static void ClearPress(PointerEventData data)
    {
        data.IsPressed = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    /// <summary>Sends exit events to the nodes the pointer left and enter events to those it entered, up to their common ancestor.</summary>
    private void HandleEnterAndExit(PointerEventData data, Node? newEnter)
    {
        // With either end null there is no common ancestor, so all hovered nodes are exited before
        // any new ones are entered.
        if (newEnter == null || data.PointerEnter == null)
        {
            ExitAll(data);
            if (newEnter == null) return;
        }
        if (ReferenceEquals(data.PointerEnter, newEnter)) return;

        // Moving from one button to its sibling in a panel, the panel is the common ancestor and
        // gets neither event.
        var common = CommonAncestor(data.PointerEnter, newEnter);
        for (var n = data.PointerEnter; n != null && !ReferenceEquals(n, common); n = n.Parent)
        {
            data.Reset();
            ExecuteEvents.Execute(n, data, ExecuteEvents.PointerExit);
            data.Hovered.Remove(n);
        }
        data.PointerEnter = newEnter;
        var root = Node.Scene.Root;
        // Keeps Hovered innermost first: with [panel] left over, entering a label inside a button
        // gives [label, button, panel].
        var insertAt = 0;
        for (var n = newEnter; n != null && !ReferenceEquals(n, common) && !ReferenceEquals(n, root); n = n.Parent)
        {
            data.Reset();
            ExecuteEvents.Execute(n, data, ExecuteEvents.PointerEnter);
            data.Hovered.Insert(insertAt++, n);
        }
    }

    /// <summary>
    /// Walks the recorded list rather than the parent chain, so a node reparented while hovered is
    /// still told; Execute skips destroyed ones.
    /// </summary>
    private static void ExitAll(PointerEventData data)
    {
        foreach (var n in data.Hovered)
        {
            data.Reset();
            ExecuteEvents.Execute(n, data, ExecuteEvents.PointerExit);
        }
        data.Hovered.Clear();
        data.PointerEnter = null;
    }

    /// <summary>
    /// Climbs from a, starting with a itself, so the first match is the deepest shared node; null
    /// when the two share none.
    /// </summary>
    private static Node? CommonAncestor(Node? a, Node? b)
    {
        if (a == null || b == null) return null;
        for (var x = a; x != null; x = x.Parent)
        {
            for (var y = b; y != null; y = y.Parent)
                if (ReferenceEquals(x, y)) return x;
        }

        return null;
    }

    /// <summary>Ends a press, drag and hover in progress (the event system is going away).</summary>
    private void ReleaseAll()
    {
        if (pointer == null) return;
        if (pointer.IsPressed)
        {
            pointer.Reset();
            ExecuteEvents.Execute(pointer.PointerPress, pointer, ExecuteEvents.PointerUp);
            if (pointer.Dragging) ExecuteEvents.Execute(pointer.PointerDrag, pointer, ExecuteEvents.EndDrag);
            ClearPress(pointer);
        }
        ExitAll(pointer);
        hasPosition = false;
    }
}
