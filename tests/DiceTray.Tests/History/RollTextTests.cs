/*
 * Pins the exact text PreviousRolls.RollText gives for a roll, and how that text reaches the
 * clipboard. Record and FromPreset build rolls by hand for the Examples table, so no dice are
 * thrown there. The later tests use a HistoryScene with its own clipboard, haptics and clock.
 * CopyValue is checked for the copy alone, CopyValueFromMenu also for the haptic tick, the success
 * icon and the delayed closing of the menu.
 */
using DiceTray.History;
using DiceTray.DicePresets;
using DiceTray.Shared;

namespace DiceTray.Tests.History;

public sealed class RollTextTests
{
    private static Roll Record(int number, string type, int modifier, params (string Type, int Value)[] dice)
    {
        // rollIndex counts from zero while the text counts from one, so number 4 is stored as 3
        // and printed as Roll #4.
        var roll = new Roll { rollIndex = number - 1, type = type, modifier = modifier };
        foreach (var (t, v) in dice)
        {
            roll.allDiceTypes.Add(t);
            roll.allDiceValues.Add(v);
        }
        return roll;
    }

    /// <summary>
    /// Builds a reroll of eight D6 that add up to 28. Only the preset's name varies, which isolates
    /// its effect on the heading: Fireball follows the roll number, while Preset #3 is left out.
    /// </summary>
    private static Roll FromPreset(string name)
    {
        var roll = Record(8, RollType.Normal, 0, [.. new[] { 6, 5, 4, 4, 3, 3, 2, 1 }.Select(v => (DieType.D6, v))]);
        roll.wasReroll = true;
        roll.wasPreset = true;
        roll.preset = new Preset { name = name, d6Count = 8 };
        return roll;
    }

    /// <summary>
    /// Dice are grouped by type from D20 down, whatever their recorded order, and sorted high to
    /// low inside a group; Disadvantage sorts low to high, so the kept die comes first either way.
    /// In a normal roll a group of several dice ends with its sum, as in 6, 5, 2 = 13. Percentage
    /// shows no dice lines, and Advantage left with one die loses its heading label.
    /// </summary>
    public static TheoryData<string, Roll, string> Examples => new()
    {
        {
            "normal roll with a modifier",
            Record(4, RollType.Normal, 2, (DieType.D6, 2), (DieType.D20, 17), (DieType.D6, 6), (DieType.D6, 5)),
            "Roll #4\nD20(x1): 17\nD6(x3): 6, 5, 2 = 13\n+2 MOD\n------------\nTOTAL: 32"
        },
        {
            "advantage",
            Record(5, RollType.Advantage, 0, (DieType.D20, 4), (DieType.D20, 17)),
            "Roll #5 | Advantage\nD20(x2): 17, 4\n------------\nTOTAL: 17"
        },
        {
            "disadvantage with a negative modifier",
            Record(6, RollType.Disadvantage, -1, (DieType.D20, 4), (DieType.D20, 17)),
            "Roll #6 | Disadvantage\nD20(x2): 4, 17\n-1 MOD\n------------\nTOTAL: 3"
        },
        {
            "percentage",
            Record(7, RollType.Percentage, 0, (DieType.D10, 7), (DieType.D10, 3)),
            "Roll #7 | Percentage\n------------\nTOTAL: 73%"
        },
        {
            "percentage with a modifier",
            Record(7, RollType.Percentage, 3, (DieType.D10, 7), (DieType.D10, 3)),
            "Roll #7 | Percentage\n+3 MOD\n------------\nTOTAL: 76%"
        },
        {
            "advantage on a tie",
            Record(2, RollType.Advantage, 0, (DieType.D20, 12), (DieType.D20, 12)),
            "Roll #2 | Advantage\nD20(x2): 12, 12\n------------\nTOTAL: 12"
        },
        {
            "a single die of a type, modifier -5",
            Record(12, RollType.Normal, -5, (DieType.D4, 3), (DieType.D12, 9)),
            "Roll #12\nD12(x1): 9\nD4(x1): 3\n-5 MOD\n------------\nTOTAL: 7"
        },
        {
            "a reroll of a named preset",
            FromPreset("Fireball"),
            "Roll #8 | Fireball\nD6(x8): 6, 5, 4, 4, 3, 3, 2, 1 = 28\n------------\nTOTAL: 28"
        },
        {
            "a preset with a numbered default name",
            FromPreset("Preset #3"),
            "Roll #8\nD6(x8): 6, 5, 4, 4, 3, 3, 2, 1 = 28\n------------\nTOTAL: 28"
        },
        {
            "advantage left with one die",
            Record(3, RollType.Advantage, 0, (DieType.D20, 9)),
            "Roll #3\nD20(x1): 9\n------------\nTOTAL: 9"
        },
    };

