/*
 * Checks how PreviousRolls records, amends, pages, deletes and copies rolls, using the small scene
 * that HistoryScene builds. Tests hand over dice that already show values, then read the stored
 * records, the list titles, the total display or the clipboard's history. Records are stored
 * oldest first with a rollIndex from 0, while the panel lists them newest first under a number one
 * higher. Fifteen entries fill a page, which is why the paging tests use 15 and 16 rolls.
 */
using DiceTray.History;
using DiceTray.DicePresets;
using DiceTray.Shared;

namespace DiceTray.Tests.History;

public sealed class PreviousRollsTests
{
    /// <summary>
    /// The die showing 4 is set aside. A normal roll leaves it out of both counts and lists, giving
    /// 17 and 3; advantage lists 4 and 17 but still counts one D20, so d20Count can be lower than
    /// the number of listed values.
    /// </summary>
    [Fact]
    public void ARecord_CountsTheDiceThatCount_AndListsTheSetAsideDieOnlyForAdvantage()
    {
        var history = new HistoryScene();
        var dice = HistoryScene.Dice((DieType.D20, 4), (DieType.D20, 17), (DieType.D6, 3));
        dice[0].throwResultIsEnabled = false;
        history.Modifier.value = 2;

        history.History.RecordRoll(RollType.Normal, dice, wasReroll: true);
        // The range makes a new array over the same Dice objects, so the first die is still set
        // aside here.
        history.History.RecordRoll(RollType.Advantage, dice[..2], wasReroll: false);

        var normal = history.History.rolls[0];
        Assert.Equal((1, 1), (normal.d20Count, normal.d6Count));
        Assert.Equal([17, 3], normal.allDiceValues);
        Assert.Equal([DieType.D20, DieType.D6], normal.allDiceTypes);
        Assert.Equal((0, 2, true), (normal.rollIndex, normal.modifier, normal.wasReroll));
        var advantage = history.History.rolls[1];
        Assert.Equal(1, advantage.d20Count);
        Assert.Equal([4, 17], advantage.allDiceValues);
        Assert.Equal(1, advantage.rollIndex);
    }

    [Fact]
    public void ARecord_RefersToTheUserPresetBeingRolled_ButNotToABuiltInOne()
    {
        var history = new HistoryScene();
        var fireball = new Preset { name = "Fireball", d6Count = 8 };
        // The flag stays on for both rolls, so the selected preset alone makes the difference. A
        // single D6 is thrown although the preset asks for eight: the reference follows the
        // selection, not the dice.
        history.Presets.presetIsSelectedToRoll = true;

        history.Presets.selectedPresetToRoll = fireball;
        history.RecordD6s(1);
        history.Presets.selectedPresetToRoll = history.Presets.advantagePreset;
        history.RecordD6s(1);

        Assert.True(history.History.rolls[0].wasPreset);
        Assert.Same(fireball, history.History.rolls[0].preset);
        Assert.False(history.History.rolls[1].wasPreset);
        Assert.Null(history.History.rolls[1].preset);
    }

    [Fact]
    public void TheRollAfterFiveHundred_ClearsTheHistory_AndIsRollOne()
    {
        var history = new HistoryScene();
        // The limit itself is still allowed: 500 records stay, and only the next one empties the
        // list and starts again at index 0.
        history.RecordD6s(PreviousRolls.MaxRolls);
        Assert.Equal(500, history.History.rolls.Count);

        history.RecordD6s(1);

        var only = Assert.Single(history.History.rolls);
        Assert.Equal(0, only.rollIndex);
    }

    [Fact]
    public void ReplacingTheLatestRecord_KeepsItsNumberAndRerollMark()
    {
        var history = new HistoryScene();
        history.RecordD6s(2);
        history.History.RecordRoll(RollType.Normal, HistoryScene.Dice((DieType.D6, 5), (DieType.D6, 2)), wasReroll: true);
        var dice = HistoryScene.Dice((DieType.D6, 5), (DieType.D6, 2));
        dice[1].throwResultIsEnabled = false;

        // No reroll argument is passed, so the mark and the index 2 have to be carried over from
        // the record being replaced. The second die no longer counts, which leaves 5 as both the
        // only value and the displayed total.
        history.History.ReplacePreviousRoll(RollType.Normal, dice);

        Assert.Equal(3, history.History.rolls.Count);
        var replaced = history.History.rolls[^1];
        Assert.Equal((2, true), (replaced.rollIndex, replaced.wasReroll));
        Assert.Equal([5], replaced.allDiceValues);
        Assert.Equal("5", history.TotalDisplay.Text);
    }

