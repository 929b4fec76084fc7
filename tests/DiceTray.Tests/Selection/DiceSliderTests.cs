/*
 * Drives the six dice count controls with a simulated pointer and checks counts, spawned dice,
 * haptic ticks and the look of each control. A gesture is built from Press, MoveBy and Release, in
 * that order; a quick tap goes through ClickNode instead. Pressing an icon sets its count to 1 at
 * once, so a drag of n steps ends at 1 + n, within 0 and the top position 26. Reaching the top
 * asks for an exact number through the dialog, which some tests disable and answer by hand. Count
 * arrays follow DieType.Order throughout.
 */
using System.Numerics;
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Hosting;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.Tests.Selection;

/// <summary>The count controls driven by the pointer on the app's own scene, by node name.</summary>
public sealed class DiceSliderTests
{
    // The order of counts everywhere: D20, D12, D10, D8, D6, D4.
    private static TrayDriver Tray(params int[] counts)
    {
        // Calling this with no counts keeps the app's starting selection, one D20. Six zeros are
        // different: they really clear the selection.
        var tray = TrayDriver.Real(seed: 3);
        if (counts.Length > 0) tray.SetCounts(counts);
        return tray;
    }

    private static DiceSlider Control(TrayDriver tray, string type) => tray.Scene.Require<DiceSlider>(type + "Slider");

    /// <summary>
    /// Reads the counts in the same order the helper above takes them, so arrays given and arrays
    /// expected line up.
    /// </summary>
    private static int[] Counts(TrayDriver tray) => DieType.Order.Select(tray.Tray.GetCount).ToArray();

    /// <summary>
    /// The tick counter sits on the control's own node, so ticks of other controls do not mix in.
    /// </summary>
    private static int Ticks(TrayDriver tray, string type) => Control(tray, type).Node.RequireComponent<HapticFeedback>().impactCount;

    // Screen pixels from one count to the next along a track: the tracks are 0.6 of the screen's width long.
    private static float Step(TrayDriver tray) => tray.Scene.Screen.Width * 0.6f / 26f;

    // Which way a control's count grows on the screen: the left three to the right, the right three to the left.
    private static float Outward(string type) => Array.IndexOf(DieType.Order.ToArray(), type) < 3 ? 1f : -1f;

    private static void Press(TrayDriver tray, string type) => tray.Host.PressNode(type + "Slider");

    /// <summary>
    /// Call Press first: the move starts from the icon's centre, where the press has already set
    /// the count to 1. On a screen 1300 pixels wide one step is 1300 * 0.6 / 26 = 30 pixels, so 5
    /// steps move the pointer 150 pixels outward and give a count of 6. Negative steps move back
    /// towards zero.
    /// </summary>
    private static void MoveBy(TrayDriver tray, string type, float steps, int frames = 6)
    {
        var from = tray.Host.ScreenCenterOf(type + "Slider");
        // One frame per position, so the drag is seen along the way.
        var to = from + new Vector2(Outward(type) * steps * Step(tray), 0f);
        // Counting from 1 skips the spot already pressed and makes the last position exactly the
        // target.
        for (var i = 1; i <= frames; i++)
        {
            tray.Host.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            tray.Host.Frame();
        }
    }

    private static void Release(TrayDriver tray)
    {
        tray.Host.ReleasePointer();
        // The frames after the release let the tray catch up, so callers can check the spawned
        // dice and the badge right away.
        tray.Host.Frames(2);
    }

