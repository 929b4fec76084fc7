/*
 * Compares the widget gallery's pixels and behaviour with its layout and its palette. The first
 * test runs the app as a separate process and checks its screenshot against rectangles from a
 * second, headless copy of the scene; both must have the same size for the positions to agree.
 * Another test needs no window and only taps controls. The remaining two build the scene in the
 * test, put it into a given state, then render it through UiWindow and read rectangles from that
 * same scene. AssertNear does the colour comparisons with a small tolerance.
 */
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.SceneContent.Gallery;
using DiceTray.Window.Tests.Hosting;

namespace DiceTray.Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class GalleryWindowTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder, and
    /// Dispose removes it with whatever the app wrote there.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("dicetray-gallery-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheGallery_OpensFromTheCommandLine_AndDrawsEachWidgetWhereTheLayoutPutsIt()
    {
        var png = Path.Combine(WindowFixture.ArtifactsFolder, "gallery.png");
        // Removes a picture left by an earlier run, so a run that saves nothing cannot pass on the
        // old one. File.Delete accepts a file that does not exist.
        File.Delete(png);

        var result = AppProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--gallery", "--frames", "20", "--screenshot", png]);

        // Checked before the exit code so that a failure shows the app's error text and not just a
        // number.
        Assert.Equal("", result.Error);
        Assert.Equal(0, result.ExitCode);
        var shot = Texture2D.LoadPng(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var layout = HeadlessGallery();

        // Sample points are set a few pixels in from an edge, at mid height, to hit a plain area
        // of the widget and miss its caption or knob.
        AssertNear(GalleryScene.Look.Page, shot.GetPixel(6, 480), "page, left of the cards");
        var buttons = layout("ButtonsCard");
        AssertNear(GalleryScene.Look.Card, shot.GetPixel((int)buttons.X + 10, (int)buttons.Center.Y), "card body");

        var roll = layout("PrimaryButton");
        AssertNear(GalleryScene.Look.Accent, shot.GetPixel((int)roll.X + 14, (int)roll.Center.Y), "primary button, left of its caption");
        // Rounded: the button's own corner pixel shows the card behind it.
        AssertNear(GalleryScene.Look.Card, shot.GetPixel((int)roll.X + 1, (int)roll.YMax - 1), "outside the button's rounded corner");
        var disabled = layout("DisabledButton");
        AssertNear(Color.FromBytes(58, 61, 70), shot.GetPixel((int)disabled.X + 10, (int)disabled.Center.Y), "disabled button");

        var sound = layout("SoundFxToggle");
        AssertNear(GalleryScene.Look.Accent, shot.GetPixel((int)sound.X + 10, (int)sound.Center.Y), "switch that is on, left of its knob");
        AssertNear(GalleryScene.Look.Knob, shot.GetPixel((int)sound.XMax - 16, (int)sound.Center.Y), "the switch's knob, at the right");
        var quick = layout("QuickRollToggle");
        AssertNear(GalleryScene.Look.Field, shot.GetPixel((int)quick.Center.X, (int)quick.Center.Y), "empty check box");
        var medium = layout("GFXMediumToggle");
        var low = layout("GFXLowToggle");
        AssertNear(GalleryScene.Look.Accent, shot.GetPixel((int)medium.X + 6, (int)medium.Center.Y), "chosen segment");
        AssertNear(GalleryScene.Look.Well, shot.GetPixel((int)low.X + 6, (int)low.Center.Y), "segment not chosen");

        var slider = layout("DiceSlider");
        AssertNear(GalleryScene.Look.Accent, shot.GetPixel((int)slider.X + 8, (int)slider.Center.Y), "slider fill");
        AssertNear(GalleryScene.Look.Track, shot.GetPixel((int)slider.XMax - 8, (int)slider.Center.Y), "slider track past the value");

        var name = layout("NameInput");
        AssertNear(GalleryScene.Look.Field, shot.GetPixel((int)name.XMax - 12, (int)name.Center.Y), "text field");
        // Text is checked by counting bright pixels in its box, not by exact colour, since
        // smoothed glyph edges blend with the background. The placeholder gets a lower brightness
        // level and a lower count than the title.
        Assert.True(CountBrighter(shot, layout("Title"), 0.7f) > 150, "the title's text is missing");
        Assert.True(CountBrighter(shot, layout("Placeholder"), 0.4f) > 30, "the field's placeholder is missing");
    }

    [Fact]
    public void TheGallery_HasOneOfEachWidget_AndItsControlsAnswerTaps()
    {
        var scene = new Scene(seed: 1);
        GalleryScene.Build(scene);
        var host = new HeadlessHost(scene, width: 540, height: 960);
        host.Frames(2);

        foreach (var type in new[] { typeof(Button), typeof(Toggle), typeof(ToggleGroup), typeof(Slider), typeof(InputField),
                     typeof(Dropdown), typeof(ScrollRect), typeof(HorizontalLayoutGroup), typeof(VerticalLayoutGroup),
                     typeof(ContentSizeFitter), typeof(UiAnimationPlayer), typeof(CanvasGroup), typeof(RectMask) })
        {
            // IsInstanceOfType also accepts subclasses, so a widget derived from the listed type
            // counts as present.
            Assert.True(scene.Root.SelfAndDescendants().Any(n => n.Components.Any(type.IsInstanceOfType)), $"no {type.Name}");
        }

        var sound = scene.Require<Toggle>("SoundFxToggle");
        host.ClickNode("SoundFxToggle");
        // One tap turns the switch off, so this also relies on the gallery building it switched
        // on.
        Assert.False(sound.IsOn);
        host.ClickNode("GFXHighToggle");
        Assert.True(scene.Require<Toggle>("GFXHighToggle").IsOn);
        // Choosing one quality segment must release the one that was chosen at the start.
        Assert.False(scene.Require<Toggle>("GFXMediumToggle").IsOn);
        host.ClickNode("IncreaseButton");
        Assert.Equal("4", scene.Require<InputField>("CountInput").Text);
        Assert.True(scene.Require<EventSystem>("EventSystem").IsPointerOverUIObject(host.ScreenCenterOf("PrimaryButton")));
    }

    [WindowFact]
    public void PressedAndEditingStates_ShowInTheWindow()
    {
        var scene = new Scene(seed: 1);
        scene.Screen.SetSize(540, 960);
        GalleryScene.Build(scene);
        // One step runs before the states are set, so the press and the edit act on a scene that
        // has already been updated once.
        scene.Step(1f / 60f);
        var roll = scene.Require<Button>("PrimaryButton");
        var eventSystem = scene.Require<EventSystem>("EventSystem");
        // The handler is called directly and no pointer-up follows, so the button is still held
        // down when the picture is taken.
        roll.OnPointerDown(new PointerEventData(eventSystem));
        var field = scene.Require<InputField>("NameInput");
        field.ActivateInputField();
        field.Text = "Goblins";

        var shot = UiWindow.Render(window, scene, 540, 960, frames: 12);
        UiWindow.Save(shot, "gallery-states.png");

        var pressed = scene.Require<RectTransform>("PrimaryButton").ScreenRect;
        AssertNear(Look.Darken(GalleryScene.Look.Accent, 0.22f), shot.GetPixel((int)pressed.X + 14, (int)pressed.Center.Y),
            "pressed button, darker than at rest");
        var name = scene.Require<RectTransform>("NameInput").ScreenRect;
        // The sample lies on the field's topmost pixel row, 40 px in from the right and so away
        // from the corner.
        AssertNear(GalleryScene.Look.Accent, shot.GetPixel((int)name.XMax - 40, (int)name.YMax - 1), "edge of the field being edited");
        var text = scene.Require<RectTransform>("Text").ScreenRect;
        // The caret is expected where the typed word ends: the text box's left edge plus the
        // measured width of the word.
        var caretX = text.X + field.TextComponent!.MeasureWidth("Goblins");
        var caretPixels = 0;
        for (var y = (int)text.Y; y < (int)text.YMax; y++)
        {
            // Five columns around the expected X allow for rounding. A pixel counts when its blue
            // is close to the accent's and its red is low, which keeps white text out. More than
            // 20 hits means, for example, a caret 2 px wide and at least 11 px tall.
            for (var x = (int)caretX - 2; x <= (int)caretX + 2; x++)
            if (MathF.Abs(shot.GetPixel(x, y).B - GalleryScene.Look.Accent.B) < 0.08f && shot.GetPixel(x, y).R < 0.5f) caretPixels++;
        }

        Assert.True(caretPixels > 20, $"no caret after the text ({caretPixels} pixels at x {caretX} in {text})");
    }

    [WindowFact]
    public void TheLowerCards_ShowAClippedListAndAFadedGroup()
    {
        var scene = new Scene(seed: 1);
        scene.Screen.SetSize(540, 960);
        GalleryScene.Build(scene);
        scene.Step(1f / 60f);
        // Zero scrolls to the bottom end, bringing the lower cards into view. Rectangles are read
        // only after rendering, so they include this scroll.
        scene.Require<ScrollRect>("GalleryScroll").VerticalNormalizedPosition = 0;

        var shot = UiWindow.Render(window, scene, 540, 960, frames: 4);
        UiWindow.Save(shot, "gallery-bottom.png");

        // Rows run on below the list's viewport; below its edge only the list's own background shows.
        var viewport = scene.Require<RectTransform>("HistoryList").Node.FindChild("Viewport")!.GetComponent<RectTransform>()!.ScreenRect;
        // Makes the next check meaningful: if no row reached past the viewport, a clean background
        // below it would not prove any clipping.
        Assert.True(scene.Require<RectTransform>("Roll11").ScreenRect.Y < viewport.Y, "a row should reach past the viewport");
        AssertNear(GalleryScene.Look.Well, shot.GetPixel((int)viewport.Center.X, (int)viewport.Y - 3), "below the clipped rows");
        AssertNear(GalleryScene.Look.RowEven, shot.GetPixel((int)viewport.X + 10, (int)scene.Require<RectTransform>("Roll14").ScreenCenter.Y),
            "a row inside the viewport");

        // Half opacity multiplies down the tree: the card over the page, the button over the faded card.
        var card = Over(GalleryScene.Look.Card, GalleryScene.Look.Page, 0.5f);
        var faded = scene.Require<RectTransform>("FadedCard").ScreenRect;
        AssertNear(card, shot.GetPixel((int)faded.X + 8, (int)faded.Center.Y), "faded card");
        var ok = scene.Require<RectTransform>("FadedButton").ScreenRect;
        // The expected colour is half accent and half the already blended card, which comes to 50
        // % accent, 25 % card and 25 % page.
        AssertNear(Over(GalleryScene.Look.Accent, card, 0.5f), shot.GetPixel((int)ok.X + 6, (int)ok.Center.Y), "button in the faded card");
    }

    /// <summary>
    /// Lerp starts at the bottom colour, so alpha 0 gives the bottom and 1 the top. At 0.5, a
    /// channel of 0.8 over 0.2 gives 0.5.
    /// </summary>
    private static Color Over(Color top, Color bottom, float alpha) => Color.Lerp(bottom, top, alpha);

    /// <summary>The gallery laid out without a window at the screenshot's size: each named node's screen rectangle.</summary>
    private static Func<string, RectF> HeadlessGallery()
    {
        var scene = new Scene(seed: 1);
        GalleryScene.Build(scene);
        var host = new HeadlessHost(scene, width: 540, height: 960);
        host.Frames(2);
        // Updates the interface once more after the frames, so the rectangles are current when
        // read. The returned function keeps the scene alive and looks nodes up at each call.
        UiSystem.Of(scene).Update();
        return name => scene.Require<RectTransform>(name).ScreenRect;
    }

    /// <summary>
    /// Counts pixels in the box whose red channel exceeds the level. Red alone is enough for light,
    /// near-neutral text on a dark ground, but would miss text in a colour with little red.
    /// </summary>
    private static int CountBrighter(Texture2D shot, RectF box, float level)
    {
        var count = 0;
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (var x = (int)box.X; x < (int)box.XMax; x++)
                if (shot.GetPixel(x, y).R > level) count++;
        }

        return count;
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        // Allows about four steps of an 8-bit channel, enough for rounding and blending: 58
        // against 61 passes, 58 against 63 fails. Each channel is held to it separately, and alpha
        // is not compared.
        const float tolerance = 4f / 255f;
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance &&
                    MathF.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected {expected.ToHex()}, got {actual.ToHex()}");
    }
}
