using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// A flash overlay: <see cref="Flash"/> shows it fully and it fades linearly to invisible over
/// <see cref="animationSpeed"/> seconds (0.5). A flash during a flash starts over. At rest it is invisible.
/// </summary>
public sealed class BackgroundFlash : Component
{
    public CanvasGroup canvasGroup = null!;

    /// <summary>Progress of the fade, 0 (fully shown) to 1 (faded out).</summary>
    public float animationLerp = 1f;

    /// <summary>Seconds the fade takes.</summary>
    public float animationSpeed = 0.5f;

    protected override void OnCreate() => canvasGroup = Node.RequireComponent<CanvasGroup>();

    protected override void OnFrame()
    {
        animationLerp = MathF.Min(1f, animationLerp + Time.FrameDeltaTime / animationSpeed);
        canvasGroup.Alpha = 1f - animationLerp;
    }

    public void Flash() => animationLerp = 0f;
}
