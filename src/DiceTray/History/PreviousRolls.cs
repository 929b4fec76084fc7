using DiceTray.Engine;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.History;

/// <summary>
/// The roll history on the node "PreviousRolls", oldest first, in memory only. The tray hands it every finished
/// throw. The panel starts closed; while its node is active the tray discards throw requests.
/// </summary>
public sealed class PreviousRolls : Component
{
    /// <summary>The history keeps at most this many records; the next one clears it.</summary>
    public const int MaxRolls = 500;

    public Modifier? modifier;
    public List<Roll> rolls = new();

    protected override void OnCreate()
    {
        modifier = Scene.Find("ModifierDisplay")?.GetComponent<Modifier>();
    }

    protected override void OnStart() => Node.SetActive(false);

    /// <summary>Appends the record of a finished throw: the counts and values of the dice that take part.</summary>
    public void RecordRoll(string type, Dice[] allRolledDice, bool wasReroll)
    {
        if (rolls.Count >= MaxRolls) rolls.Clear();
        var roll = new Roll
        {
            rollIndex = rolls.Count,
            type = type,
            modifier = modifier?.value ?? 0,
            wasReroll = wasReroll,
        };
        var setAsideCounts = type is RollType.Advantage or RollType.Disadvantage;
        foreach (var die in allRolledDice)
        {
            if (die.throwResultIsEnabled) Count(roll, die.type);
            if (!die.throwResultIsEnabled && !setAsideCounts) continue;
            roll.allDiceValues.Add(die.rollValue);
            roll.allDiceTypes.Add(die.type);
        }
        rolls.Add(roll);
    }

    /// <summary>Replaces the latest record by one of the given dice, keeping its number and reroll flag.</summary>
    public void ReplacePreviousRoll(string type, Dice[] allRolledDice)
    {
        if (rolls.Count == 0) return;
        var last = rolls[^1];
        rolls.RemoveAt(rolls.Count - 1);
        RecordRoll(type, allRolledDice, last.wasReroll);
    }

    public void UpdateLatestRollType(string type)
    {
        if (rolls.Count == 0) return;
        rolls[^1].type = type;
    }

    public void ModifierChanged(int newModifier)
    {
        if (rolls.Count == 0) return;
        rolls[^1].modifier = newModifier;
    }

    private static void Count(Roll roll, string type)
    {
        switch (type)
        {
            case DieType.D20: roll.d20Count++; break;
            case DieType.D12: roll.d12Count++; break;
            case DieType.D10: roll.d10Count++; break;
            case DieType.D8: roll.d8Count++; break;
            case DieType.D6: roll.d6Count++; break;
            case DieType.D4: roll.d4Count++; break;
        }
    }
}
