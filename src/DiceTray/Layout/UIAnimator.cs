using DiceTray.Engine;

namespace DiceTray.Layout;

/// <summary>
/// Drives a short interface animation on its node: each frame the step action gets the progress, which rises from 0
/// to 1 over the given seconds; when it passes 1 the finishing action runs once, then the step action has its last
/// call, with exactly 1, in the same frame. The step action never sees 0. A new animation replaces a running one,
/// whose finishing action then never runs.
/// </summary>
public sealed class UIAnimator : Component
{
    public Action<Node, float>? animateCallback;
    public Action? animationFinishCallback;
    public bool isAnimating;
    public float animationLerp;

    /// <summary>Seconds the progress takes from 0 to 1.</summary>
    public float animationSpeed;

    public void StartAnimation(Action<Node, float>? animate, Action? finish, float speed)
    {
        animateCallback = animate;
        animationFinishCallback = finish;
        isAnimating = true;
        animationLerp = 0f;
        animationSpeed = speed;
    }

    protected override void OnFrame()
    {
        if (!isAnimating) return;
        // A duration of zero (or less) is over at once rather than a division by zero that never finishes.
        animationLerp = animationSpeed > 0f ? animationLerp + Time.FrameDeltaTime / animationSpeed : float.PositiveInfinity;
        if (animationLerp > 1f)
        {
            isAnimating = false;
            animationLerp = 1f;
            animationFinishCallback?.Invoke();
        }
        // Both are read again: the finishing action may have started the next animation.
        animateCallback?.Invoke(Node, animationLerp);
    }
}
