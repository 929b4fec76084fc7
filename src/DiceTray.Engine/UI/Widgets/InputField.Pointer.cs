/*
 * Lets the pointer place the caret and select text, and hands drags it doesn't use to the nodes
 * above. Presses and selecting drags go through IndexAt, which maps a screen point to the nearest
 * character boundary, or -1, and then set the caret and anchor. LineStartX gives the left edge of
 * the text for the label's alignment; IndexAt subtracts it and CaretX adds it, so both measure
 * from the same origin.
 */
using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class InputField : IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool selectingByDrag;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Read before the base call, which may start editing by selecting the field; a press that
        // does so leaves the caret at the end, where Activate puts it.
        var wasFocused = IsFocused;
        base.OnPointerDown(eventData);
        if (eventData.Button != 0 || !wasFocused || !IsFocused) return;
        if (eventData.ClickCount == 2) SelectWordAt(eventData.Position);
        else PlaceCaretAt(eventData.Position, extend: Input.ShiftHeld);
    }

    // While editing, a drag selects text; otherwise the field lets a scroll view above it have the drag.
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!IsFocused) ExecuteEvents.ExecuteHierarchy(Node.Parent, eventData, ExecuteEvents.InitializePotentialDrag);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Decided once per drag, so a drag that began as a selection isn't handed to a scroll view
        // halfway if editing ends.
        selectingByDrag = IsFocused;
        if (!selectingByDrag) ExecuteEvents.ExecuteHierarchy(Node.Parent, eventData, ExecuteEvents.BeginDrag);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (selectingByDrag)
        {
            if (IsFocused) PlaceCaretAt(eventData.Position, extend: true);
            return;
        }
        ExecuteEvents.ExecuteHierarchy(Node.Parent, eventData, ExecuteEvents.Drag);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!selectingByDrag) ExecuteEvents.ExecuteHierarchy(Node.Parent, eventData, ExecuteEvents.EndDrag);
        selectingByDrag = false;
    }

    /// <summary>Moves the caret to the character boundary nearest a screen point (pixels).</summary>
    private void PlaceCaretAt(Vector2 screenPoint, bool extend)
    {
        var index = IndexAt(screenPoint);
        if (index < 0) return;
        MoveTo(index, extend);
    }

    private void SelectWordAt(Vector2 screenPoint)
    {
        var index = IndexAt(screenPoint);
        if (index < 0) return;
        // Grows from the tapped boundary to whitespace on both sides: index 5 in "one two" selects
        // 4 to 7, and between two spaces nothing is selected.
        var start = index;
        var end = index;
        while (start > 0 && !char.IsWhiteSpace(text[start - 1])) start--;
        while (end < text.Length && !char.IsWhiteSpace(text[end])) end++;
        selectionAnchor = start;
        caretPosition = end;
        CaretMoved();
    }

    private int IndexAt(Vector2 screenPoint)
    {
        if (textComponent == null || !textComponent.RectTransform.TryScreenToLocal(screenPoint, out var local)) return -1;
        var x = local.X - textComponent.RectTransform.LocalRect.X - LineStartX();
        var best = 0;
        var bestDistance = MathF.Abs(x);
        var at = 0f;
        for (var i = 0; i < text.Length;)
        {
            var width = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;
            at += textComponent.MeasureWidth(text.AsSpan(i, width));
            i += width;
            var distance = MathF.Abs(x - at);
            // Strictly nearer, so a tie keeps the earlier boundary: with characters 10 wide, x =
            // 14 picks index 1, and so does x = 15.
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Where the line of text starts in the label's rectangle (canvas units from its left edge).</summary>
    internal float LineStartX()
    {
        if (textComponent == null) return 0;
        // Trailing spaces are left out, so typing one at the end of centred text moves the caret,
        // not the line.
        var width = textComponent.MeasureWidth(text.AsSpan().TrimEnd(' '));
        var size = textComponent.RectTransform.Size.X;
        return ((int)textComponent.Alignment % 3) switch
        {
            0 => 0f,
            1 => (size - width) * 0.5f,
            _ => size - width,
        };
    }

    /// <summary>The x of a caret position in the label's rectangle (canvas units from its left edge).</summary>
    internal float CaretX(int position)
    {
        if (textComponent == null) return 0;
        position = Math.Clamp(position, 0, text.Length);
        return LineStartX() + textComponent.MeasureWidth(text.AsSpan(0, position));
    }
}
