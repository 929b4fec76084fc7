/*
 * Tests the roll modifier: its hold-to-repeat buttons, its limits, the badge beside a single die
 * and the value it writes to the latest roll. Most tests start from a small history scene with one
 * recorded roll and call the modifier's methods directly, without a pointer. Time passes only when
 * the scene's host runs frames, so the repeat timing is checked frame by frame.
 */
using System.Numerics;
using DiceTray.Engine.UI;
using DiceTray.Selection;
using DiceTray.Shared;
using DiceTray.Tests.History;

namespace DiceTray.Tests.Selection;

public sealed class ModifierTests
{
    /// <summary>
    /// The dice are added before the roll is recorded. Their number matters: one die lets the badge
    /// show, several move the modifier into the total.
    /// </summary>
    private static (HistoryScene History, Modifier Modifier) WithOneRoll(int dice = 1)
    {
        var history = new HistoryScene();
        for (var i = 0; i < dice; i++) history.AddDie();
        history.RecordD6s(1, dice);
        var modifier = history.Modifier;
        // The scene gets a show animation of its own, growing the background from nothing to full
        // size in 0.3 seconds, so the tests can read its playback time. The player must be on the
        // node before the modifier's animator field is filled from it.
        history.Modifier.Node.AddComponent<UiAnimationPlayer>()
            .AddState(new UiAnimationState(Modifier.ShowAnimation).Scale("Background", new UiKeyframe(0f, Vector3.Zero), new UiKeyframe(0.3f, Vector3.One)));
        modifier.animator = modifier.GetComponent<UiAnimationPlayer>();
        return (history, modifier);
    }

    /// <summary>
    /// Both nodes must be active. A false result therefore means that at least one is hidden, not
    /// necessarily both.
    /// </summary>
    private static bool BadgeShown(Modifier m) => m.background!.ActiveSelf && m.display!.ActiveSelf;

    [Fact]
    public void HoldingPlus_StepsOnPress_RepeatsAfterAboutAFifthOfASecond_AndQuickens()
    {
        var (history, modifier) = WithOneRoll();

        modifier.IncreasePointerDown();
        Assert.Equal(1, modifier.value);
        // At 60 frames a second, 12 frames are 0.2 seconds and bring no repeat yet; the 13th, at
        // about 0.217, brings the second step.
        history.Host.Frames(12);
        Assert.Equal(1, modifier.value);
        history.Host.Frames(1);
        Assert.Equal(2, modifier.value);
        // These 47 frames complete the first second, with 7 steps in all. The next second adds 9
        // or 10, which shows the quickening.
        history.Host.Frames(60 - 13);
        Assert.Equal(7, modifier.value);
        history.Host.Frames(60);
        Assert.InRange(modifier.value, 16, 17);

        modifier.IncreasePointerUp();
        var held = modifier.value;
        history.Host.Frames(60);
        Assert.Equal(held, modifier.value);
        Assert.Equal(held, history.History.rolls[^1].modifier);
    }

    [Fact]
    public void HoldingMinus_NeverStepsMoreThanOncePerFrame_AndStopsAtMinus99()
    {
        var (history, modifier) = WithOneRoll();

        modifier.DecreasePointerDown();
        // 1200 frames are enough to reach the limit and go on holding there. Each frame may lower
        // the value by 0 or 1, however fast the repeat has become.
        for (var i = 0; i < 60 * 20; i++)
        {
            var before = modifier.value;
            history.Host.Frame();
            Assert.InRange(before - modifier.value, 0, 1);
        }

        Assert.Equal(-99, modifier.value);
        Assert.Equal(-99, history.History.rolls[^1].modifier);
    }

    /// <summary>
    /// SetValue accepts values outside the limits, and the buttons do not pull them back: 120 stays
    /// 120 on plus and becomes 119 on minus, not 99.
    /// </summary>
    [Theory]
    [InlineData(99, true, 99)]
    [InlineData(-99, false, -99)]
    [InlineData(120, true, 120)]
    [InlineData(120, false, 119)]
    [InlineData(-150, false, -150)]
    public void AtOrBeyondALimit_AStepOutwardChangesNothing(int start, bool plus, int expected)
    {
        var (history, modifier) = WithOneRoll();
        modifier.SetValue(start);

        if (plus) modifier.Increase();
        else modifier.Decrease();

        Assert.Equal(expected, modifier.value);
        Assert.Equal(expected, history.History.rolls[^1].modifier);
    }

    [Fact]
    public void TheBadge_ShowsBesideOneDieWithAValue_AndItsAnimationPlaysOnlyWhenItAppears()
    {
        var (history, modifier) = WithOneRoll();
        Assert.False(BadgeShown(modifier));

        modifier.IncreasePointerDown();
        modifier.IncreasePointerUp();
        Assert.True(BadgeShown(modifier));
        Assert.Equal("+1", modifier.displayText!.Text);
        history.Host.Frames(6);
        var played = modifier.animator!.PlaybackTime;
        Assert.True(played > 0f);

        modifier.Increase();
        Assert.Equal("+2", modifier.displayText.Text);
        // A step from +1 to +2 must not restart the animation, so its time may only stay or grow.
        Assert.True(modifier.animator.PlaybackTime >= played);

        modifier.Decrease();
        modifier.Decrease();
        Assert.False(BadgeShown(modifier));
        Assert.Equal("0", modifier.displayText.Text);

        modifier.Decrease();
        Assert.Equal("-1", modifier.displayText.Text);
        // Going through 0 hid the badge, so -1 makes it appear anew. No frame has run since, hence
        // a playback time of exactly 0.
        Assert.Equal(0f, modifier.animator.PlaybackTime);
    }

    [Fact]
    public void WithSeveralDiceCounting_TheBadgeStaysHidden_AndTheTotalShowsTheModifier()
    {
        var (history, modifier) = WithOneRoll(dice: 3);

        modifier.Increase();
        modifier.Increase();

        Assert.False(BadgeShown(modifier));
        // The recorded dice add up to 6, and the two steps are shown as a separate term before the
        // sum.
        Assert.Equal("6 + 2 = 8", history.TotalDisplay.Text);
    }

    [Fact]
    public void WithAnEmptyHistory_TheButtonsStillChangeTheValueAndTheBadge()
    {
        // Built without the helper, because that one records a roll and here the history has to
        // stay empty.
        var history = new HistoryScene();
        history.AddDie();

        history.Modifier.Increase();

        Assert.Equal(1, history.Modifier.value);
        Assert.True(BadgeShown(history.Modifier));
        Assert.Empty(history.History.rolls);
    }

    /// <summary>
    /// The proportions decide, not the pixel count: 540 by 960 and 1920 by 1080 are both 16:9 and
    /// get the same place, upright or lying. Longer screens, from 2:1, get the largest offsets and
    /// 4:3 the smallest.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 200f, 120f)]
    [InlineData(540, 1080, 200f, 120f)]
    [InlineData(540, 960, 182f, 90.2f)]
    [InlineData(1920, 1080, 182f, 90.2f)]
    [InlineData(768, 1024, 160f, 70f)]
    public void TheBadge_IsPlacedByTheScreensShape(int width, int height, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Modifier.PlacementFor(width, height));
}
