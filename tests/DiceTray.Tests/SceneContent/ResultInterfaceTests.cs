/*
 * Checks that the controls laid over the tray after a throw do their own job without throwing the
 * dice again. Tests with two D20s start from one helper that spawns, throws and records them, so
 * the record count begins at 1 and a stray throw shows up as a changed count or a lost result.
 * Input goes through the host by node name, then frames are run and the tray, history and scene
 * nodes are read back. The layout tests build their own driver, because the window size has to be
 * given at creation.
 */
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Shared;

namespace DiceTray.Tests.SceneContent;

public sealed class ResultInterfaceTests
{
    /// <summary>The app's scene with a shown result of two D20s, so that every plate of the result is up.</summary>
    private static TrayDriver WithTwoD20s()
    {
        // Two D20s are used because a pair serves both the total, which needs several dice, and
        // the advantage toggle.
        var tray = TrayDriver.Real(seed: 5).Spawn((DieType.D20, 2));
        tray.Host.Frame();
        tray.TapAndRecord();
        tray.Host.Frames(2);
        return tray;
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("MultiDiceTotal")]
    [InlineData("ModifierStepper")]
    [InlineData("AdvantageToggleGroup")]
    [InlineData("OpenPreviousRollsButton")]
    public void ATapOnAPlateOverTheTray_NeverThrows(string node)
    {
        var tray = WithTwoD20s();
        // Without this check a hidden plate could let the test pass with nothing there to tap.
        Assert.True(tray.Scene.Require(node).ActiveInHierarchy, node);

        tray.Host.ClickNode(node);
        // The previous-rolls button opens the history, so it is closed again before the five
        // frames in which a wrongly started throw would show.
        if (tray.History.Node.ActiveSelf) tray.History.Close();
        tray.Host.Frames(5);

        Assert.True(tray.Tray.allDiceHaveRecordedResult, $"a tap on {node} threw the dice");
        Assert.Equal(1, tray.RecordCount);
    }

    [Fact]
    public void ATapOnADieIcon_ChangesTheDiceButNeverThrows()
    {
        var tray = WithTwoD20s();

        tray.Host.ClickNode("D12Slider");
        tray.Host.Frames(5);

        // The tap chose one D12: the result gives way to the new dice, staged and not thrown.
        var die = Assert.Single(tray.Dice);
        Assert.Equal(DieType.D12, die.type);
        Assert.False(tray.Tray.allDiceHaveBeenThrown, "a tap on D12Slider threw the dice");
        Assert.Equal(1, tray.RecordCount);
    }

    [Fact]
    public void TheModifiersButtons_StepOnTheirPress_AndRepeatWhileHeld()
    {
        var tray = WithTwoD20s();
        // Read before the first step, while the modifier is still 0, so the expected text below
        // can be built from the bare dice total.
        var total = tray.History.rolls[0].totalOfAllDice;

        tray.Host.ClickNode("IncreaseModifierButton");
        Assert.Equal(1, tray.Tray.modifier.value);
        tray.Host.PressNode("DecreaseModifierButton");
        // The press itself steps from 1 to 0, and the repeats during this second carry on below
        // zero, to about -6. The range -7 to -5 leaves one step of slack on either side.
        tray.Host.Advance(1f);
        tray.Host.ReleasePointer();
        var held = tray.Tray.modifier.value;
        // Half a second more with the pointer up shows that the repeat ended on release: the value
        // must still equal the one held.
        tray.Host.Advance(0.5f);

        Assert.InRange(held, -7, -5);
        Assert.Equal(held, tray.Tray.modifier.value);
        Assert.Equal(held, tray.History.rolls[0].modifier);
        // A negative modifier is written as a subtraction of its positive size: a total of 20 with
        // -6 reads "20 - 6 = 14".
        Assert.Equal($"{total} - {-held} = {total + held}", tray.Scene.Require("MultiDiceTotal").FindChild("Display")!.RequireComponent<Label>().Text);
        Assert.True(tray.Tray.allDiceHaveRecordedResult, "stepping the modifier threw the dice");
    }

    [Fact]
    public void TappingAdvantage_ReadsTheShownPair_AndTappingItAgainSwitchesItOff()
    {
        var tray = WithTwoD20s();

        tray.Host.ClickNode("AdvantageToggle");
        // The toggle changes the type of the roll already recorded instead of adding one. The type
        // is read straight after the tap, the hidden total only after a frame.
        Assert.Equal(RollType.Advantage, tray.History.rolls[0].type);
        tray.Host.Frame();
        Assert.False(tray.Scene.Require("MultiDiceTotal").ActiveSelf);

        tray.Host.ClickNode("AdvantageToggle");
        Assert.Equal(RollType.Normal, tray.History.rolls[0].type);
        // With the roll back to Normal, both dice must count towards the result again.
        Assert.All(tray.Dice, d => Assert.True(d.throwResultIsEnabled));
    }

