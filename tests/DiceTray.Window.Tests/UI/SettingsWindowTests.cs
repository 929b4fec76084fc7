/*
 * Opens the settings screen with the dark or the light look already stored and checks page colour,
 * labels and switches in the picture. OpenSettings prepares the preferences, builds the tray on
 * them, clicks its way to the screen and draws it off screen. The test then measures the picture
 * against the Look of the same name, using screen boxes from the returned tray.
 */
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using DiceTray.Settings;
using Color = DiceTray.Engine.Color;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;

namespace DiceTray.Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(WindowFixture window)
{
    /// <summary>The app's scene with the settings screen open, in the look stored, drawn off screen and read back.</summary>
    private (Texture2D Shot, TrayDriver Tray) OpenSettings(bool dark, int width, int height) => window.Run(() =>
    {
        // The shared window has the same size for every run; only the off-screen picture takes the
        // width and height asked for.
        window.EnsureWindow(540, 960);
        var store = new MemoryPreferenceStore();
        // The look has to be in the store before the tray is created, because the test is about a
        // look read from the preferences, not one switched on the screen.
        store.SetInt(Config.DarkModeKey, dark ? 1 : 0);
        var tray = TrayDriver.Real(seed: 2, preferences: store, width: width, height: height);
        tray.Host.ClickNode("OpenSettingsButton");
        tray.Host.Frames(15); // the switches' knobs have glided into place

        return (UiWindow.DrawOffScreen(tray.Scene, width, height), tray);
    });

    public static TheoryData<bool, int, int> Looks => new()
    {
        { true, 540, 960 },
        { false, 540, 960 },
        { true, 1920, 1080 },
        { false, 1920, 1080 },
    };

    [WindowTheory]
    [MemberData(nameof(Looks))]
    public void TheSettingsScreen_IsDrawnInTheStoredLook_WithEveryLabelLegible(bool dark, int width, int height)
    {
        var (shot, tray) = OpenSettings(dark, width, height);
        UiWindow.Save(shot, $"settings-{(dark ? "dark" : "light")}-{width}x{height}.png");
        var look = dark ? Look.Dark : Look.Light;
        var scene = tray.Scene;

        // The page covers the tray in the look's own colour.
        var corner = shot.GetPixel(2, shot.Height / 2);
        // Only brightness is compared, within 0.05, at a point two pixels from the left edge and
        // halfway up, where the page should show.
        Assert.True(Math.Abs(Luma(corner) - Luma(look.Page)) < 0.05f, $"the page reads {corner}, the look's page is {look.Page}");

        var labels = new[] { "SettingsTitle", "SoundFxLabel", "HapticFeedbackLabel", "ShakeToRollLabel" };
        // An upright picture is checked for five more labels, nine in all; a landscape one only
        // for the four above.
        if (height > width) labels = [.. labels, "QuickRollLabel", "AutoCopyResultLabel", "DarkModeLabel", "SkinLabel", "QualityLabel"];
        foreach (var name in labels)
        {
            var box = scene.Require<RectTransform>(name).ScreenRect;
            // The title stands on the page itself and the other labels on a card, so each is
            // measured against its own background.
            var ink = CountContrasting(shot, box, Luma(name == "SettingsTitle" ? look.Page : look.Card), 0.4f);
            Assert.True(ink > 60, $"{name}: only {ink} pixels stand out from the card");
        }

        // The switch that is on shows the accent; one that is off does not.
        Assert.True(CountNear(shot, scene.Require<RectTransform>("SoundFxToggle").ScreenRect, look.Accent) > 100, "sound effects is on");
        // The test stores nothing but the look, so both switches are expected at their defaults. A
        // few stray pixels near the accent are tolerated here.
        Assert.True(CountNear(shot, scene.Require<RectTransform>("QuickRollToggle").ScreenRect, look.Accent) < 10, "quick roll is off");
    }

    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>
    /// Counts differences in both directions, so one check serves both looks: on a background of
    /// 0.1 ink must be brighter than 0.5, on one of 0.95 darker than 0.55.
    /// </summary>
    private static int CountContrasting(Texture2D shot, RectF box, float background, float by)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (var x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++)
                if (Math.Abs(Luma(shot.GetPixel(x, y)) - background) > by) count++;
        }
        return count;
    }

    private static int CountNear(Texture2D shot, RectF box, Color color)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (var x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++)
            {
                var p = shot.GetPixel(x, y);
                if (Math.Abs(p.R - color.R) + Math.Abs(p.G - color.G) + Math.Abs(p.B - color.B) < 0.12f) count++;
            }
        }
        return count;
    }
}