    /// <summary>
    /// A tap replaces the whole selection. In the second case three D20s become one, so tapping a
    /// type already chosen resets it instead of keeping or raising its count.
    /// </summary>
    [Theory]
    [InlineData("D6", new[] { 3, 0, 0, 2, 0, 0 }, new[] { 0, 0, 0, 0, 1, 0 })]
    [InlineData("D20", new[] { 3, 0, 0, 2, 0, 0 }, new[] { 1, 0, 0, 0, 0, 0 })]
    [InlineData("D4", new[] { 0, 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0, 1 })]
    public void QuickTap_SelectsOneDieOfThatTypeAndNothingElse_AndRespawns(string type, int[] before, int[] after)
    {
        var tray = Tray(before);

        tray.Host.ClickNode(type + "Slider");
        tray.Host.Frames(2);

        Assert.Equal(after, Counts(tray));
        var die = Assert.Single(tray.Dice);
        Assert.Equal(type, die.type);
        Assert.Equal(0, Ticks(tray, type));
    }

    [Fact]
    public void Press_IsInProgressOnlyAfterTheFramesTicks_SoTheJumpToTheTouchedSpotGivesNoTick()
    {
        var tray = Tray(0, 0, 0, 2, 0, 0);
        var control = Control(tray, "D8");

        // No frame is run between this press and the checks, so they see the state the press event
        // itself leaves behind.
        Press(tray, "D8");

        // The press landed on the icon: the slider jumped to one die there, within the press event.
        Assert.True(control.pointerIsDown);
        Assert.Equal(1, tray.Tray.D8Count);
        // The count did change, from 2 to 1, yet the jump must not be taken for a drag step, or it
        // would tick.
        Assert.False(control.valueChangedWhilePointerIsDown);
        Assert.Equal(0, Ticks(tray, "D8"));
    }

    [Fact]
    public void Holding_RevealsTheSliderAfterAFifthOfASecond_AndReleasingUnmovedIsNoTap()
    {
        var tray = Tray(3, 0, 0, 2, 0, 0);
        var control = Control(tray, "D8");

        Press(tray, "D8");
        // A tenth of a second is short of the threshold, so the badge is already gone but the hold
        // is not yet complete. The further 0.2 brings it to 0.3, past the threshold.
        tray.Host.Advance(0.1f);
        Assert.True(control.handle.ActiveSelf); // shown by the jump to a count that is not 0
        Assert.False(control.selectedCount.ActiveSelf);
        tray.Host.Advance(0.2f);
        Assert.True(control.background.ActiveSelf && control.fill.ActiveSelf && control.handle.ActiveSelf);
        Release(tray);

        // Not a tap: the D20s stay, the D8 count is the one under the finger.
        Assert.Equal([3, 0, 0, 1, 0, 0], Counts(tray));
        Assert.False(control.background.ActiveSelf || control.fill.ActiveSelf || control.handle.ActiveSelf);
        // Three D20s and one D8. Had the release counted as a tap, a single D8 would be left.
        Assert.Equal(4, tray.Dice.Length);
    }

    /// <summary>
    /// The cases cover both directions: D20 and D10 grow to the right, D4 to the left.
    /// </summary>
    [Theory]
    [InlineData("D20", 5)]
    [InlineData("D10", 11)]
    [InlineData("D4", 7)]
    public void Dragging_SetsTheCountStepByStep_WithOneTickPerStep(string type, int steps)
    {
        var tray = Tray(0, 0, 0, 0, 1, 0);
        var control = Control(tray, type);

        Press(tray, type);
        // With as many frames as steps, the pointer moves one count per frame, so the number of
        // ticks can be matched exactly to the number of steps.
        MoveBy(tray, type, steps, frames: steps);

        Assert.Equal(1 + steps, tray.Tray.GetCount(type));
        Assert.Equal("" + (1 + steps), control.countText.Text);
        Assert.Equal(steps, Ticks(tray, type));
        Assert.Equal(Vector3.Zero, control.selectedCount.LocalScale); // the badge is away while the thumb shows the count

        Release(tray);
        // The extra one is the D6 selected at the start, which a drag leaves alone: 5 steps give 6
        // D20s and 7 dice in all.
        Assert.Equal(1 + steps + 1, tray.Dice.Length);
        Assert.Equal(1 + steps, tray.Dice.Count(d => d.type == type));
        Assert.Equal(Vector3.One, control.selectedCount.LocalScale);
        Assert.Equal("" + (1 + steps), control.selectedCountText.Text);
        Assert.True(control.selectedCount.ActiveSelf);
    }

