using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Shared;

namespace DiceTray.RollEngine;

public sealed partial class DiceContainer
{
    /// <summary>Wait between the record of a throw and its special reading, seconds (half in quick roll).</summary>
    public const float SpecialReadingDelay = 1f;

    public Color toggleLabelDarkModeActiveColor = new(1f, 1f, 1f, 1f);
    public Color toggleLabelDarkModeInactiveColor = new(1f, 1f, 1f, 0.32f);
    public Color toggleLabelLightModeActiveColor = new(0.094f, 0.094f, 0.094f, 1f);
    public Color toggleLabelLightModeInactiveColor = new(0.094f, 0.094f, 0.094f, 0.32f);
    public Node afterThrow = null!;
    public Node multiDiceTotal = null!;
    public ToggleGroup advantageToggleGroup = null!;
    public ToggleGroup percentageToggleGroup = null!;

    /// <summary>
    /// Every frame: with a result, shows the result interface and the modifier, the total for two or more counting
    /// dice, and each special reading's toggles where it applies; otherwise hides them all.
    /// </summary>
    public void ToggleResultUI()
    {
        var remaining = allDice.Length - numberOfDisabledDice;
        if (allDiceHaveRecordedResult)
        {
            afterThrow.SetActive(true);
            modifier.Node.SetActive(true);
            multiDiceTotal.SetActive(remaining >= 2 && !advantageOrDisadvantageIsEnabled);
            advantageToggleGroup.Node.SetActive(remaining == 2 && D20Count == 2);
            percentageToggleGroup.Node.SetActive(remaining == 2 && D10Count == 2);
        }
        else
        {
            advantageToggleGroup.Node.SetActive(false);
            afterThrow.SetActive(false);
            modifier.Node.SetActive(false);
            multiDiceTotal.SetActive(false);
            percentageToggleGroup.Node.SetActive(false);
        }
    }

    /// <summary>Value change of the advantage toggle; the toggles' own states are read, not the argument.</summary>
    public void ToggleAdvantage(bool enabled)
    {
        UpdateAllToggleColors();
        RenderAdvantageResult();
    }

    public void ToggleDisadvantage(bool enabled)
    {
        UpdateAllToggleColors();
        RenderAdvantageResult();
    }

    public void TogglePercentageOn(bool enabled)
    {
        UpdateAllToggleColors();
        RenderPercentageResult();
    }

    public void TogglePercentageOff(bool enabled)
    {
        UpdateAllToggleColors();
        RenderPercentageResult();
    }

    /// <summary>A click on the advantage or disadvantage toggle: one sound of the zoom pool.</summary>
    public void HandleAdvantageOrDisadvantageToggleClick(BaseEventData? eventData) => PlaySoundFromPool(zoomSounds);

    /// <summary>Recolours the four toggle labels for their states and the current look.</summary>
    public void UpdateAllToggleColors()
    {
        RenderToggleColors(advantageToggle.IsOn, LabelOf(advantageToggle));
        RenderToggleColors(disadvantageToggle.IsOn, LabelOf(disadvantageToggle));
        RenderToggleColors(percentageOnToggle.IsOn, LabelOf(percentageOnToggle));
        RenderToggleColors(percentageOffToggle.IsOn, LabelOf(percentageOffToggle));
    }

    /// <summary>A toggle's label in full colour when it is on, faded when off, in the dark or the light family.</summary>
    public void RenderToggleColors(bool toggleEnabled, Label? label)
    {
        if (label == null) return;
        label.Color = config.darkModeEnabled
            ? toggleEnabled ? toggleLabelDarkModeActiveColor : toggleLabelDarkModeInactiveColor
            : toggleEnabled ? toggleLabelLightModeActiveColor : toggleLabelLightModeInactiveColor;
    }

    private static Label? LabelOf(Toggle toggle) => toggle.Node.FindChild("Label")?.GetComponent<Label>();

