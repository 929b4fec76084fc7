using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// Places the readings' toggle plates by the result's band ("AfterThrow"), wherever the responsive layout has put it:
/// stacked just above the band, or, where the band is wide enough to hold the stepper, a plate, and the buttons at its
/// ends in one row, beside the stepper in the band itself, the stepper moving aside only while a toggle plate shows.
/// On a band too narrow for the stepper between the end buttons the stepper narrows to fit, down to its two buttons,
/// and drops its caption once that no longer fits between them; a stacked toggle plate narrows to keep the band's
/// margins. While a count control's track is held (it is drawn over the band) the band's controls step back. Checked every frame (a window can be resized and the plates come and go with the result), applied only when
/// something changed.
/// </summary>
public sealed class ResultLayout : Component
{
    public RectTransform? band;
    public RectTransform? stepper;
    public RectTransform[] toggleGroups = [];

    /// <summary>Anchored positions in the band, canvas units: the stepper alone and the stepper beside a plate.</summary>
    public Vector2 stepperAlone;

    public Vector2 stepperBeside;

    /// <summary>A plate's centre beside the stepper, from the band's centre; its centre's height above the band's top
    /// when stacked. Canvas units.</summary>
    public Vector2 toggleBeside;

    public float toggleStackedLift;

    /// <summary>The band's width, canvas units, from which the row of stepper and plate fits between the end buttons.</summary>
    public float besideFromWidth;

    /// <summary>The stepper's caption, its full width, the room the end buttons take from the band with their gaps, the
    /// narrowest it gets and the width from which its caption shows; canvas units.</summary>
    public Node? stepperCaption;

    public float stepperWidth, endButtonsRoom, stepperMinWidth, captionFromWidth;

    /// <summary>A toggle plate's full width and the band's margin it keeps when stacked, canvas units; a plate narrows to
    /// keep its margins on a narrow band.</summary>
    public float toggleWidth, toggleMargin;

    /// <summary>How opaque the band's own controls are while a count control's track is held over it.</summary>
    public const float UnderHeldTrackAlpha = 0.25f;

    /// <summary>Groups of the band's controls, which step back while a held track runs over them, and the tracks'
    /// backgrounds ("DiceSelectSliderBackground"), shown exactly while a track is held; found at start.</summary>
    public CanvasGroup[] bandControls = [];

    public Node[] trackBackgrounds = [];

    private (bool Beside, bool Toggles, Vector2 Min, Vector2 Max, float Width)? applied;
    private bool stepsBack;

    /// <summary>Whether the plates share the band with the stepper.</summary>
    public bool IsBeside => applied?.Beside == true;

    protected override void OnStart()
    {
        if (trackBackgrounds.Length == 0) trackBackgrounds = [.. Scene.FindAllWithTag("DiceSelectSliderBackground")];
        Apply();
    }

    protected override void OnFrame()
    {
        Apply();
        StepBackUnderAHeldTrack();
    }

    // A held track is drawn over the band; the band's controls fade meanwhile, so the track reads on its own.
    private void StepBackUnderAHeldTrack()
    {
        var held = false;
        foreach (var track in trackBackgrounds) held |= track.ActiveInHierarchy;
        if (held == stepsBack) return;
        stepsBack = held;
        foreach (var group in bandControls) group.Alpha = held ? UnderHeldTrackAlpha : 1f;
    }

    private void Apply()
    {
        var toggles = false;
        foreach (var group in toggleGroups) toggles |= group.Node.ActiveSelf;
        var min = band?.OffsetMin ?? Vector2.Zero;
        var max = band?.OffsetMax ?? Vector2.Zero;
        var width = band?.Size.X ?? 0f;
        var beside = width >= besideFromWidth;
        if (applied == (beside, toggles, min, max, width)) return;
        applied = (beside, toggles, min, max, width);
        if (stepper != null)
        {
            stepper.AnchoredPosition = beside && toggles ? stepperBeside : stepperAlone;
            if (stepperWidth > 0f)
            {
                var fitted = Math.Clamp(width - endButtonsRoom, stepperMinWidth, stepperWidth);
                stepper.SizeDelta = stepper.SizeDelta with { X = fitted };
                stepperCaption?.SetActive(fitted >= captionFromWidth);
            }
        }
        // The plates hang from the band's parent at its bottom middle, as the band is stretched along that edge.
        var centre = new Vector2((min.X + max.X) / 2f, (min.Y + max.Y) / 2f);
        foreach (var group in toggleGroups)
        {
            if (toggleWidth > 0f && !beside) group.SizeDelta = group.SizeDelta with { X = Math.Min(toggleWidth, width - 2 * toggleMargin) };
            group.AnchoredPosition = beside ? centre + toggleBeside : new Vector2(centre.X, max.Y + toggleStackedLift);
        }
    }
}