    /// <summary>
    /// The message repeats the whole text, so a failure shows the example's name and the full
    /// output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Examples))]
    public void TheText_IsExactlyTheWorkedExample(string example, Roll roll, string expected) =>
        Assert.True(expected == PreviousRolls.RollText(roll), $"{example}:\n{PreviousRolls.RollText(roll)}");

    [Fact]
    public void CopyValue_ReplacesTheClipboard_AndWithoutAClipboardDoesNothing()
    {
        var roll = Record(7, RollType.Percentage, 0, (DieType.D10, 7), (DieType.D10, 3));
        var history = new HistoryScene();
        history.Clipboard.SetText("before");

        history.History.CopyValue(roll);
        Assert.Equal("Roll #7 | Percentage\n------------\nTOTAL: 73%", history.Clipboard.Text);

        // Automatic copying is on but there is no clipboard, so neither recording a roll nor
        // copying by hand may throw or leave an entry.
        var without = new HistoryScene(autoCopy: true, clipboard: false);
        without.RecordD6s(1);
        without.History.CopyValue(roll);
        Assert.Empty(without.Clipboard.History);
    }

    [Fact]
    public void CopyingFromTheMenuTwice_CopiesTwice_TicksTwice_AndClosesTheMenuOneSecondAfterTheFirstCopy()
    {
        var history = new HistoryScene();
        history.History.Open();
        var menu = history.Scene.CreateNode("RollMenu", history.History.Node);
        var copy = history.Scene.CreateNode("CopyValueButton", menu);
        var success = history.Scene.CreateNode("SuccessIcon", copy);
        // Hidden at the start, so that finding it active later proves the copy showed it.
        success.SetActive(false);
        var roll = Record(1, RollType.Normal, 0, (DieType.D6, 4));

        history.History.CopyValueFromMenu(roll, menu, copy);
        history.Host.Advance(0.5f);
        history.History.CopyValueFromMenu(roll, menu, copy);

        Assert.Equal(2, history.Clipboard.History.Count);
        Assert.Equal(2, history.Haptics.ImpactCount);
        Assert.True(success.ActiveSelf);
        // This reaches 0.95 s after the first copy, and the next step 1.05 s. A timer restarted by
        // the second copy would keep the menu open until 1.5 s.
        history.Host.Advance(0.45f);
        Assert.True(menu.ActiveSelf);
        history.Host.Advance(0.1f);
        Assert.False(menu.ActiveSelf);
        Assert.True(success.ActiveSelf);
    }

    [Fact]
    public void CopyingFromTheMenu_WithHapticsOff_CopiesWithoutATick()
    {
        var history = new HistoryScene(haptics: false);
        history.History.Open();
        var menu = history.Scene.CreateNode("RollMenu", history.History.Node);
        // The button has no SuccessIcon child here, so copying must also work without one.
        var copy = history.Scene.CreateNode("CopyValueButton", menu);

        history.History.CopyValueFromMenu(Record(1, RollType.Normal, 0, (DieType.D6, 4)), menu, copy);

        Assert.Single(history.Clipboard.History);
        Assert.Equal(0, history.Haptics.ImpactCount);
    }
}