    /// <summary>
    /// Applies advantage or disadvantage to a shown result of exactly two D20s: the die that does not count shrinks
    /// away, the tray centre moves to the kept one and the latest record is re-typed. With both toggles off both dice
    /// count again. On a tie the first die counts as the lower. On any other result, or once a die of the pair was
    /// removed from it (switching a toggle then must not bring the removed die back), it only notes the toggles' state.
    /// </summary>
    public void RenderAdvantageResult()
    {
        advantageOrDisadvantageIsEnabled = advantageToggle.IsOn || disadvantageToggle.IsOn;
        if (allDiceHaveRecordedResult && allDice.Length == 2 && numberOfDisabledDice == 0 && D20Count == 2 && DieOf(allDice[0]) is { } first && DieOf(allDice[1]) is { } second)
        {
            var (lower, higher) = second.rollValue < first.rollValue ? (second, first) : (first, second);
            Vector3 centre;
            string type;
            if (advantageToggle.IsOn)
            {
                lower.DisableThrowResult();
                higher.EnableThrowResult();
                overrideAveragePositionOfAllDice = true;
                advantageOrDisadvantageWasEnabled = true;
                centre = higher.Node.Position;
                type = RollType.Advantage;
            }
            else if (disadvantageToggle.IsOn)
            {
                lower.EnableThrowResult();
                higher.DisableThrowResult();
                overrideAveragePositionOfAllDice = true;
                advantageOrDisadvantageWasEnabled = true;
                centre = lower.Node.Position;
                type = RollType.Disadvantage;
            }
            else
            {
                lower.EnableThrowResult();
                higher.EnableThrowResult();
                overrideAveragePositionOfAllDice = false;
                centre = Vector3.Zero;
                type = RollType.Normal;
            }
            averagePositionOfAllDiceOverride = centre;
            previousRolls.UpdateLatestRollType(type);
            movingCameraToThrowResult = false;
        }
        else
        {
            overrideAveragePositionOfAllDice = false;
            advantageOrDisadvantageWasEnabled = false;
            averagePositionOfAllDiceOverride = Vector3.Zero;
        }
        if (advantageOrDisadvantageIsEnabled) ParticleSystemsPlayAfterRoll();
        modifier.ApplyNewValue();
    }

    /// <summary>Re-reads a shown pair of D10s as one percentage or as two dice, re-typing the latest record.</summary>
    public void RenderPercentageResult()
    {
        if (allDiceHaveRecordedResult && allDice.Length - numberOfDisabledDice == 2 && D10Count == 2)
        {
            previousRolls.UpdateLatestRollType(percentageOnToggle.IsOn ? RollType.Percentage : RollType.Normal);
        }
        modifier.ApplyNewValue();
    }

    private static Dice? DieOf(Node node) => node.GetComponent<Dice>();

    /// <summary>
    /// Called each time a throw or reroll is recorded: once per staging, a moment after the first result, applies the
    /// special reading that is switched on. The wait runs as a routine of this name (seen, and stopped at the next
    /// throw, by it).
    /// </summary>
    public void RenderAdvantageResultAfterDiceResultsRecorded()
    {
        if (hasRenderedAdvantageResultAfterDiceResultsRecorded) return;
        hasRenderedAdvantageResultAfterDiceResultsRecorded = true;
        StartRoutine(nameof(RenderAdvantageResultAfterDiceResultsRecorded),
            config.quickRollEnabled ? SpecialReadingDelay * 0.5f : SpecialReadingDelay,
            renderSpecialReading ??= RenderSpecialReadingNow);
    }

    // Kept, so that starting the routine on every record allocates nothing.
    private Action? renderSpecialReading;

    private void RenderSpecialReadingNow()
    {
        if (advantageOrDisadvantageIsEnabled) PlaySoundFromPool(distantExplosionSounds);
        RenderAdvantageResult();
    }
}