    [Fact]
    public void AmendingAnEmptyHistory_ChangesNothing()
    {
        // Automatic copying is on so that an amendment which wrongly copied something would show
        // up in the clipboard's history.
        var history = new HistoryScene(autoCopy: true);

        history.History.ReplacePreviousRoll(RollType.Normal, HistoryScene.Dice((DieType.D6, 3)));
        history.History.UpdateLatestRollType(RollType.Advantage);
        history.History.ModifierChanged(4);
        history.History.DeleteRoll(0);
        history.History.CopyLatestRoll();

        Assert.Empty(history.History.rolls);
        Assert.Empty(history.Clipboard.History);
    }

    /// <summary>
    /// Texts of one or two characters, such as 17 or 7%, get margins of 15, and those of four or
    /// more get 40. With a modifier, the percent sign follows only the final result.
    /// </summary>
    [Theory]
    [InlineData(9, 0, RollType.Normal, "9", 15f)]
    [InlineData(12, -3, RollType.Normal, "12 - 3 = 9", 40f)]
    [InlineData(5, 2, RollType.Normal, "5 + 2 = 7", 40f)]
    [InlineData(17, 0, RollType.Normal, "17", 15f)]
    [InlineData(100, 0, RollType.Percentage, "100%", 40f)]
    [InlineData(7, 0, RollType.Percentage, "7%", 15f)]
    [InlineData(57, 3, RollType.Percentage, "57 + 3 = 60%", 40f)]
    public void TheResultTotal_ShowsTheModifierOnlyWhenThereIsOne_WithWiderMarginsForLongerTexts(
        int total, int modifier, string type, string text, float margin)
    {
        var history = new HistoryScene();
        var roll = new Roll { type = type, modifier = modifier };
        if (type == RollType.Percentage)
        {
            // Two D10s read as the total: tens (10 reads as 0, two 10s as 100) and units.
            var (tens, units) = total == 100 ? (10, 10) : (total / 10 == 0 ? 10 : total / 10, total % 10 == 0 ? 10 : total % 10);
            // Tens go in before units, since the reading depends on position: 57 becomes 5 and 7,
            // 7 becomes 10 and 7, and 100 becomes 10 and 10.
            roll.allDiceValues.AddRange([tens, units]);
            roll.allDiceTypes.AddRange([DieType.D10, DieType.D10]);
        }
        else
        {
            roll.allDiceValues.Add(total);
            roll.allDiceTypes.Add(DieType.D20);
        }

        // The roll is rendered directly and never enters the history, so the record's own modifier
        // is what must appear, not the control's.
        history.History.RenderMultiDiceTotal(roll);

        Assert.Equal(text, history.TotalDisplay.Text);
        Assert.Equal((margin, margin), (history.TotalLayout.Padding.Left, history.TotalLayout.Padding.Right));
    }

    [Fact]
    public void FifteenRolls_AreOnePageWithoutFooter()
    {
        var history = new HistoryScene();
        history.RecordD6s(15);

        history.History.Open();

        Assert.Equal(1, history.History.numberOfPages);
        Assert.False(history.FooterShown);
        Assert.False(history.PreviousShown);
        Assert.False(history.NextShown);
        Assert.Equal(15, history.ShownTitles().Count);
        Assert.Equal("15. Roll", history.ShownTitles()[0]);
    }

    [Fact]
    public void SixteenRolls_AreTwoPages_NewestFirst_WithTheRightPageButtons()
    {
        var history = new HistoryScene();
        history.RecordD6s(16);

        history.History.Open();

        Assert.Equal(2, history.History.numberOfPages);
        Assert.True(history.FooterShown);
        Assert.Equal((false, true), (history.PreviousShown, history.NextShown));
        // Page one holds numbers 16 down to 2, leaving the oldest roll alone on page two.
        Assert.Equal(Enumerable.Range(2, 15).Reverse().Select(n => $"{n}. Roll"), history.ShownTitles());

        history.History.ShowNextPage();
        history.Host.Frame();

        Assert.Equal(["1. Roll"], history.ShownTitles());
        Assert.Equal((true, false), (history.PreviousShown, history.NextShown));
    }

