/*
 * Checks how the settings page and the preset editor place their two columns: side by side in
 * landscape, stacked in portrait. OpenAt opens a page in a portrait window, resizes it and updates
 * the layout; Rect then reads screen rectangles by node name, with Pages supplying the names. The
 * theory checks the columns' positions, the sides of the screen and both ends of the scroll range.
 * Y grows upwards in these rectangles, so YMax is a top edge and Y a bottom edge.
 */
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.SceneContent;

namespace DiceTray.Tests.Layout;

public sealed class PageStackingTests
{
    /// <summary>
    /// The keys are the panel names used in the test data. OpenAt takes any name but "settings" for
    /// the editor, so a new page needs a branch there as well as an entry here.
    /// </summary>
    private static readonly Dictionary<string, (string Page, string First, string Second, string Scroll, string Action)> Pages = new()
    {
        ["settings"] = ("MainSettings", "GeneralColumn", "LookColumn", "SettingsScroll", "CloseSettingsButton"),
        ["editor"] = ("PresetEditColumn", "PresetEditDiceColumn", "PresetEditMoreColumn", "PresetEditScroll", "SavePresetButton"),
    };

    private static TrayDriver OpenAt(string panel, int width, int height)
    {
        // Opened in a portrait phone window and then resized, so every case also restacks a page that is showing.
        var app = TrayDriver.Create(s => MainScene.Build(s, MainSceneOptions.Default), seed: 1, width: 540, height: 960);
        if (panel == "settings")
        {
            app.Scene.Require<global::DiceTray.Settings.Settings>("Settings").Open();
        }
        else
        {
            var presets = app.Scene.Require<Presets>("Presets");
            presets.Open();
            presets.OpenNewPresetEmpty();
        }
        app.Host.Frames(2);
        app.Host.Resize(width, height);
        app.Host.Frame();
        // The caller reads rectangles straight away, so the layout is brought up to date once more
        // after the resize frame.
        UiSystem.Of(app.Scene).Update();
        return app;
    }

    private static RectF Rect(TrayDriver app, string name) => RectTransform.Of(app.Scene.Require(name)).ScreenRect;

    /// <summary>
    /// 1536 by 2048 is wider than 1280 by 720 and still stacks its columns, so the window's shape
    /// decides, not its width alone.
    /// </summary>
    [Theory]
    [InlineData("settings", 540, 960, false)]
    [InlineData("settings", 1280, 720, true)]
    [InlineData("settings", 1920, 1080, true)]
    [InlineData("settings", 1536, 2048, false)]
    [InlineData("editor", 540, 960, false)]
    [InlineData("editor", 1280, 720, true)]
    [InlineData("editor", 1920, 1080, true)]
    [InlineData("editor", 1536, 2048, false)]
    public void APage_StandsItsColumnsSideBySideInLandscape_AndOneAboveTheOtherInPortrait(string panel, int width, int height, bool sideBySide)
    {
        var app = OpenAt(panel, width, height);
        var (page, firstName, secondName, scrollName, action) = Pages[panel];
        var first = Rect(app, firstName);
        var second = Rect(app, secondName);

        if (sideBySide)
        {
            // The third argument is a tolerance of half a pixel; the gap between the columns,
            // checked next, must be at least one pixel.
            Assert.Equal(first.YMax, second.YMax, 0.5f);
            Assert.True(second.X >= first.XMax + 1f, $"{secondName} {second} should stand right of {firstName} {first}");
        }
        else
        {
            Assert.Equal(first.X, second.X, 0.5f);
            Assert.Equal(first.Width, second.Width, 0.5f);
            Assert.True(second.YMax <= first.Y - 1f, $"{secondName} {second} should stand below {firstName} {first}");
        }

        // Nothing is cut off at the sides, the header's button included; the page never outgrows the screen.
        var screen = new RectF(0, 0, width, height);
        foreach (var rect in new[] { first, second, Rect(app, action), Rect(app, page) })
        {
            // Only left and right are checked, because content below the window can be reached by
            // scrolling.
            Assert.True(rect.X >= -0.5f && rect.XMax <= width + 0.5f, $"{rect} leaves the {screen}");
        }

        // Scrolled to its end, the page shows the end of both columns; at its start, their tops.
        var scroll = app.Scene.Require(scrollName).RequireComponent<ScrollRect>();
        var viewport = RectTransform.Of(scroll.Viewport!.Node).ScreenRect;
        // Position 1 is the start of the page and 0 its end. Each change is followed by an update
        // so that the rectangles read next show the scrolled place.
        scroll.VerticalNormalizedPosition = 1f;
        UiSystem.Of(app.Scene).Update();
        Assert.True(Rect(app, firstName).YMax <= viewport.YMax + 0.5f);
        scroll.VerticalNormalizedPosition = 0f;
        UiSystem.Of(app.Scene).Update();
        // The smaller Y is the lower end, so the longer column decides. With ends at 40 and 25 and
        // the viewport's bottom at 20, 25 is compared and passes.
        var lowest = MathF.Min(LastChildBottom(app, firstName), LastChildBottom(app, secondName));
        Assert.True(lowest >= viewport.Y - 0.5f, $"the end of the page ({lowest}) stays under the viewport's bottom ({viewport.Y})");
    }

    // Where a column's last shown part ends (a stretched column's own rectangle may reach further).
    private static float LastChildBottom(TrayDriver app, string column)
    {
        // Hidden parts are skipped, since their rectangles could lie lower than anything on show.
        // A column with nothing shown would make Min throw.
        var shown = app.Scene.Require(column).Children.Where(c => c.ActiveSelf).ToList();
        return shown.Min(c => RectTransform.Of(c).ScreenRect.Y);
    }
}
