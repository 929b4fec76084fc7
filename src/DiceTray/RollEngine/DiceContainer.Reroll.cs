using DiceTray.History;
using DiceTray.Shared;

namespace DiceTray.RollEngine;

// Throwing chosen dice of a result again, taking them out of it, and throwing a roll of the history again.
public sealed partial class DiceContainer
{
    private readonly List<Dice> chosenDice = new(160);

    /// <summary>
    /// Tosses the listed dice up where they lie; the others keep their values and places. When the last of them has
    /// recorded, the history gains a record marked as a reroll with every die that counts. Advantage and disadvantage
    /// are switched off first (both D20s count again) and a pair of D10s goes back to two dice. Only a shown result can
    /// be rerolled, and only dice that count in it: with dice still rolling, or for a die removed earlier, nothing
    /// happens to them.
    /// </summary>
    public void RerollDice(List<Dice> diceToReroll)
    {
        ArgumentNullException.ThrowIfNull(diceToReroll);
        if (!allDiceHaveRecordedResult || CollectChosen(diceToReroll) == 0) return;
        SwitchSpecialReadingsOff();

        diceAreBeingRerolled = true;
        positioningAllDiceAfterThrowResult = false;
        hasPlayedAfterRollEffects = false;
        movingCameraToThrowResult = false;
        ParticleSystemsStopBeforeRoll();
        UpdateProtectAgainstBlowOut();
        for (var i = 0; i < chosenDice.Count; i++) chosenDice[i].ThrowDice(true);
        chosenDice.Clear();
    }

    /// <summary>
    /// Takes the listed dice out of the shown result: they shrink away, the others are laid out and framed again, and
    /// the latest record is rebuilt from the dice that still count (as a plain roll, keeping its reroll mark). Taking
    /// out every die that still counts stages all the dice again, also those removed earlier, and leaves the history
    /// as it was.
    /// </summary>
    public void RemoveDice(List<Dice> diceToRemove)
    {
        ArgumentNullException.ThrowIfNull(diceToRemove);
        if (!allDiceHaveRecordedResult || CollectChosen(diceToRemove) == 0) return;

        // The D20 set aside by advantage comes back when the reading is switched off, so it counts as remaining:
        // taking out the die that shows leaves the other one.
        if (chosenDice.Count >= allDice.Length - numberOfDisabledDice)
        {
            chosenDice.Clear();
            PositionAllDiceBeforeThrow();
            return;
        }

        UpdateProtectAgainstBlowOut();
        SwitchSpecialReadingsOff();
        for (var i = 0; i < chosenDice.Count; i++) chosenDice[i].DisableThrowResult();
        movingCameraToThrowResult = false;
        positioningAllDiceAfterThrowResult = false;
        numberOfDisabledDice += chosenDice.Count;
        chosenDice.Clear();
        previousRolls.ReplacePreviousRoll(RollType.Normal, allDiceComponents);
        modifier.ApplyNewValue();
    }

    /// <summary>
    /// Throws a roll of the history again with its own modifier: a user preset's roll by rolling that preset (also one
    /// deleted since: the record holds the preset itself), a special reading by its built-in preset, any other roll by
    /// setting the six counts to the record's and throwing once the dice are respawned.
    /// </summary>
    public void RerollFromHistory(Roll roll)
    {
        ArgumentNullException.ThrowIfNull(roll);
        modifierOverride = roll.modifier;
        if (roll is { wasPreset: true, preset: { } preset })
        {
            presets.RollPreset(preset);
            // A preset that can no longer be thrown is refused; its roll is then thrown from the record's own counts.
            if (presets.presetIsSelectedToRoll && ReferenceEquals(presets.selectedPresetToRoll, preset)) return;
        }
        else if (roll.type is RollType.Advantage or RollType.Disadvantage or RollType.Percentage)
        {
            presets.RollDefaultPreset(roll.type);
            return;
        }

        var total = 0;
        foreach (var type in DieType.Order) total += Math.Max(0, roll.CountOf(type));
        if (total == 0)
        {
            // Nothing to throw (every die of it was removed): no throw comes to take the modifier.
            modifierOverride = 0;
            return;
        }
        presets.UnsetSelectedPresetToRoll();
        d20Slider?.SetValue(roll.d20Count, manualChange: true);
        d12Slider?.SetValue(roll.d12Count, manualChange: true);
        d10Slider?.SetValue(roll.d10Count, manualChange: true);
        d8Slider?.SetValue(roll.d8Count, manualChange: true);
        d6Slider?.SetValue(roll.d6Count, manualChange: true);
        d4Slider?.SetValue(roll.d4Count, manualChange: true);
        ThrowAllDiceWhenReady();
    }

    private void SwitchSpecialReadingsOff()
    {
        if (advantageToggle.IsOn) advantageToggle.IsOn = false;
        if (disadvantageToggle.IsOn) disadvantageToggle.IsOn = false;
        if (!percentageOnToggle.IsOn && !percentageOffToggle.IsOn) percentageOffToggle.IsOn = true;
    }

    // The distinct dice of the list that are this tray's and count in the result, into chosenDice; returns how many.
    private int CollectChosen(List<Dice> dice)
    {
        chosenDice.Clear();
        for (var i = 0; i < dice.Count; i++)
        {
            var die = dice[i];
            if (die is null || !die.throwResultIsEnabled || chosenDice.Contains(die)) continue;
            if (Array.IndexOf(allDiceComponents, die) < 0) continue;
            chosenDice.Add(die);
        }
        return chosenDice.Count;
    }
}
