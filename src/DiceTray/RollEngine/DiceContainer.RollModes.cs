using System.Collections;
using DiceTray.Engine;

namespace DiceTray.RollEngine;

public sealed partial class DiceContainer
{
    /// <summary>Wait between the record of a throw and its special reading, seconds (half in quick roll).</summary>
    public const float SpecialReadingDelay = 1f;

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

    /// <summary>Recolours the four toggle labels for their states and the current look.</summary>
    public void UpdateAllToggleColors() { }

    /// <summary>Applies advantage or disadvantage to a shown pair of D20s. For now it only notes whether one is on.</summary>
    public void RenderAdvantageResult()
    {
        advantageOrDisadvantageIsEnabled = advantageToggle.IsOn || disadvantageToggle.IsOn;
        modifier.ApplyNewValue();
    }

    /// <summary>Re-reads a shown pair of D10s as a percentage or as two dice.</summary>
    public void RenderPercentageResult()
    {
        modifier.ApplyNewValue();
    }

    /// <summary>
    /// Started by name each time a throw or reroll is recorded: once per staging, a moment after the first result,
    /// applies the special reading that is switched on.
    /// </summary>
    public IEnumerator RenderAdvantageResultAfterDiceResultsRecorded()
    {
        if (hasRenderedAdvantageResultAfterDiceResultsRecorded) yield break;
        hasRenderedAdvantageResultAfterDiceResultsRecorded = true;
        yield return Wait.Seconds(config.quickRollEnabled ? SpecialReadingDelay * 0.5f : SpecialReadingDelay);
        if (advantageOrDisadvantageIsEnabled) PlaySoundFromPool(distantExplosionSounds);
        RenderAdvantageResult();
    }
}