    [Fact]
    public void DraggingTheOnlyDieToZero_ReturnsItToOneOnRelease()
    {
        var tray = Tray(1, 0, 0, 0, 0, 0);
        var control = Control(tray, "D20");

        Press(tray, "D20");
        // Three steps back from 1 would be -2, but the count stops at 0. Zero is allowed while the
        // finger is down, and the rule that one die stays selected takes effect on release.
        MoveBy(tray, "D20", -3, frames: 3);
        Assert.Equal(0, tray.Tray.D20Count);
        Assert.Equal(Vector3.Zero, control.selectedCount.LocalScale);
        Assert.False(control.activeImage.Enabled);
        Release(tray);

        Assert.Equal([1, 0, 0, 0, 0, 0], Counts(tray));
        Assert.True(control.activeImage.Enabled);
        Assert.False(control.inactiveImage.Enabled);
        Assert.Single(tray.Dice);
    }

    [Fact]
    public void DraggingToTheTop_ShowsMore_ThenAsksTheExactNumberAndShowsOneUntilTheAnswer()
    {
        var tray = Tray(0, 0, 0, 0, 2, 0);
        var control = Control(tray, "D20");
        var dialog = tray.Scene.Require<DiceCustomAmount>("DiceCustomAmount");
        dialog.Enabled = false; // hold the answer back to see the control while the question is open

        Press(tray, "D20");
        // From 1, forty steps run far past the top position 26, so the test does not depend on
        // stopping exactly there.
        MoveBy(tray, "D20", 40, frames: 10);
        Assert.Equal(DiceSlider.MoreText, control.countText.Text);
        Assert.True(control.shouldOpenCustomAmount);
        Release(tray);

        Assert.Equal("D20", dialog.diceType);
        // The control falls back to one die while the question is open, and the confirmed number
        // replaces it.
        Assert.Equal(1, tray.Tray.D20Count);
        Assert.Equal("1", control.selectedCountText.Text);

        dialog.Confirm(40);
        tray.Host.Frames(2);
        Assert.Equal(40, tray.Tray.D20Count);
        Assert.Equal("40", control.countText.Text);
        Assert.Equal("40", control.selectedCountText.Text);
        // The track ends at 26, so for a larger count the thumb rests at the top while the texts
        // and the tray hold the real 40.
        Assert.Equal(26, control.slider.Value);
        // Forty D20s and the two D6s selected before.
        Assert.Equal(42, tray.Dice.Length);
    }

    /// <summary>
    /// Cancelling drops the type to 0 when the two D6s remain. With nothing else selected that
    /// would empty the tray, so one D12 stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 2, 0 }, 0)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, 1)]
    public void CancellingTheExactNumber_LeavesNoneOfThatType_UnlessNoOtherDieIsSelected(int[] others, int expected)
    {
        var tray = Tray(others);
        var dialog = tray.Scene.Require<DiceCustomAmount>("DiceCustomAmount");
        dialog.Enabled = false;

        Press(tray, "D12");
        MoveBy(tray, "D12", 40, frames: 10);
        Release(tray);
        dialog.Cancel();
        tray.Host.Frames(2);

        Assert.Equal(expected, tray.Tray.D12Count);
    }

    [Fact]
    public void TheTopPosition_OpensTheDialog_WhereATypedNumberAndEnterSetTheExactCount()
    {
        var tray = Tray(1, 0, 0, 0, 0, 0);

        Press(tray, "D6");
        MoveBy(tray, "D6", 40, frames: 10);
        Release(tray);
        // The dialog stays enabled here and needs time to slide in before its field takes the
        // keyboard; typing earlier could miss it.
        tray.Host.Advance(0.4f);
        Assert.True(tray.Scene.Require("DiceCustomAmount").ActiveSelf);

        tray.Host.Type("40");
        tray.Host.Frame();
        tray.Host.TapKey(DiceTray.Engine.Input.Key.Enter);
        tray.Host.Frames(2);

        Assert.False(tray.Scene.Require("DiceCustomAmount").ActiveSelf);
        Assert.Equal([1, 0, 0, 0, 40, 0], Counts(tray));
        Assert.Equal(41, tray.Dice.Length);
    }

