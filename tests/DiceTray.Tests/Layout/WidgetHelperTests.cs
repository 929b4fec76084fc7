/*
 * Exercises the small interface components one at a time: the animator, flash, scroll helper,
 * toggle swap and info modal. Each test gets its own scene and host, since xUnit creates a new
 * instance of the class per test, and On puts the component under test on a node of its own. Time
 * moves only when a test runs frames of 1/60 second, so durations translate into exact frame
 * counts. Some effects are checked without a frame in between, which pins them as immediate.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.Settings;

namespace DiceTray.Tests.Layout;

/// <summary>The shared interface helpers, each on a bare node of a headless scene at 60 frames per second.</summary>
public sealed class WidgetHelperTests
{
    private readonly Scene scene = new(1);
    private readonly HeadlessHost host;

    public WidgetHelperTests() => host = new HeadlessHost(scene, 1f / 60f);

    /// <summary>
    /// Companion components go on the node before the one under test, so they are already there
    /// when it is added. The node takes the component's type name.
    /// </summary>
    private T On<T>(T component, params Component[] more) where T : Component
    {
        var node = scene.CreateNode(typeof(T).Name);
        foreach (var c in more) node.Add(c);
        return node.Add(component);
    }

    [Fact]
    public void Animation_RisesEachFrame_FinishesOnce_ThenStepsAtExactlyOne()
    {
        var animator = On(new UIAnimator());
        host.Frame();
        var calls = new List<string>();

        animator.StartAnimation((_, p) => calls.Add($"step {p:F3}"), () => calls.Add("finish"), 0.25f);
        host.Frames(20);

        // A quarter of a second is 15 frames, and the frame that completes it reports finish
        // before its step. That leaves 14 steps ahead of finish, or 15 if rounding leaves the sum
        // just short of the end.
        var steps = calls.TakeWhile(c => c != "finish").Select(c => float.Parse(c[5..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.InRange(steps.Count, 14, 15);
        Assert.True(steps[0] > 0f);
        Assert.Equal(steps.Order(), steps);
        Assert.Equal(["finish", "step 1.000"], calls.Skip(steps.Count));
        Assert.False(animator.isAnimating);
    }

    [Fact]
    public void Animation_ShorterThanAFrame_FinishesAndStepsOnceWithOne()
    {
        var animator = On(new UIAnimator());
        host.Frame();
        var calls = new List<string>();

        // One frame lasts about 0.0167 seconds, so the first one already overshoots this duration.
        // Progress must be held at 1, and the further frames must add no calls.
        animator.StartAnimation((_, p) => calls.Add($"step {p}"), () => calls.Add("finish"), 0.001f);
        host.Frames(3);

        Assert.Equal(["finish", "step 1"], calls);
    }

    [Fact]
    public void Animation_StartedAgain_ReplacesTheRunningOne_WhoseFinishNeverRuns()
    {
        var animator = On(new UIAnimator());
        host.Frame();
        var finished = new List<string>();
        animator.StartAnimation(null, () => finished.Add("first"), 0.25f);
        host.Frames(5);

        animator.StartAnimation(null, () => finished.Add("second"), 0.1f);
        // Thirty frames are half a second, well past the moment the first animation would have
        // ended, so its finish would have shown up by now.
        host.Frames(30);

        Assert.Equal(["second"], finished);
    }

    [Fact]
    public void Animation_StartedByItsOwnFinish_StepsAtZeroInThatFrame_ThenRunsOn()
    {
        var animator = On(new UIAnimator());
        host.Frame();
        var steps = new List<(string, float)>();
        // Finish runs before the frame's last step. By then the callback has put the second
        // animation in place, so that step goes to the new one at progress 0, and the first never
        // gets its step at 1.
        animator.StartAnimation((_, p) => steps.Add(("first", p)), () =>
            animator.StartAnimation((_, p) => steps.Add(("second", p)), null, 0.1f), 0.05f);

        host.Frames(8);

        var handOver = steps.FindIndex(s => s.Item1 == "second");
        Assert.Equal(("second", 0f), steps[handOver]);
        Assert.True(steps[handOver + 1].Item2 > 0f);
    }

    [Fact]
    public void Flash_ShowsFully_FadesOutInHalfASecond_AndStaysOut()
    {
        var flash = On(new BackgroundFlash(), new RectTransform(), new CanvasGroup());
        host.Frames(2);
        Assert.Equal(0f, flash.canvasGroup.Alpha);

        flash.Flash();
        host.Frame();
        // One frame takes 1/60 of a second out of a half-second fade: 1 - 0.0333 = 0.967. After 15
        // frames half is left, and after 30 nothing.
        Assert.Equal(0.967f, flash.canvasGroup.Alpha, 0.002f);
        host.Frames(14);
        Assert.Equal(0.5f, flash.canvasGroup.Alpha, 0.002f);
        host.Frames(15);
        Assert.Equal(0f, flash.canvasGroup.Alpha);
        host.Frames(10);
        Assert.Equal(0f, flash.canvasGroup.Alpha);
    }

    [Fact]
    public void ScrolledList_ReopensAtItsTop_AndClosingRestoresTheFrameRate()
    {
        scene.CreateNode("Config").Add(new Config { defaultFrameRate = 45 });
        var node = scene.CreateNode("List");
        var rect = node.Add(new RectTransform { SizeDelta = new Vector2(200, 100) });
        var content = scene.CreateNode("Content", node).Add(new RectTransform { SizeDelta = new Vector2(200, 1000) });
        var scroll = node.Add(new ScrollRect { Content = content });
        node.Add(new ScrollHelper());
        host.Frames(2);
        // Zero is the bottom of the list and one the top. The frame that follows shows that the
        // position holds by itself, so the later jump to the top comes from reopening.
        scroll.VerticalNormalizedPosition = 0f;
        host.Frame();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 0.01f);
        // A rate different from the configured 45, so that the value read after closing can only
        // have been restored.
        scene.Graphics.TargetFrameRate = 120;

        node.SetActive(false);
        Assert.Equal(45, scene.Graphics.TargetFrameRate);
        node.SetActive(true);
        host.Frame();

        Assert.Equal(new Vector2(0f, 1f), scroll.NormalizedPosition);
        _ = rect;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwappedToggle_ShowsItsBackgroundOnlyWhileOff(bool onAtStart)
    {
        var background = scene.CreateNode("Background").Add(new Image());
        var toggle = On(new Toggle { TargetGraphic = background, IsOn = onAtStart }, new RectTransform());
        toggle.Node.Add(new ToggleGraphicSwap());

        host.Frame();
        Assert.Equal(!onAtStart, background.Enabled);

        // No frame runs after this change, so the swap must respond to the toggle itself and not
        // wait for the next update.
        toggle.IsOn = !onAtStart;
        Assert.Equal(onAtStart, background.Enabled);
    }

    [Fact]
    public void InfoModal_StartsHidden_OpeningReplacesBothTexts_ClosingKeepsThem()
    {
        var title = scene.CreateNode("Title").Add(new Label());
        var description = scene.CreateNode("Description").Add(new Label());
        var modal = On(new InfoModal { titleText = title, descriptionText = description });
        host.Frame();
        Assert.False(modal.Node.ActiveSelf);

        modal.Open("Shake to roll", "Shake the device to throw.");
        // Opened again without closing, so both texts must be overwritten while the modal is
        // already showing.
        modal.Open("Quick roll", "The dice drop flat.");
        Assert.True(modal.Node.ActiveSelf);
        Assert.Equal(("Quick roll", "The dice drop flat."), (title.Text, description.Text));

        modal.Close();
        Assert.False(modal.Node.ActiveSelf);
        Assert.Equal("Quick roll", title.Text);
    }
}
