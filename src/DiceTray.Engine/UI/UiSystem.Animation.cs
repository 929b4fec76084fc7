namespace DiceTray.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<Graphic> fading = new();
    private long advancedFrame = -1;

    internal void StartFade(Graphic graphic)
    {
        if (!fading.Contains(graphic)) fading.Add(graphic);
    }

    internal void StopFade(Graphic graphic) => fading.Remove(graphic);

    /// <summary>
    /// Moves colour fades on by the frame's duration (unscaled frame time), once per frame however many components ask.
    /// Canvases and the event system call it from their frame tick.
    /// </summary>
    public void AdvanceAnimations()
    {
        var frame = Scene.Time.FrameCount;
        if (frame == advancedFrame) return;
        advancedFrame = frame;
        var dt = Scene.Time.FrameDeltaTime;
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            if (i >= fading.Count) continue;
            var g = fading[i];
            if (!g.AdvanceFade(dt)) fading.Remove(g);
        }
    }
}
