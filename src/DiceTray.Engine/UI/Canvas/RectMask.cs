namespace DiceTray.Engine.UI;

/// <summary>
/// Clips everything below its node (not the node's own graphics) to its rectangle's screen bounds, for drawing and for
/// the pointer alike: a hidden part of a child can't be clicked. Nested masks intersect. A rotated mask clips to the
/// axis-aligned box around it.
/// </summary>
public sealed class RectMask : Component
{
    private UiSystem? system;

    private UiSystem System => system ??= UiSystem.Of(Node.Scene);

    protected internal override void OnCreate() => RectTransform.Of(Node);

    protected internal override void OnEnable() => System.Invalidate();

    protected internal override void OnDisable() => System.Invalidate();
}
