using DiceTray.Device;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.History;

/// <summary>
/// The roll history on the node "PreviousRolls", oldest first, in memory only. The tray hands it every finished throw
/// and amends the latest record (its reading, its modifier, or the whole record after dice were removed); the history
/// writes the result screen's total and presents the records as a paged list in its panel, newest first. The panel
/// starts closed; while its node is active the tray discards throw requests.
/// </summary>
public sealed partial class PreviousRolls : Component
{
    /// <summary>The history keeps at most this many records; the next one clears it.</summary>
    public const int MaxRolls = 500;

    public Config? config;
    public DiceContainer? diceContainer;
    public HapticFeedback? hapticFeedback;

    /// <summary>The page shown, 0 = the newest rolls.</summary>
    public int currentPageIndex;

    public int itemsPerPage = 15;

    /// <summary>Page count of the last render; 0 for an empty history.</summary>
    public int numberOfPages = 1;

    /// <summary>The history, oldest first; the record at position i has <c>rollIndex</c> i after every render.</summary>
    public List<Roll> rolls = new();

    public Modifier? modifier;
    public Presets? presets;

    // Scene references; when the scene leaves one unset it is looked up by its node name at creation.
    public Node? multiDiceTotal;
    public Node? noRolls;
    public Node? rollsList;
    public Node? rollsListFooter;
    public Node? rollsNextPageButton;
    public Node? rollsPreviousPageButton;
    public ScrollRect? scrollRect;

    /// <summary>Where the panel says which page it shows ("Page 2 of 3"), if the scene has such a label.</summary>
    public Label? rollsPageLabel;

    /// <summary>Template of one list entry: a child "RollHeader" with the labels "Title" and "Total".</summary>
    public Node? rollTemplate;

    private Label? totalDisplay;
    private Roll? shownRoll;
    private HorizontalLayoutGroup? totalLayout;

    protected override void OnCreate()
    {
        config = Scene.Find("Config")?.GetComponent<Config>();
        diceContainer = Scene.Find("DiceContainer")?.GetComponent<DiceContainer>();
        hapticFeedback = GetComponent<HapticFeedback>();
        modifier = Scene.Find("ModifierDisplay")?.GetComponent<Modifier>();
        presets = Scene.Find("Presets")?.GetComponent<Presets>();

        multiDiceTotal ??= Scene.Find("MultiDiceTotal");
        noRolls ??= Node.FindDescendant("NoRolls");
        rollsList ??= Node.FindDescendant("RollsList");
        rollsListFooter ??= Node.FindDescendant("RollsListFooter");
        rollsNextPageButton ??= Node.FindDescendant("RollsNextPageButton");
        rollsPreviousPageButton ??= Node.FindDescendant("RollsPreviousPageButton");
        scrollRect ??= Node.GetComponentInChildren<ScrollRect>(includeInactive: true);

        totalDisplay = multiDiceTotal?.FindChild("Display")?.GetComponent<Label>();
        totalLayout = multiDiceTotal?.GetComponent<HorizontalLayoutGroup>();
    }

    protected override void OnStart() => Node.SetActive(false);

    /// <summary>
    /// Appends the record of a finished throw. Counted are the dice whose result is enabled; their values are listed,
    /// and for advantage and disadvantage the set-aside die too. At <see cref="MaxRolls"/> records the history is
    /// cleared first, so the new record is roll 1.
    /// </summary>
    public void RecordRoll(string type, Dice[] allRolledDice, bool wasReroll)
    {
        ArgumentNullException.ThrowIfNull(allRolledDice);
        if (rolls.Count >= MaxRolls) Reset();
        var roll = BuildRecord(type, allRolledDice, wasReroll, rolls.Count);
        rolls.Add(roll);
        shownRoll = roll;
        RenderMultiDiceTotal(roll);
        if (Node.ActiveSelf) RenderAllRolls();
        if (config is { autoCopyResultEnabled: true }) CopyValue(roll);
    }

    /// <summary>
    /// Replaces the latest record by one of the given dice, keeping its number and reroll flag. When the user deleted
    /// the shown result's record, only that detached record is rebuilt: the list keeps the rolls it has.
    /// </summary>
    public void ReplacePreviousRoll(string type, Dice[] allRolledDice)
    {
        ArgumentNullException.ThrowIfNull(allRolledDice);
        if (shownRoll != null && IsDetached(shownRoll))
        {
            shownRoll = BuildRecord(type, allRolledDice, shownRoll.wasReroll, shownRoll.rollIndex);
            RenderMultiDiceTotal(shownRoll);
            if (config is { autoCopyResultEnabled: true }) CopyValue(shownRoll);
            return;
        }
        if (rolls.Count == 0) return;
        var last = rolls[^1];
        rolls.RemoveAt(rolls.Count - 1);
        RecordRoll(type, allRolledDice, last.wasReroll);
    }

