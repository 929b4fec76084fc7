using DiceTray.Engine;
using DiceTray.Engine.UI;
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
    public Node? multiDiceTotal;

    private Label? totalDisplay;
    private int latestTotal;

    protected override void OnCreate()
    {
        modifier = Scene.Find("ModifierDisplay")?.GetComponent<Modifier>();
        multiDiceTotal = Scene.Find("MultiDiceTotal");
        totalDisplay = multiDiceTotal?.FindChild("Display")?.GetComponent<Label>();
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
        latestTotal = 0;
        foreach (var die in allRolledDice)
        {
            if (die.throwResultIsEnabled)
            {
                Count(roll, die.type);
                latestTotal += die.rollValue;
            }
            if (!die.throwResultIsEnabled && !setAsideCounts) continue;
            roll.allDiceValues.Add(die.rollValue);
            roll.allDiceTypes.Add(die.type);
        }
        rolls.Add(roll);
        RenderMultiDiceTotal(roll);
    }

    /// <summary>Writes the latest total on the result screen: "17", or "12 + 3 = 15", "12 - 3 = 9".</summary>
    public void RenderMultiDiceTotal(Roll roll)
    {
        if (totalDisplay != null) totalDisplay.Text = TotalText(latestTotal, roll.modifier, roll.type);
    }

    public static string TotalText(int total, int modifier, string type)
    {
        var suffix = type == RollType.Percentage ? "%" : "";
        if (modifier == 0) return $"{total}{suffix}";
        return $"{total} + {modifier} = {total + modifier}{suffix}".Replace("+ -", "- ", StringComparison.Ordinal);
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
        RenderMultiDiceTotal(rolls[^1]);
    }

    public void ModifierChanged(int newModifier)
    {
        if (rolls.Count == 0) return;
        rolls[^1].modifier = newModifier;
        RenderMultiDiceTotal(rolls[^1]);
    }

    private static void Count(Roll roll, string type)
    {
        if (DieType.IsKnown(type)) roll.CountOf(type)++;
    }
}
