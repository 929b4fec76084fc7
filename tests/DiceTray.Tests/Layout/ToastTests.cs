/*
 * Checks how the toast shows posted notices: fading, reading time, queueing, growth with long text
 * and its place above the tray. Most tests take a bare canvas from Canvas, post to the UserNotices
 * it returns, and advance the host until the toast has picked the message up. CurrentMessage tells
 * which notice is up and turns null once it is gone, and Opacity follows the fade. The last test
 * runs the real tray instead, because drawing order and taps depend on the rest of the interface.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;

namespace DiceTray.Tests.Layout;

public sealed class ToastTests
{
    private const string SetAside = "Your saved settings could not be read, so the defaults are in use; the old file was kept as x.";
    private const string SaveFailed = "Your settings could not be saved, because the disk is full.";

    private static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>
    /// Toast.Build is not handed the notices, so the scene's services are the link between the two.
    /// They are registered before the toast is built, and the same instance is returned for the
    /// tests to post to.
    /// </summary>
    private static (HeadlessHost Host, Toast Toast, UserNotices Notices) Canvas()
    {
        var scene = new Scene(seed: 1);
        var notices = new UserNotices();
        scene.Services.Set(notices);
        var host = new HeadlessHost(scene);
        var ui = new ScreenBuilder(scene, Look.Dark, ScreenBuilder.UnitFor(Reference));
        var canvas = ui.Canvas("UICamera", Reference);
        return (host, Toast.Build(ui, canvas), notices);
    }

    [Fact]
    public void Notice_FadesIn_StaysLongEnoughToRead_FadesOut_AndIsNotShownAgain()
    {
        var (host, toast, notices) = Canvas();
        notices.Post(SetAside);

        host.Frame();
        Assert.Equal(SetAside, toast.CurrentMessage);
        // Halfway through the fade the opacity should be near 0.5; the wide range leaves room for
        // the frame already run and for the shape of the fade.
        host.Advance(toast.fadeSeconds / 2f);
        Assert.InRange(toast.Opacity, 0.2f, 0.8f);
        // This passes the rest of the fade and the minimum hold. The message must still be fully
        // opaque, as its words add time beyond that minimum.
        host.Advance(toast.fadeSeconds / 2f + toast.minimumHoldSeconds);
        Assert.Equal(1f, toast.Opacity);

        Assert.True(host.RunUntil(() => toast.CurrentMessage is null, maxSeconds: 30f));
        // Twenty words at a quarter of a second each on top of the minimum: long enough to be read.
        Assert.True(host.Scene.Time.Time > toast.minimumHoldSeconds + 18 * toast.secondsPerWord);
        Assert.Equal(0f, toast.Opacity);
        host.Advance(5f);
        Assert.Null(toast.CurrentMessage);
    }

    [Fact]
    public void Messages_WaitTheirTurn_AndOneRepeatedIsShownOnce()
    {
        var (host, toast, notices) = Canvas();
        notices.Post(SetAside);
        notices.Post(SaveFailed);
        var shown = new List<string>();

        for (var frame = 0; frame < 60 * 40; frame++)
        {
            if (frame == 60 * 20) notices.Post(SaveFailed);
            host.Frame();
            // A message stays up for many frames, so it is recorded only when it differs from the
            // last one recorded. The list then reads as the order of appearance.
            if (toast.CurrentMessage is { } m && (shown.Count == 0 || shown[^1] != m)) shown.Add(m);
        }

        Assert.Equal([SetAside, SaveFailed], shown);
    }

    [Fact]
    public void LongMessage_GrowsThePlateInsteadOfBeingCut()
    {
        var (host, toast, notices) = Canvas();
        notices.Post("Short.");
        host.Frame();
        var oneLine = RectTransform.Of(toast.Node).Size.Y;
        // The short notice must be gone first, because messages queue and the plate would
        // otherwise still be sized for it when measured.
        host.RunUntil(() => toast.CurrentMessage is null, maxSeconds: 30f);

        notices.Post(string.Join(' ', Enumerable.Repeat("Your settings could not be saved.", 6)));
        host.Frame();

        var label = toast.Node.FindChild("Text")!.GetComponent<Label>()!;
        Assert.True(RectTransform.Of(toast.Node).Size.Y > 2.5f * oneLine - 1f);
        Assert.True(label.PreferredHeight <= RectTransform.Of(label.Node).Size.Y + 0.5f);
    }

    [Fact]
    public void OnTheTray_TheToastIsDrawnOverEverything_AndATapThroughItStillReachesTheTray()
    {
        var tray = TrayDriver.Real(seed: 3);
        tray.Scene.Services.Require<UserNotices>().Post(SetAside);
        tray.Host.Frame();

        var toast = tray.Scene.Require<Toast>(Toast.NodeName);
        Assert.Equal(SetAside, toast.CurrentMessage);
        var canvas = toast.Node.Parent!;
        // Later siblings are drawn over earlier ones, so being the canvas's last child puts the
        // toast on top.
        Assert.Same(toast.Node, canvas.Children[^1]);
        var events = tray.Scene.FindComponents<EventSystem>().Single();
        Assert.False(events.IsPointerOverUIObject(tray.Host.ScreenCenterOf(Toast.NodeName)));
    }
}