    /// <summary>Re-types the shown result's record (advantage, disadvantage, percentage or back to normal).</summary>
    public void UpdateLatestRollType(string type)
    {
        if (AmendedRoll is not { } latest) return;
        latest.type = type;
        RenderMultiDiceTotal(latest);
        if (config is { autoCopyResultEnabled: true }) CopyValue(latest);
    }

    /// <summary>Gives the shown result's record the modifier the control now shows.</summary>
    public void ModifierChanged(int newModifier)
    {
        if (AmendedRoll is not { } latest) return;
        latest.modifier = newModifier;
        RenderMultiDiceTotal(latest);
        if (config is { autoCopyResultEnabled: true }) CopyValue(latest);
    }

    /// <summary>Empties the history (the cap's way of making room) and redraws the list.</summary>
    public void Reset()
    {
        rolls.Clear();
        RenderAllRolls();
    }

    /// <summary>
    /// Removes the record at <paramref name="rollIndex"/> (its number minus 1) and redraws, which renumbers the rest and
    /// moves a page left past the end back onto the last one. An index that names no record changes nothing.
    /// </summary>
    public void DeleteRoll(int rollIndex)
    {
        if (rollIndex < 0 || rollIndex >= rolls.Count) return;
        rolls.RemoveAt(rollIndex);
        RenderAllRolls();
    }

    /// <summary>
    /// Writes the total of <paramref name="roll"/> on the result screen: "17", "57%", "12 + 3 = 15", "12 - 3 = 9".
    /// A text longer than two characters gets the wider inner margins of its plate.
    /// </summary>
    public void RenderMultiDiceTotal(Roll roll)
    {
        ArgumentNullException.ThrowIfNull(roll);
        var text = TotalText(roll.totalOfAllDice, roll.modifier, roll.type);
        if (totalLayout != null)
        {
            var margin = text.Length > 2 ? 40f : 15f;
            totalLayout.Padding.Left = margin;
            totalLayout.Padding.Right = margin;
        }
        if (totalDisplay != null) totalDisplay.Text = text;
    }

    /// <summary>The result screen's total text for a total before the modifier, the modifier and the roll type.</summary>
    public static string TotalText(int total, int modifier, string type)
    {
        var suffix = type == RollType.Percentage ? "%" : "";
        if (modifier == 0) return Invariant($"{total}{suffix}");
        return Invariant($"{total} + {modifier} = {unchecked(total + modifier)}{suffix}").Replace("+ -", "- ", StringComparison.Ordinal);
    }

    /// <summary>
    /// The record of the result the tray shows, which the tray's amendments go to. Deleting its entry leaves it here,
    /// detached from the list: the result screen goes on adding up, and the roll before it is never amended in its
    /// place. Without one (a list filled some other way) the latest record is amended.
    /// </summary>
    private Roll? AmendedRoll => shownRoll ?? (rolls.Count > 0 ? rolls[^1] : null);

    private bool IsDetached(Roll roll) => rolls.Count == 0 || !ReferenceEquals(rolls[^1], roll);

    private Roll BuildRecord(string type, Dice[] allRolledDice, bool wasReroll, int rollIndex)
    {
        var roll = new Roll
        {
            rollIndex = rollIndex,
            type = type,
            modifier = modifier?.value ?? 0,
            wasReroll = wasReroll,
        };
        foreach (var die in allRolledDice)
        {
            if (die.throwResultIsEnabled) Count(roll, die.type);
        }
        if (presets is { presetIsSelectedToRoll: true, selectedPresetToRoll: { isSpecialType: false } preset })
        {
            roll.wasPreset = true;
            roll.preset = preset;
        }
        var setAsideTakesPart = type is RollType.Advantage or RollType.Disadvantage;
        foreach (var die in allRolledDice)
        {
            if (!die.throwResultIsEnabled && !setAsideTakesPart) continue;
            roll.allDiceValues.Add(die.rollValue);
            roll.allDiceTypes.Add(die.type);
        }
        return roll;
    }

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    private static void Count(Roll roll, string type)
    {
        if (DieType.IsKnown(type)) roll.CountOf(type)++;
    }
}
