using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// Slides a switch's knob to the side of its state, on the toggle of the same node: over a short glide after a
/// change however it was made (a click, or code setting the state without an event), at once when it first shows.
/// </summary>
public sealed class SwitchKnob : Component
{
    /// <summary>Seconds of the glide from one side to the other.</summary>
    public const float GlideSeconds = 0.16f;

    public RectTransform knob = null!;
    public Vector2 offPosition;
    public Vector2 onPosition;

    private Toggle? toggle;
    private float progress = -1; // 0 off .. 1 on; negative until first placed

    protected override void OnStart() => toggle = GetComponent<Toggle>();

    protected override void OnFrame()
    {
        if (toggle == null) return;
        var target = toggle.IsOn ? 1f : 0f;
        if (progress < 0)
        {
            progress = target;
        }
        else if (progress != target)
        {
            var step = Time.DeltaTime / GlideSeconds;
            progress = target > progress ? Math.Min(target, progress + step) : Math.Max(target, progress - step);
        }
        var eased = progress * progress * (3f - 2f * progress);
        knob.AnchoredPosition = Vector2.Lerp(offPosition, onPosition, eased);
    }
}