    [Fact]
    public void DeletingTheOnlyRecordOfTheLastPage_MovesToTheNewLastPage()
    {
        var history = new HistoryScene();
        history.RecordD6s(16);
        history.History.Open();
        history.History.ShowNextPage();

        // Index 0 is the oldest record and the only one on page two. Its removal leaves 15 rolls
        // on one page, so the page index must drop from 1 to 0, and the remaining records are
        // renumbered from 0 without a gap.
        history.History.DeleteRoll(0);
        history.Host.Frame();

        Assert.Equal((0, 1), (history.History.currentPageIndex, history.History.numberOfPages));
        Assert.False(history.FooterShown);
        Assert.Equal(Enumerable.Range(1, 15).Reverse().Select(n => $"{n}. Roll"), history.ShownTitles());
        Assert.Equal(Enumerable.Range(0, 15), history.History.rolls.Select(r => r.rollIndex));
    }

    [Fact]
    public void DeletingEveryRecord_ShowsTheEmptyMessageAndHidesTheFooter()
    {
        var history = new HistoryScene();
        history.RecordD6s(16);
        history.History.Open();

        while (history.History.rolls.Count > 0) history.History.DeleteRoll(history.History.rolls.Count - 1);
        history.Host.Frame();

        Assert.Empty(history.ShownTitles());
        Assert.True(history.NoRollsShown);
        Assert.False(history.FooterShown);
        // An empty history has zero pages, not one, so code that derives the last page from this
        // count must allow for there being none.
        Assert.Equal(0, history.History.numberOfPages);

        // Paging on past the end of nothing and recording again lands on the first page of the new record.
        history.History.ShowNextPage();
        history.RecordD6s(1);
        history.Host.Frame();
        Assert.Equal(["1. Roll"], history.ShownTitles());
        Assert.False(history.NoRollsShown);
    }

    [Fact]
    public void OpeningThePanel_StartsAtTheFirstPage_AndARollRecordedWhileOpenShowsAtOnce()
    {
        var history = new HistoryScene();
        history.RecordD6s(20);
        history.History.Open();
        // Moves to page two of the 20 rolls, so that the page index of 0 checked below shows that
        // the old page was not kept.
        history.History.ShowNextPage();
        history.History.Close();
        Assert.False(history.History.Node.ActiveSelf);

        history.History.Open();
        history.RecordD6s(1);
        history.Host.Frame();

        Assert.Equal(0, history.History.currentPageIndex);
        Assert.Equal("21. Roll", history.ShownTitles()[0]);
    }

    [Fact]
    public void AutomaticCopy_ReplacesTheClipboardOnARoll_AReTypeAndEveryModifierStep()
    {
        var history = new HistoryScene(autoCopy: true);

        history.History.RecordRoll(RollType.Normal, HistoryScene.Dice((DieType.D20, 4), (DieType.D20, 17)), false);
        history.History.UpdateLatestRollType(RollType.Advantage);
        for (var i = 0; i < 5; i++) history.Modifier.Increase();

        // One copy for the roll, one for the change of type and one for each of the five modifier
        // steps.
        Assert.Equal(7, history.Clipboard.History.Count);
        // Values are copied highest first although 4 was thrown first. A normal roll sums them to
        // 21, and advantage keeps both in the line but totals 17, to which the five steps add up
        // to 22. The modifier line appears only once there is a modifier.
        Assert.Equal("Roll #1\nD20(x2): 17, 4 = 21\n------------\nTOTAL: 21", history.Clipboard.History[0]);
        Assert.Equal("Roll #1 | Advantage\nD20(x2): 17, 4\n------------\nTOTAL: 17", history.Clipboard.History[1]);
        Assert.Equal("Roll #1 | Advantage\nD20(x2): 17, 4\n+5 MOD\n------------\nTOTAL: 22", history.Clipboard.Text);
    }

    [Fact]
    public void WithoutAutomaticCopy_TheClipboardIsLeftAlone()
    {
        // The same three triggers as with automatic copying follow, so the setting is what keeps
        // the clipboard untouched.
        var history = new HistoryScene(autoCopy: false);

        history.RecordD6s(1);
        history.History.UpdateLatestRollType(RollType.Normal);
        history.Modifier.Increase();

        Assert.Empty(history.Clipboard.History);
    }
}