    [Fact]
    public void TheTopBarsButton_OpensTheHistory_WhoseButtonsPageAndClose()
    {
        var tray = WithTwoD20s();
        // Sixteen copies are recorded directly, without throwing. With the first roll that makes
        // 17, enough for a second page, and the last check shows that paging and closing add none.
        for (var i = 0; i < 16; i++) tray.History.RecordRoll(RollType.Normal, tray.Dice, false);

        tray.Host.ClickNode("OpenPreviousRollsButton");
        Assert.True(tray.History.Node.ActiveSelf);
        tray.Host.ClickNode("RollsNextPageButton");
        Assert.Equal(1, tray.History.currentPageIndex);
        tray.Host.ClickNode("RollsPreviousPageButton");
        Assert.Equal(0, tray.History.currentPageIndex);

        tray.Host.ClickNode("CloseButton");
        Assert.False(tray.History.Node.ActiveSelf);
        Assert.Equal(17, tray.RecordCount);
    }

    [Theory]
    [InlineData(540, 960, false)]
    // A 16:9 or 5:4 landscape band, beside the strip standing at the left, holds no row of stepper and plate between
    // its end buttons; a 21:9 one does.
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 1024, false)]
    [InlineData(2560, 1080, true)]
    // A window dragged very narrow: the stepper and the plate narrow to fit.
    [InlineData(400, 1200, false)]
    public void TheStepperAndTheTogglePlate_NeverOverlap_AndShareOneBandWhereItHoldsThem(int width, int height, bool beside)
    {
        var tray = TrayDriver.Real(seed: 5, width: width, height: height).Spawn((DieType.D20, 2));
        tray.Host.Frame();
        tray.TapAndRecord();
        tray.Host.Frames(2);

        // Screen rectangles are in the same pixels as the width and height passed in, so they can
        // be compared with the window's edges.
        RectF Rect(string name) => tray.Scene.Require<RectTransform>(name).ScreenRect;
        // The comparisons are strict, so two rectangles that only share an edge do not overlap:
        // one ending at x = 100 and one starting at 100 pass.
        static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
        var stepper = Rect("ModifierStepper");
        var toggles = Rect("AdvantageToggleGroup");

        Assert.False(Overlap(stepper, toggles), $"{stepper} overlaps {toggles}");
        foreach (var other in new[] { "DiceSelectStrip", "RerollButton", "ScreenshotButton", "TopBar" })
        {
            Assert.False(Overlap(stepper, Rect(other)) || Overlap(toggles, Rect(other)), $"the stepper or the plate overlaps {other}");
        }
        Assert.True(toggles.XMax <= width && toggles.X >= 0, "the plate fits the screen");
        Assert.True(stepper.XMax <= width && stepper.X >= 0, "the stepper fits the screen");
        // Sharing a band means centres less than one pixel apart in height. The false cases are
        // checked too: there the two must stand on different rows.
        Assert.Equal(beside, MathF.Abs(stepper.Center.Y - toggles.Center.Y) < 1f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void WhileACountControlsTrackIsHeld_TheBandsControlsStepBack_AndComeBackOnRelease(int width, int height)
    {
        var tray = TrayDriver.Real(seed: 5, width: width, height: height).Spawn((DieType.D8, 2));
        tray.Host.Frame();
        tray.TapAndRecord();
        tray.Host.Frames(2);
        // The lookup starts at AfterThrow, so each name is resolved among that node's descendants.
        float Alpha(string name) => tray.Scene.Require("AfterThrow").FindChild(name)!.RequireComponent<CanvasGroup>().Alpha;
        var names = new[] { "RerollButton", "ModifierStepper", "ScreenshotButton" };
        Assert.All(names, n => Assert.Equal(1f, Alpha(n)));

        tray.Host.PressNode("D8Slider");
        // Half a second is well past the fifth of a second after which a held control reveals its
        // track.
        tray.Host.Advance(0.5f);
        Assert.All(names, n => Assert.Equal(DiceTray.Layout.ResultLayout.UnderHeldTrackAlpha, Alpha(n)));

        tray.Host.ReleasePointer();
        tray.Host.Frames(2);
        Assert.All(names, n => Assert.Equal(1f, Alpha(n)));
    }

    [Fact]
    public void AnEmptyHistory_SaysSo()
    {
        // Nothing is spawned or thrown here, so the history opens without a single roll: the
        // notice shows and the footer stays away.
        var tray = TrayDriver.Real(seed: 1);

        tray.Host.ClickNode("OpenPreviousRollsButton");

        Assert.True(tray.Scene.Require("NoRolls").ActiveSelf);
        Assert.False(tray.Scene.Require("RollsListFooter").ActiveSelf);
    }
}
