using DiceTray.Engine;
using DiceTray.Engine.Input;

namespace DiceTray.Device;

/// <summary>
/// Reports horizontal swipes of the first finger (on a desktop, a mouse drag): when the touch in slot 0 ends more than
/// <see cref="minimumSwipeDistance"/> pixels to the side of where it began, the message "OnSwipe" goes to this node and
/// every node below it, first with "Right" (the finger moved leftwards) or "Left", then with "Up" (it moved down the
/// screen) or "Down". The words name the opposite of the finger's movement; the second message has no threshold of
/// its own and never comes alone. An end whose beginning was not seen is measured from the last beginning seen.
/// </summary>
public sealed class OnSwipe : Component
{
    private int minimumSwipeDistance = 30;
    private Touch touchBegin;
    private Touch touchEnd;

    protected override void OnFrame()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            touchBegin = touch;
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            touchEnd = touch;
            EvaluateSwipe();
        }
    }

    private void EvaluateSwipe()
    {
        var dx = touchBegin.Position.X - touchEnd.Position.X;
        if (!(MathF.Abs(dx) > minimumSwipeDistance)) return;
        Scene.Broadcast(Node, "OnSwipe", touchBegin.Position.X > touchEnd.Position.X ? "Right" : "Left");
        Scene.Broadcast(Node, "OnSwipe", touchBegin.Position.Y > touchEnd.Position.Y ? "Up" : "Down");
    }
}
