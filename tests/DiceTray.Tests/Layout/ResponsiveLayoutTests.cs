using System.Numerics;
using DiceTray.Appearance;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using DiceTray.RollEngine;
using DiceTray.SceneContent;
using DiceTray.Shared;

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

    [Fact]
    public void TurningTheScreenAndBack_StandsTheStripUp_AndLaysItDownAgainAsItWas()
    {
        var app = App(540, 960);
        RectF Strip() => Rect(app, "DiceSelectStrip");
        Vector2[] Badges() => [.. app.Scene.FindAllWithTag("DiceSelectSliderSelectedCountText").Select(n => RectTransform.Of(n).AnchoredPosition)];
        var lying = Strip();
        var badges = Badges();
        var band = Rect(app, "AfterThrow");

        app.Host.Resize(960, 540);
        app.Host.Frame();
        Assert.True(Strip().Height > Strip().Width * 4f, $"the strip {Strip()} does not stand");
        Assert.NotEqual(badges, Badges());

        app.Host.Resize(540, 960);
        app.Host.Frame();
        Assert.Equal(lying, Strip());
        Assert.Equal(badges, Badges());
        Assert.Equal(band, Rect(app, "AfterThrow"));
        Assert.Equal(Quaternion.Identity, app.Scene.Require("DiceSelectOptions").Rotation);
    }

    private static RectF Rect(TrayDriver app, string name) => RectTransform.Of(app.Scene.Require(name)).ScreenRect;

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    [Theory]
    // A phone held upright and on its side, a tablet both ways.
    [InlineData(540, 960, 96f, false, 1136f)]
    [InlineData(1280, 720, 96f, true, 1136f)]
    [InlineData(1536, 2048, 256f, false, 1336f)]
    [InlineData(2048, 1536, 256f, true, 1336f)]
    public void TheTrayInterface_TakesThePortraitOrLandscapeArrangement(int width, int height, float dpi, bool landscape, float referenceWidth)
    {
        var app = App(width, height, dpi: dpi);
        var strip = Rect(app, "DiceSelectStrip");
        var band = Rect(app, "AfterThrow");
        var bar = Rect(app, "TopBar");
        var settings = Rect(app, "OpenSettingsButton");
        var presets = Rect(app, "OpenPresetsButton");
        var history = Rect(app, "OpenPreviousRollsButton");
        var title = app.Scene.Require("TopBar").FindChild("Title")!;
        var titleText = RectTransform.Of(title).ScreenRect;
        var titleWidth = title.RequireComponent<Label>().PreferredWidth * RectTransform.Of(title).PixelsPerUnit;

        Assert.Equal(referenceWidth, Layout(app).canvasScaler.ReferenceResolution.X);
        Assert.Equal(0f, strip.X, 1f);
        Assert.Equal(0f, strip.Y, 1f);
        Assert.Equal(width, bar.Width, 1f);
        Assert.True(presets.XMax <= history.X && history.XMax <= width, "Presets sits left of History at the right end");
        if (landscape)
        {
            // The strip stands at the left from the bottom to the top bar; the result's band runs beside it.
            Assert.Equal(bar.Y, strip.YMax, 1f);
            Assert.True(strip.Width < strip.Height / 4f, $"the strip {strip} does not stand");
            Assert.Equal(strip.XMax, band.X, 1f);
            Assert.Equal(0f, band.Y, 1f);
            Assert.True(settings.XMax <= presets.X && settings.X > width / 2f, "Settings gathers with the others at the right");
            Assert.True(titleText.X < settings.X && titleText.X + titleWidth <= settings.X, "the title at the left");
        }
        else
        {
            Assert.Equal(width, strip.Width, 1f);
            Assert.Equal(strip.YMax, band.Y, 1f);
            Assert.Equal(width, band.Width, 1f);
            Assert.True(settings.X < width / 4f, "Settings at the left");
            // The title's text stands clear of the buttons on either side of it, by a gap between a title and its buttons.
            var centre = titleText.Center.X;
            var gap = Layout(app).titleGap * RectTransform.Of(title).PixelsPerUnit - 0.5f;
            Assert.True(centre - titleWidth / 2f >= settings.XMax + gap && centre + titleWidth / 2f <= presets.X - gap,
                $"the title ({titleWidth} px at {centre}) crowds Settings {settings} or Presets {presets}");
        }

        // The sliders' container stands turned in landscape; what is read or held in it stands upright, and each count
        // badge sits at its icon's upper right.
        var turn = app.Scene.Require("DiceSelectOptions").Rotation;
        Assert.True(Quaternion.Dot(turn, landscape ? Maths.Euler(0f, 0f, -90f) : Quaternion.Identity) > 0.9999f, $"container turned {turn}");
        foreach (var tag in new[] { "DiceSelectSliderIcon", "DiceSelectSliderHandle", "DiceSelectSliderSelectedCountText" })
        {
            Assert.All(app.Scene.FindAllWithTag(tag), n => Assert.True(MathF.Abs(Quaternion.Dot(n.Rotation, Quaternion.Identity)) > 0.9999f, $"{tag} turned"));
        }
        foreach (var badge in app.Scene.FindAllWithTag("DiceSelectSliderSelectedCountText"))
        {
            var icon = RectTransform.Of(badge.Parent!.FindChild("Icon")!).ScreenRect.Center;
            var at = RectTransform.Of(badge).ScreenRect.Center;
            Assert.True(at.X > icon.X && at.Y > icon.Y, $"a badge at {at} is not at the upper right of its icon at {icon}");
        }

        // The dice are framed in what the interface leaves.
        var free = Layout(app).framingArea;
        Assert.Equal(free, app.Tray.framingArea);
        Assert.True(free.X >= 0 && free.Y >= 0 && free.XMax <= width && free.YMax <= height && free.Width > 0 && free.Height > 0, $"{free}");
        foreach (var name in new[] { "DiceSelectStrip", "AfterThrow", "TopBar", "MultiDiceTotal" })
        {
            Assert.False(Overlap(free, Rect(app, name)), $"the dice's room {free} overlaps {name}");
        }
    }

    [Theory]
    [InlineData(2048, 1536)]
    [InlineData(1536, 2048)]
    public void TheModifierBadge_SitsBesideTheDie_WhereverItIsFramed_AtTheSameSpotOnATabletsFinerCanvas(int width, int height)
    {
        // One screen's size, taken for a phone (so dense that it is small) and for a tablet.
        var phone = App(width, height, dpi: 1000f);
        var tablet = App(width, height, dpi: 256f);
        Assert.Equal(ResponsiveLayout.PhoneReferenceResolution, Layout(phone).canvasScaler.ReferenceResolution);
        Assert.Equal(ResponsiveLayout.TabletReferenceResolution, Layout(tablet).canvasScaler.ReferenceResolution);

        // From the middle of the dice's room, at the size the dice are drawn there: the same on both.
        Vector2 Beside(TrayDriver app)
        {
            var room = Layout(app).framingArea;
            var scale = DiceContainer.FramingScale(room, app.Tray.ResultSide(width, height));
            return (RectTransform.Of(app.Scene.Require("ModifierDisplay")).ScreenCenter - room.Center) / scale;
        }
        var onPhone = Beside(phone);
        var onTablet = Beside(tablet);
        Assert.Equal(onPhone.X, onTablet.X, 1f);
        Assert.Equal(onPhone.Y, onTablet.Y, 1f);
        Assert.True(onTablet.X > 0f && onTablet.Y > 0f, $"the badge is not up and to the right of the die: {onTablet}");
    }

    [Fact]
    public void OnAVeryNarrowScreen_TheTitleGivesWayToTheButtons()
    {
        var app = App(400, 1200);
        Assert.False(app.Scene.Require("TopBar").FindChild("Title")!.ActiveSelf);
        Assert.True(Rect(app, "OpenSettingsButton").XMax <= Rect(app, "OpenPresetsButton").X);

        // Back to a phone's width, it shows again.
        app.Host.Resize(540, 960);
        app.Host.Frame();
        Assert.True(app.Scene.Require("TopBar").FindChild("Title")!.ActiveSelf);
    }

    [Theory]
    // In landscape the D20's track runs down from its icon, the D4's up.
    [InlineData("D20", -1f)]
    [InlineData("D4", 1f)]
    public void InLandscape_ACountControlIsDraggedAlongItsStandingTrack(string type, float upward)
    {
        var app = App(1280, 720);
        app.Host.Frame();
        var step = Rect(app, "DiceSelectStrip").Height * MainScene.DiceTrackLength / MainScene.DiceSliderTop;
        var from = app.Host.ScreenCenterOf(type + "Slider");

        app.Host.PressNode(type + "Slider");
        for (var i = 1; i <= 12; i++)
        {
            app.Host.MovePointer(from + new Vector2(0f, upward * i * step));
            app.Host.Frame();
        }
        app.Host.ReleasePointer();
        app.Host.Frames(2);

        Assert.Equal(13, app.Tray.GetCount(type));
    }

    [Fact]
    public void TheCamerasFraming_MovesTheScreensMiddleIntoTheRoomLeft_AndShrinksOnlyWhereItIsShort()
    {
        // A square room at the right of a landscape screen, as tall as the screen: the middle moves, nothing shrinks.
        var room = new RectF(560, 0, 720, 720);
        var side = 0.95f * 720f;
        var middle = Vector4.Transform(new Vector4(0f, 0f, 0f, 1f), DiceContainer.FramingLens(room, 1280, 720, side));
        Assert.Equal(920f / 640f - 1f, middle.X / middle.W, 3);
        Assert.Equal(0f, middle.Y / middle.W, 3);
        Assert.Equal(1f, DiceContainer.FramingScale(room, side));
        // Half the room the result needs: half the size.
        Assert.Equal(0.5f, DiceContainer.FramingScale(new RectF(0, 0, 1280, side / 2), side), 3);
        // No room given: the whole screen, unchanged.
        Assert.Equal(Matrix4x4.Identity, DiceContainer.FramingLens(default, 1280, 720, side));
    }

    [Theory]
    // A 9:16 phone and a 16:9 desktop take the share they were framed for; a narrower phone's result is as large as
    // on a 9:16 screen of its height (wider than it is), a wider desktop's is magnified with its picture; on screens
    // whose short side is less than half the long one the camera stands further back per column (0.93 for 0.75).
    [InlineData(540, 960, 0.95f * 540f)]
    [InlineData(400, 720, 0.95f * 405f)]
    [InlineData(1280, 720, 0.95f * 720f * (1280f / 720f / 1.7786f))]
    [InlineData(1900, 1000, 0.95f * 1000f * (1900f / 1000f / 1.7786f))]
    [InlineData(2560, 1080, 0.95f * 1080f * (2560f / 1080f / 1.7786f) * 0.75f / 0.93f)]
    [InlineData(400, 1200, 0.95f * 675f * 0.75f / 0.93f)]
    public void TheResultsSide_GrowsWithTheHeight_AsTheCamerasFieldIsFixed(int width, int height, float side)
    {
        var app = App(width, height);
        Assert.Equal(side, app.Tray.ResultSide(width, height), 0.5f);
    }

    [Theory]
    [InlineData("Reroll", "RerollHint", "RerollBar")]
    [InlineData("SkinSelection", "SkinHeading", "SkinButtons")]
    public void APanelKeepingTheDiceInView_FramesThemBetweenItsPlates_GlidingThereAndBack(string panel, string above, string below)
    {
        var app = App(1280, 720).Spawn((DieType.D6, 3));
        app.Host.Frame();
        app.TapAndRecord();
        app.FinishResult();
        app.Host.Advance(0.7f);
        var camera = app.Tray.mainCamera!;
        Matrix4x4 FramedIn(RectF area) => app.Tray.PictureProjection() * DiceContainer.FramingLens(area, 1280, 720, app.Tray.ResultSide(1280, 720));
        var trayRoom = Layout(app).framingArea;
        Assert.Equal(FramedIn(trayRoom), camera.ProjectionMatrix);

        var node = app.Scene.Require(panel);
        if (panel == "Reroll") app.Scene.Require<Reroll>(panel).Open();
        else app.Scene.Require<SkinSelection>(panel).Open(false, null, null);
        app.Host.Frame();

        // The whole width, which the hidden strip no longer takes, between the panel's two plates.
        var room = node.GetComponent<DiceRoom>()!.Area;
        Assert.Equal(room, app.Tray.panelFramingArea);
        Assert.Equal(0f, room.X);
        Assert.Equal(1280f, room.Width);
        Assert.Equal(Rect(app, above).Y, room.YMax, 1f);
        Assert.Equal(Rect(app, below).YMax, room.Y, 1f);
        // On its way there, not there at once.
        app.Host.Frame();
        Assert.NotEqual(FramedIn(room), camera.ProjectionMatrix);
        Assert.NotEqual(FramedIn(trayRoom), camera.ProjectionMatrix);
        app.Host.Advance(1f);
        Assert.Equal(FramedIn(room), camera.ProjectionMatrix);

        // Closed, the dice go back to the room the tray's interface leaves them.
        if (panel == "Reroll") app.Scene.Require<Reroll>(panel).Close();
        else app.Scene.Require<SkinSelection>(panel).Cancel();
        app.Host.Advance(1f);
        Assert.Equal(default, app.Tray.panelFramingArea);
        Assert.Equal(FramedIn(trayRoom), camera.ProjectionMatrix);
    }
}
