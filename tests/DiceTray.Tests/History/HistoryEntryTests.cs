/*
 * Checks how the history panel turns stored rolls into list entries, and how an entry's menu
 * behaves. The tests put hand-built Roll records straight into the history's rolls and then open
 * the panel, so RecordRoll plays no part. They read the result from the children of RollsList,
 * where the newest roll comes first although it is stored last. Tree flattens an entry into
 * strings of template name and label texts, which the theory compares with the expected parts.
 */
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Hosting;
using DiceTray.Shared;

namespace DiceTray.Tests.History;

public sealed class HistoryEntryTests
{
    /// <summary>
    /// The two lists run in parallel: the type at an index belongs to the value at the same index,
    /// so both are filled in the same pass and in the order given.
    /// </summary>
    private static Roll Record(string type, int modifier, params (string Type, int Value)[] dice)
    {
        var roll = new Roll { type = type, modifier = modifier };
        foreach (var (t, v) in dice)
        {
            roll.allDiceTypes.Add(t);
            roll.allDiceValues.Add(v);
        }
        return roll;
    }

    /// <summary>
    /// The header total includes the modifier and the row totals do not: 17 + 13 + 2 = 32, with
    /// rows of 17 and 13. Dice of one type share a row, highest first, except that advantage and
    /// disadvantage put the die that counts first and grey the other, so 4 and 17 at disadvantage
    /// with -3 give a row of 4 and a header of 1. Two tens on percentage read as 100 and 0.
    /// </summary>
    public static TheoryData<string, Roll, string[]> Entries() => new()
    {
        {
            "a plain roll with a modifier", Record(RollType.Normal, 2, (DieType.D20, 17), (DieType.D6, 2), (DieType.D6, 6), (DieType.D6, 5)),
            ["RollHeader|1. Roll|TOTAL: 32", "RollRow|TOTAL: 17|(x1): 17", "RollRow|TOTAL: 13|(x3): 6, 5, 2", "RollModifierRow|+2 MODIFIER",
                "RollMenuIconRow|\u2022\u2022\u2022", "RollMenu"]
        },
        {
            "advantage, the discarded die greyed", Record(RollType.Advantage, 0, (DieType.D20, 4), (DieType.D20, 17)),
            ["RollHeader|1. Advantage|TOTAL: 17", "RollRow|TOTAL: 17|(x2): 17, <color=#ffffff65>4</color>", "RollMenuIconRow|\u2022\u2022\u2022", "RollMenu"]
        },
        {
            "disadvantage with a modifier", Record(RollType.Disadvantage, -3, (DieType.D20, 4), (DieType.D20, 17)),
            ["RollHeader|1. Disadvantage|TOTAL: 1", "RollRow|TOTAL: 4|(x2): 4, <color=#ffffff65>17</color>", "RollModifierRow|-3 MODIFIER",
                "RollMenuIconRow|\u2022\u2022\u2022", "RollMenu"]
        },
        {
            "percentage of two tens", Record(RollType.Percentage, 0, (DieType.D10, 10), (DieType.D10, 10)),
            ["RollHeader|1. Percentage|TOTAL: 100%", "RollRow|TOTAL: 100%|(x2): 100, 0", "RollMenuIconRow|\u2022\u2022\u2022", "RollMenu"]
        },
    };

