/*
 * Checks how a finished throw is read as advantage, disadvantage or percentage, and how the
 * toggles, the display and the latest history record follow that reading. A typical case spawns
 * dice through TrayDriver, lets TapAndRecord complete a throw, overwrites the values, switches a
 * toggle and looks at the same record again. TwoD20s prepares such a pair, Counting shows which
 * dice still count, and Display finds the label of the total. A toggle switched on a finished
 * throw is expected to act at once, while the visibility of scene objects is checked after a frame
 * has run.
 */
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class AdvantageAndPercentageTests
{
    /// <summary>Throws two D20s on the app's scene and gives them (and their record) the values a case needs.</summary>
    private static TrayDriver TwoD20s(int first, int second, int seed = 3)
    {
        var tray = TrayDriver.Real(seed).Spawn((DieType.D20, 2));
        // The throw has to be recorded first, because only then is there a record to overwrite.
        // Dice and record get the same numbers, so a reading taken from either one gives the same
        // answer.
        var roll = tray.TapAndRecord();
        tray.Dice[0].rollValue = first;
        tray.Dice[1].rollValue = second;
        roll.allDiceValues[0] = first;
        roll.allDiceValues[1] = second;
        tray.Host.Frame();
        return tray;
    }

    private static bool[] Counting(TrayDriver tray) => tray.Dice.Select(d => d.throwResultIsEnabled).ToArray();

    /// <summary>
    /// Equal dice still leave exactly one counting: at 12 and 12 advantage sets aside the first die
    /// and disadvantage the second, and the total stays 12 instead of becoming 24.
    /// </summary>
    [Theory]
    [InlineData(7, 15, true, new[] { false, true }, 15)]
    [InlineData(15, 7, true, new[] { true, false }, 15)]
    [InlineData(7, 15, false, new[] { true, false }, 7)]
    [InlineData(12, 12, true, new[] { false, true }, 12)]
    [InlineData(12, 12, false, new[] { true, false }, 12)]
    public void SwitchingAReadingOnAShownPair_SetsAsideOneDie_CentresOnTheOther_AndReTypesTheRecord(
        int first, int second, bool advantage, bool[] counting, int total)
    {
        var tray = TwoD20s(first, second);
        var kept = counting[0] ? tray.Dice[0] : tray.Dice[1];

        (advantage ? tray.Tray.advantageToggle : tray.Tray.disadvantageToggle).IsOn = true;

        Assert.Equal(counting, Counting(tray));
        Assert.True(tray.Tray.overrideAveragePositionOfAllDice);
        Assert.Equal(kept.Node.Position, tray.Tray.averagePositionOfAllDiceOverride);
        var roll = tray.History.rolls[^1];
        Assert.Equal(advantage ? RollType.Advantage : RollType.Disadvantage, roll.type);
        Assert.Equal(total, roll.totalOfAllDice);
        Assert.Equal(total.ToString(), Display(tray).Text);
        // The text above is right without a frame, but the total's object is checked after one.
        // With a single die left to count it is hidden.
        tray.Host.Frame();
        Assert.False(tray.Scene.Require("MultiDiceTotal").ActiveSelf);
    }

    [Fact]
    public void SwitchingAdvantageOffAgain_BringsBothDiceBack_AndTheRecordIsNormal()
    {
        var tray = TwoD20s(7, 15);
        tray.Tray.advantageToggle.IsOn = true;
        tray.Host.Frames(30);

        tray.Tray.advantageToggle.IsOn = false;
        tray.Host.Frame();

        Assert.Equal([true, true], Counting(tray));
        Assert.False(tray.Tray.overrideAveragePositionOfAllDice);
        // This flag stays set after the toggle goes off, so it tells that a reading was switched
        // on earlier, not that one is active now.
        Assert.True(tray.Tray.advantageOrDisadvantageWasEnabled);
        Assert.Equal(RollType.Normal, tray.History.rolls[^1].type);
        Assert.Equal("22", Display(tray).Text);
        Assert.True(tray.Scene.Require("MultiDiceTotal").ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void AnAdvantagePresetThrow_IsRecordedNormal_ThenReadAsAdvantageAfterTheDelay(bool quickRoll, float delay)
    {
        var tray = TrayDriver.Real(seed: 9).Spawn((DieType.D20, 2));
        tray.Config.quickRollEnabled = quickRoll;
        var presets = tray.Scene.Require<global::DiceTray.DicePresets.Presets>("Presets");
        presets.presetIsSelectedToRoll = true;
        presets.selectedPresetToRoll = presets.advantagePreset;

        var roll = tray.TapAndRecord();
        Assert.True(tray.Tray.advantageToggle.IsOn);
        Assert.Equal(RollType.Normal, roll.type);
        Assert.Equal([true, true], Counting(tray));

        // The two steps straddle the delay: 0.95 and 1.05 seconds for a normal throw, 0.45 and
        // 0.55 for a quick roll. The record must be untouched at the first and re-typed at the
        // second.
        tray.Host.Advance(delay - 0.05f);
        Assert.Equal(RollType.Normal, roll.type);
        tray.Host.Advance(0.1f);

        Assert.Equal(RollType.Advantage, roll.type);
        Assert.Equal(Math.Max(roll.allDiceValues[0], roll.allDiceValues[1]), roll.totalOfAllDice);
        Assert.Single(Counting(tray), false);
    }

    [Fact]
    public void PercentageOnAPairOfD10s_ReTypesTheRecordBothWays()
    {
        var tray = TrayDriver.Real(seed: 4).Spawn((DieType.D10, 2));
        var roll = tray.TapAndRecord();
        // Only the record is overwritten, and the texts follow it: the first die gives the tens
        // and the second the units, so 7 and 3 read as 73%, while the normal reading adds them to
        // 10.
        roll.allDiceValues[0] = 7;
        roll.allDiceValues[1] = 3;
        tray.Host.Frame();

        tray.Tray.percentageOnToggle.IsOn = true;
        Assert.Equal((RollType.Percentage, "73%"), (roll.type, Display(tray).Text));
        Assert.False(tray.Tray.percentageOffToggle.IsOn);

        tray.Tray.percentageOffToggle.IsOn = true;
        Assert.Equal((RollType.Normal, "10"), (roll.type, Display(tray).Text));
    }

    [Fact]
    public void AThrowWithPercentageOn_IsRecordedAsPercentageAtOnce()
    {
        var tray = TrayDriver.Real(seed: 4).Spawn((DieType.D10, 2));
        tray.Tray.percentageOnToggle.IsOn = true;

        // Unlike with the advantage preset, no further time is advanced before the type is
        // checked.
        var roll = tray.TapAndRecord();

        Assert.Equal(RollType.Percentage, roll.type);
        Assert.EndsWith("%", Display(tray).Text);
    }

    public static TheoryData<string, (string, int)[], bool, bool, bool> Visibility => new()
    {
        // dice, advantage group, percentage group, total
        { "one D20", [(DieType.D20, 1)], false, false, false },
        { "two D20s", [(DieType.D20, 2)], true, false, true },
        { "three D20s", [(DieType.D20, 3)], false, false, true },
        { "two D10s", [(DieType.D10, 2)], false, true, true },
        { "a D20 and a D10", [(DieType.D20, 1), (DieType.D10, 1)], false, false, true },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void TheReadingsToggles_ShowOnlyWithAResultTheyApplyTo(string dice, (string, int)[] counts, bool advantage, bool percentage, bool total)
    {
        var tray = TrayDriver.Real(seed: 2).Spawn(counts);
        // A delegate, so the four flags are read afresh before and after the throw.
        var shown = () => (tray.Scene.Require("AdvantageToggleGroup").ActiveSelf, tray.Scene.Require("PercentageToggleGroup").ActiveSelf,
            tray.Scene.Require("MultiDiceTotal").ActiveSelf, tray.Scene.Require("AfterThrow").ActiveSelf);
        tray.Host.Frame();
        Assert.Equal((false, false, false, false), shown());

        tray.TapAndRecord();
        tray.Host.Frame();

        Assert.True((advantage, percentage, total, true) == shown(), dice);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ToggleLabels_AreFullColourWhenOn_AndFadedWhenOff_InEitherLook(bool dark)
    {
        var tray = TrayDriver.Real(seed: 1);
        tray.Config.darkModeEnabled = dark;
        var ink = dark ? new Engine.Color(1f, 1f, 1f, 1f) : new Engine.Color(0.094f, 0.094f, 0.094f, 1f);

        // Only this toggle is touched. Advantage is expected to be off beside it, and
        // percentage-off to be the lit one of its pair without having been switched.
        tray.Tray.disadvantageToggle.IsOn = true;

        Assert.Equal(ink, LabelOf(tray, "DisadvantageToggle").Color);
        Assert.Equal(ink.WithAlpha(0.32f), LabelOf(tray, "AdvantageToggle").Color);
        Assert.Equal(ink, LabelOf(tray, "PercentageOffToggle").Color);
        Assert.Equal(ink.WithAlpha(0.32f), LabelOf(tray, "PercentageOnToggle").Color);
    }

    private static Label LabelOf(TrayDriver tray, string toggle) =>
        tray.Scene.Require(toggle).FindChild("Label")!.RequireComponent<Label>();

    private static Label Display(TrayDriver tray) =>
        tray.Scene.Require("MultiDiceTotal").FindChild("Display")!.RequireComponent<Label>();
}