    /// <summary>
    /// The flag decides whether the rule of at least one die applies. With manualChange true a 0 is
    /// taken as passed, even for the last type left; with false, setting D8 to 0 on an empty tray
    /// gives one D8.
    /// </summary>
    [Fact]
    public void SetValue_ByPresetsAppliesTheCountsAsPassed_OtherwiseOneDieStaysSelected()
    {
        var tray = Tray(1, 0, 0, 0, 0, 0);

        // As rolling a preset does: all six, one after the other, here all none.
        foreach (var type in DieType.Order) Control(tray, type).SetValue(0, manualChange: true);
        tray.Host.Frames(2);
        Assert.Equal([0, 0, 0, 0, 0, 0], Counts(tray));
        Assert.Empty(tray.Dice);

        Control(tray, "D8").SetValue(0, manualChange: false);
        tray.Host.Frames(2);
        Assert.Equal([0, 0, 0, 1, 0, 0], Counts(tray));
        Assert.Single(tray.Dice);
    }

    /// <summary>
    /// Both the flag and the reference have to be cleared; a check of one alone would let the other
    /// go stale.
    /// </summary>
    [Fact]
    public void PressingAControl_EndsTheSelectionOfAPresetToRoll()
    {
        var tray = Tray(1, 0, 0, 0, 0, 0);
        tray.SelectReading("advantage");

        tray.Host.ClickNode("D6Slider");

        var presets = tray.Scene.Require<DiceTray.DicePresets.Presets>("Presets");
        Assert.False(presets.presetIsSelectedToRoll);
        Assert.Null(presets.selectedPresetToRoll);
    }

    [Fact]
    public void AtStart_OnlyTheD20IsSelected_WithItsBadgeAndFilledIcon()
    {
        var tray = Tray();

        Assert.Equal([1, 0, 0, 0, 0, 0], Counts(tray));
        var d20 = Control(tray, "D20");
        Assert.True(d20.activeImage.Enabled && d20.selectedCount.ActiveSelf);
        Assert.Equal(Vector3.One, d20.selectedCount.LocalScale);
        // Skipping the first type in the order leaves the five that start at 0.
        foreach (var type in DieType.Order.Skip(1))
        {
            var control = Control(tray, type);
            Assert.True(control.inactiveImage.Enabled && !control.activeImage.Enabled);
            Assert.False(control.selectedCount.ActiveSelf);
            Assert.False(control.handle.ActiveSelf);
        }
    }

    [Fact]
    public void TheIconsCaption_ReadsOverTheIconInEitherLook()
    {
        var tray = Tray(1, 0, 0, 0, 0, 0);
        var d20 = Control(tray, "D20");
        var d4 = Control(tray, "D4");
        Assert.True(d20.iconCaption!.Color.R < 0.5f, "dark on the white filled icon");
        Assert.Equal(d4.inactiveImage.Color, d4.iconCaption!.Color);

        // The light look draws the icons in the black family.
        var black = new Color(0.0955f, 0.0955f, 0.0955f, 1f);
        d20.activeImage.Color = black;
        d4.inactiveImage.Color = black.WithAlpha(0.4f);
        // The image colours are changed directly, so a frame has to run before the captions are
        // read.
        tray.Host.Frame();

        Assert.Equal(Color.White, d20.iconCaption.Color);
        // The caption over an unselected icon takes the icon's colour with its alpha of 0.4, while
        // the one over a filled icon contrasts with the fill.
        Assert.Equal(black.WithAlpha(0.4f), d4.iconCaption.Color);
    }
}