    /// <summary>Each child of an entry by its template's name, with its labels' texts.</summary>
    private static string[] Tree(Engine.Node entry) =>
        entry.Children.Where(c => !c.IsDestroyed).Select(c =>
            string.Join("|", new[] { c.Name.Replace("(Clone)", "", StringComparison.Ordinal) }.Concat(
                c.Name == "RollMenu(Clone)" ? [] : c.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text).Where(t => t.Length > 0)))).ToArray();

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnEntry_HasItsPartsInOrder(string name, Roll roll, string[] tree)
    {
        var tray = TrayDriver.Real(seed: 1);
        tray.History.rolls.Add(roll);
        tray.History.Open();

        var entry = tray.Scene.Require("RollsList").Children.Single(c => !c.IsDestroyed);
        // SequenceEqual inside Assert.True lets the failure message carry the case name and the
        // whole tree found.
        Assert.True(tree.SequenceEqual(Tree(entry)), $"{name}: {string.Join(" / ", Tree(entry))}");
        Assert.Equal(PreviousRolls.LatestRollColor, entry.GetComponent<Image>()!.Color);
        Assert.False(entry.FindChild(PreviousRolls.MenuNodeName)!.ActiveSelf);
    }

    [Fact]
    public void OnlyTheLatestOfSeveral_IsLit_AndEveryEntryHasItsBorder()
    {
        var tray = TrayDriver.Real(seed: 1);
        tray.History.rolls.Add(Record(RollType.Normal, 0, (DieType.D6, 3)));
        tray.History.rolls.Add(Record(RollType.Normal, 0, (DieType.D8, 5)));
        tray.History.Open();

        var entries = tray.Scene.Require("RollsList").Children.Where(c => !c.IsDestroyed).ToArray();
        Assert.Equal(2, entries.Length);
        Assert.Equal(PreviousRolls.LatestRollColor, entries[0].GetComponent<Image>()!.Color);
        Assert.NotEqual(PreviousRolls.LatestRollColor, entries[1].GetComponent<Image>()!.Color);
        // The border is the last child here, with two entries; the expected parts of a lone entry
        // have none.
        Assert.All(entries, e => Assert.Equal("RollBottomBorder(Clone)", e.GetChild(e.ChildCount - 1).Name));
    }

    [Fact]
    public void TheMenu_OpensOneAtATime_CopiesWithItsConfirmation_AndDeletes()
    {
        var tray = TrayDriver.Real(seed: 1);
        tray.History.rolls.Add(Record(RollType.Normal, 0, (DieType.D6, 3)));
        tray.History.rolls.Add(Record(RollType.Normal, 0, (DieType.D8, 5)));
        tray.History.Open();
        // Entry 0 is the D8 showing 5, entry 1 the D6 showing 3, the reverse of their order in
        // rolls.
        var entries = tray.Scene.Require("RollsList").Children.Where(c => !c.IsDestroyed).ToArray();
        Engine.Node MenuOf(int i) => entries[i].FindChild(PreviousRolls.MenuNodeName)!;
        // Invokes the click handler directly, without any pointer input.
        void Press(Engine.Node node) => node.GetComponent<Button>()!.OnClick.Invoke();

        Press(entries[0].FindChild("RollMenuIconRow(Clone)")!.FindChild("OpenMenuButton")!);
        Press(MenuOf(0).FindChild("CopyValueButton")!);
        Assert.Contains("D8(x1): 5", tray.Host.Clipboard.GetText(), StringComparison.Ordinal);
        Assert.True(MenuOf(0).FindChild("CopyValueButton")!.FindChild("SuccessIcon")!.ActiveSelf);
        // Opening the second menu has to close the first, and the copy confirmation belongs to the
        // first entry's menu, so it must not show in this one.
        Press(entries[1].FindChild("RollMenuIconRow(Clone)")!.FindChild("OpenMenuButton")!);
        Assert.False(MenuOf(0).ActiveSelf);
        Assert.True(MenuOf(1).ActiveSelf);
        Assert.False(MenuOf(1).FindChild("CopyValueButton")!.FindChild("SuccessIcon")!.ActiveSelf);

        Press(MenuOf(1).FindChild("DeleteButton")!);
        var left = Assert.Single(tray.History.rolls);
        // Deleting entry 1 has to remove rolls[0], the D6. If the list position were used as the
        // record index, the D8 would go and 3 would be left.
        Assert.Equal(5, left.allDiceValues[0]);
    }
}
