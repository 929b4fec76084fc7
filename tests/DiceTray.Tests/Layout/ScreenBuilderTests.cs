/*
 * Builds one demo screen with the screen builder in a headless scene and checks what comes out of
 * it. Demo is the shared fixture: it makes the scene, host and builder, lays the screen out for a
 * few frames and returns the scene for the tests to look nodes up by name. One test builds it at
 * two canvas designs and compares pixels, another reads names, layer, texts and colours from a
 * single build. The colour family test needs no scene and compares the two looks with literal
 * values.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Layout;

namespace DiceTray.Tests.Layout;

public class ScreenBuilderTests
{
    /// <summary>
    /// Names looked up in the demo scene, so each must match a node that Demo creates, either
    /// directly or through a helper such as Card, ScrollColumn or RollSummaryCard. A name with no
    /// node makes Require fail rather than being skipped.
    /// </summary>
    private static readonly string[] Parts =
    [
        "Page", "Band", "Pinned", "Anchored", "DemoCard", "DemoCardHeading", "DemoRow", "DemoLabel", "DemoButton", "Caption",
        "Inset", "Summary", "EntryTitle", "EntryTotal", "EntryValues", "List", "Viewport", "Content", "Item1", "Item2",
    ];

    /// <summary>A screen that uses every builder call, on a canvas whose design is <paramref name="unit"/> × the point design.</summary>
    private static (Scene Scene, ScreenBuilder Ui) Demo(float unit, Look look)
    {
        var scene = new Scene(1);
        var host = new HeadlessHost(scene);
        // The builder's unit and the canvas below must come from the same design size, or points
        // and canvas units would no longer agree. With a unit of 2, a band of 60 points takes 120
        // canvas units on a canvas twice as large, and so covers the same pixels.
        var ui = new ScreenBuilder(scene, look, ScreenBuilder.UnitFor(ScreenBuilder.PointDesign * unit));
        ui.EventSystem();
        var canvas = ui.Canvas("DemoCanvas", ScreenBuilder.PointDesign * unit);
        var page = ui.Fill("Page", canvas).Node;
        ui.Surface(page, look.Page);
        ui.TopBand("Band", page, 60);
        ui.Pinned("Pinned", page, new Vector2(0, 1), new Vector2(100, -30), new Vector2(180, 24));
        ui.Anchored("Anchored", page, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-80, 10), new Vector2(80, 50));
        var column = ui.Fill("Column", page, Spacing.Page, 70).Node;
        ui.Column(column, Spacing.Large, ui.Padding(Spacing.Tight, Spacing.Tight, Spacing.Small, 0));
        var card = ui.Card(column, "DemoCard", "Demo");
        var row = ui.Row(card, "DemoRow", 40);
        // The text has to be longer than the room left beside the 80-point button, since the
        // one-line label test relies on it being too long for its row.
        ui.RowLabel(row, "DemoLabel", "A row label that is long enough to be cut short in a narrow row");
        ui.FilledButton(row, "DemoButton", "Go", look.Accent, new Vector2(80, 40));
        ui.Fill("Inset", card, 10, 5);
        RollSummaryCard.Build(ui, column, "Summary", "Last roll").Show("3. Roll", "TOTAL: 12", "D6  (x2): 6, 6");
        var list = ui.Rect("List", column);
        ui.Sized(list, height: 90);
        var content = ui.ScrollColumn(list.Node, Spacing.Hair, ui.Padding(Spacing.Snug, Spacing.Snug, 0, 0), insetY: Spacing.Snug);
        ui.RowLabel(ui.Row(content, "Item1", 40), "Label", "One");
        ui.RowLabel(ui.Row(content, "Item2", 40), "Label", "Two");
        host.Frames(2);
        // The tests read rectangles straight from the returned scene without running another
        // frame, so the interface is brought up to date once more here.
        UiSystem.Of(scene).Update();
        return (scene, ui);
    }

    // Points are the one measure: a screen built on a canvas designed twice as large must land on the same pixels, so
    // a builder call that forgot to turn points into canvas units shows up here.
    [Fact]
    public void PointsLandOnTheSamePixelsWhateverTheCanvasDesign()
    {
        var (small, _) = Demo(1, Look.Dark);
        var (large, _) = Demo(2, Look.Dark);

        foreach (var part in Parts)
        {
            // ScreenRect is in pixels, so the two builds can be compared directly; the 0.01
            // tolerance only absorbs floating-point rounding from the different scales.
            var a = small.Require<RectTransform>(part).ScreenRect;
            var b = large.Require<RectTransform>(part).ScreenRect;
            Assert.True(Vector2.Distance(a.Min, b.Min) < 0.01f && Vector2.Distance(a.Max, b.Max) < 0.01f, $"{part}: {a} vs {b}");
        }
        // Font size, corner radius and spacing are held in canvas units, not pixels. They must
        // therefore double with the design: equal values here would come out half as large on the
        // bigger canvas.
        Assert.Equal(2 * small.Require<Label>("EntryTotal").FontSize, large.Require<Label>("EntryTotal").FontSize);
        Assert.Equal(2 * small.Require<Image>("DemoCard").CornerRadius, large.Require<Image>("DemoCard").CornerRadius);
        Assert.Equal(2 * small.Require<VerticalLayoutGroup>("DemoCard").Spacing, large.Require<VerticalLayoutGroup>("DemoCard").Spacing);
    }

    [Fact]
    public void NodesCarryTheirNamesOnTheInterfaceLayer_AndTextTakesTheStylesAndTheLook()
    {
        var (scene, ui) = Demo(1, Look.Light);

        foreach (var part in Parts) Assert.Equal(Layers.UI, scene.Require(part).Layer);
        // The card was given the heading "Demo"; the builder puts it in capitals.
        Assert.Equal("DEMO", scene.Require<Label>("DemoCardHeading").Text);
        // The type scale is in points, so it equals the label's font size only because this demo
        // is built with a unit of 1.
        Assert.Equal((TypeScale.Overline, true), (scene.Require<Label>("DemoCardHeading").FontSize, scene.Require<Label>("DemoCardHeading").Bold));
        Assert.Equal(Look.Light.Accent, scene.Require<Label>("EntryTotal").Color);
        Assert.Equal(Look.Light.Card, scene.Require<Image>("DemoCard").Color);
        Assert.Equal("TOTAL: 12", scene.Require<Label>("EntryTotal").Text);

        // One-line labels: a long one is cut short inside its rectangle instead of wrapping out of the row.
        var label = scene.Require<Label>("DemoLabel");
        Assert.False(label.WordWrap);
        Assert.Equal(TextOverflow.Ellipsis, label.Overflow);
        Assert.False(label.RaycastTarget);
        Assert.Same(ui.Look, Look.Light);
    }

    /// <summary>
    /// Each row holds the solid, faded and extra faded colours. Within a family only the alpha
    /// differs, and the last step is not the same in both: 0.25 for dark, 0.15 for light.
    /// </summary>
    public static TheoryData<string, Color, Color, Color> Families => new()
    {
        { "dark", new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0.4f), new Color(1f, 1f, 1f, 0.25f) },
        { "light", new Color(0.0955f, 0.0955f, 0.0955f, 1f), new Color(0.0955f, 0.0955f, 0.0955f, 0.4f), new Color(0.0955f, 0.0955f, 0.0955f, 0.15f) },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void EachLookDrawsItsColourFamily(string name, Color solid, Color faded, Color extraFaded)
    {
        var look = name == "dark" ? Look.Dark : Look.Light;
        Assert.Equal((solid, faded, extraFaded), (look.Solid, look.Faded, look.ExtraFaded));
        // Over the tray text is the family's own colour, so switching the look recolours it with the family.
        Assert.Equal(solid, look.TrayText);
    }
}
