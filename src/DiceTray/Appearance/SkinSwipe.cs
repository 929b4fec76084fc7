using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Appearance;

/// <summary>
/// On the chooser's panel: a mostly horizontal drag of at least <see cref="MinimumPixels"/> is a swipe, handed to the
/// chooser as the swipe detector names it ("Right" for a finger moving right to left, so it shows the next skin).
/// </summary>
public sealed class SkinSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float MinimumPixels = 60f;

    private SkinSelection selection = null!;

    protected override void OnCreate() => selection = Node.RequireComponent<SkinSelection>();

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData)
    {
        var moved = eventData.Position - eventData.PressPosition;
        if (MathF.Abs(moved.X) < MinimumPixels || MathF.Abs(moved.X) < 2f * MathF.Abs(moved.Y)) return;
        selection.OnSwipe(moved.X < 0 ? "Right" : "Left");
    }
}
