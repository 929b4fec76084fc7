/*
 * Plays keyframed UI animations on a small badge and checks poses at chosen times. Badge builds a
 * node with a Background child and a player holding one state, then runs a frame. Tests call Play,
 * advance the host's clock and compare scale, position and alpha with values interpolated between
 * the keys.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

public class UiAnimationPlayerTests
{
    private static (UiScene ui, UiAnimationPlayer player, Node background) Badge()
    {
        var ui = new UiScene();
        var badge = ui.Rect("ModifierDisplay", null, Vector2.Zero, new Vector2(80, 40));
        var background = ui.Panel("Background", badge.Node, Vector2.Zero, new Vector2(80, 40)).Node;
        var player = badge.Node.Add(new UiAnimationPlayer());
        // Each track names its target by path: "Background" is the child, and an empty path is the
        // player's own node. Keys are pairs of time and value. The state lasts 0.3 seconds, the
        // time of its latest key, although the fade is done after 0.1.
        player.AddState(new UiAnimationState("ModifierShow")
            .Scale("Background", new(0f, Vector3.Zero), new(0.2f, new Vector3(1.2f, 1.2f, 1)), new(0.3f, Vector3.One))
            .Move("", new(0f, new Vector2(0, -20)), new(0.3f, Vector2.Zero, UiEasing.EaseOut))
            .Fade("", new(0f, 0f), new(0.1f, 1f)));
        ui.Host.Frame();
        return (ui, player, background);
    }

    [Fact]
    public void Play_ShowsTheFirstPoseAtOnce_ThenRunsToTheEndAndHolds()
    {
        var (ui, player, background) = Badge();
        var badge = player.Node;

        // No time passes between this call and the next three checks, so Play itself must apply
        // the first keys.
        player.Play("ModifierShow", -1, 0);
        Assert.Equal(Vector3.Zero, background.LocalScale);
        Assert.Equal(new Vector2(0, -20), badge.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(0f, badge.GetComponent<CanvasGroup>()!.Alpha);

        // 0.1 is halfway to the scale key at 0.2, so the scale is half of 1.2. The fade has just
        // reached its last key.
        ui.Host.Advance(0.1f);
        Assert.Equal(0.6f, background.LocalScale.X, 2);
        Assert.Equal(1f, badge.GetComponent<CanvasGroup>()!.Alpha, 3);

        ui.Host.Advance(0.3f);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, background.LocalScale);
        Assert.Equal(Vector2.Zero, badge.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void PlayingAgain_StartsOverFromTheStart()
    {
        var (ui, player, background) = Badge();
        player.Play("ModifierShow");
        // Half a second is past the 0.3-second end, so the second Play restarts a finished
        // animation, not a running one.
        ui.Host.Advance(0.5f);

        player.Play("ModifierShow");

        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.PlaybackTime);
        Assert.Equal(Vector3.Zero, background.LocalScale);
    }

    [Fact]
    public void AnUnknownState_DoesNothing_AndALoopKeepsRunning()
    {
        var (ui, player, _) = Badge();
        player.Play("NoSuchState");
        Assert.False(player.IsPlaying);

        player.AddState(new UiAnimationState("Pulse") { Loop = true }.Fade("", new(0f, 1f), new(0.5f, 0.5f), new(1f, 1f)));
        player.Play("Pulse");
        // The loop is one second long, so 2.25 is a quarter second into its third round. That is
        // halfway from alpha 1 to 0.5, which gives 0.75.
        ui.Host.Advance(2.25f);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.75f, player.Node.GetComponent<CanvasGroup>()!.Alpha, 1);
    }

    [Fact]
    public void ACopiedNode_AnimatesItsOwnChildren()
    {
        var (ui, player, background) = Badge();
        var copy = ui.Scene.Instantiate(player.Node, ui.CanvasNode);
        var copiedPlayer = copy.GetComponent<UiAnimationPlayer>()!;
        // A scale of one marks the original. Had the copy's player still pointed at this node,
        // Play would have set it to zero.
        background.LocalScale = Vector3.One;

        copiedPlayer.Play("ModifierShow");

        Assert.Equal(Vector3.Zero, copy.FindChild("Background")!.LocalScale);
        Assert.Equal(Vector3.One, background.LocalScale);
    }
}
