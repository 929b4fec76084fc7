using System.Numerics;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using DiceTray.SceneContent;

namespace DiceTray.Tests.Layout;

public sealed class ResponsiveLayoutTests
{
    private static TrayDriver App(int width, int height, (int, int, int, int) insets = default, float dpi = 96f) =>
        TrayDriver.Create(s =>
        {
            s.Screen.Insets = insets;
            s.Screen.Dpi = dpi;
            MainScene.Build(s, MainSceneOptions.Default);
        }, seed: 1, width: width, height: height);

    private static ResponsiveLayout Layout(TrayDriver app) => app.Scene.Require<ResponsiveLayout>("ResponsiveLayout");

    [Theory]
    // A 6.1-inch phone at 19.5:9, a 10-inch tablet at 4:3, a 7-inch screen at 16:9 (too long for a tablet).
    [InlineData(1170, 2532, 460f, "phone")]
    [InlineData(1536, 2048, 256f, "tablet")]
    [InlineData(1080, 1920, 315f, "phone")]
    // Sides at exactly 1.5 : 1 are not a tablet's; a screen of unknown density is as large as can be.
    [InlineData(2000, 3000, 100f, "phone")]
    [InlineData(1000, 1400, 0f, "tablet")]
    [InlineData(1000, 1600, 0f, "phone")]
    // 6.5 inches across is not more than 6.5.
    [InlineData(390, 520, 100f, "phone")]
    public void TheDeviceType_GoesBySizeAndShape(int width, int height, float dpi, string expected) =>
        Assert.Equal(expected, ResponsiveLayout.DeviceTypeOf(width, height, dpi));

    [Theory]
    // Phone portrait, notch at the top: only top and bottom are kept clear, whatever the sides say.
    [InlineData(540, 960, 20, 44, 30, 34, 0f, 34 / 960f, 1f, 916 / 960f, "Top,Bottom", 1136f)]
    // Phone landscape, notch at the left: only the sides.
    [InlineData(960, 540, 44, 20, 0, 30, 44 / 960f, 0f, 1f, 1f, "Left", 1136f)]
    // A tablet keeps all four clear, and gets the tablet's reference resolution.
    [InlineData(1536, 2048, 10, 40, 20, 30, 10 / 1536f, 30 / 2048f, 1516 / 1536f, 2008 / 2048f, "Top,Bottom,Left,Right", 1336f)]
    // No insets: the wrapper is the whole screen and no shade shows.
    [InlineData(1280, 720, 0, 0, 0, 0, 0f, 0f, 1f, 1f, "", 1136f)]
    public void TheSafeArea_MovesTheWrapper_AndShadesTheMarginsItLeaves(int width, int height, int l, int t, int r, int b,
        float minX, float minY, float maxX, float maxY, string shaded, float referenceWidth)
    {
        var app = App(width, height, (l, t, r, b));
        var wrapper = RectTransform.Of(app.Scene.Require("Wrapper"));

        Assert.Equal(new Vector2(minX, minY), wrapper.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), wrapper.AnchorMax);
        var shown = new[] { "Top", "Bottom", "Left", "Right" }.Where(e => app.Scene.Require("Gradient" + e).ActiveSelf);
        Assert.Equal(shaded, string.Join(",", shown));
        Assert.Equal(referenceWidth, Layout(app).canvasScaler.ReferenceResolution.X);
        // The top bar hangs from the safe area's top edge.
        Assert.Equal(maxY * height, RectTransform.Of(app.Scene.Require("TopBar")).ScreenRect.YMax, 1f);
    }

    [Fact]
    public void TurningTheScreen_LaysOutOnce_AndMovesTheCamera()
    {
        var app = App(540, 960);
        var layout = Layout(app);
        var before = layout.layoutCount;
        app.Host.Frames(3);
        Assert.Equal(before, layout.layoutCount);
        var portrait = app.Tray.cameraOffset;

        app.Host.Resize(960, 540);
        app.Host.Frames(3);
        Assert.Equal(before + 1, layout.layoutCount);
        Assert.Equal("LandscapeLeft", layout.lastOrientation);
        Assert.Equal(app.Tray.cameraOffsetLandscape, app.Tray.cameraOffset);
        Assert.NotEqual(portrait, app.Tray.cameraOffset);

        // A new size in the same orientation (a window dragged wider) lays out again, in the frame it arrives.
        app.Host.Resize(1000, 540);
        app.Host.Frame();
        Assert.Equal(before + 2, layout.layoutCount);
        Assert.Equal(new Vector2(1000, 540), layout.lastScreenResolution);
    }
}
