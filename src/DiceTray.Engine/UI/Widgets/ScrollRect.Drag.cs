using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class ScrollRect : IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler
{
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        // A finger on a gliding list stops it.
        velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || content == null) return;
        UpdateBounds();
        if (!ViewRect.TryScreenToLocal(eventData.Position, out pointerStartLocal)) return;
        contentStartPosition = content.AnchoredPosition;
        previousPosition = contentStartPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.Button != 0 || !IsActiveAndEnabled || content == null) return;
        if (!ViewRect.TryScreenToLocal(eventData.Position, out var local)) return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Past an end the content follows less and less, as if on a rubber band.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content == null) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Wheel up (positive) shows more of the top: the content moves down.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        velocity = Vector2.Zero;
        var position = content.AnchoredPosition + delta * ScrollSensitivity;
        // A wheel never pulls past an end, even on an elastic view: there is no finger to let go.
        if (MovementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }
}
