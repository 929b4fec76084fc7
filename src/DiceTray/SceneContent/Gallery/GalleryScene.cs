using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.SceneContent.Gallery;

/// <summary>
/// A screen with one of each interface widget in the app's dark look, for looking at and for screenshot tests
/// (<c>--gallery</c>): buttons, a switch and a check box, a segmented toggle group, a slider, a text field and a
/// number field with step buttons, a dropdown, a roll summary in coloured text, a scrolling list, a badge that pops
/// in, and a faded group. The cards stack in a scroll view; every part has a name a test can click by.
/// </summary>
public static partial class GalleryScene
{
    /// <summary>The design size of the page in canvas units; larger windows scale it up, so text stays sharp.</summary>
    public static readonly Vector2 ReferenceResolution = ScreenBuilder.PointDesign;

    /// <summary>Height of the title bar above the scroll view, canvas units.</summary>
    public const float HeaderHeight = 92;

    /// <summary>The look the gallery is drawn in.</summary>
    public static Look Look => Look.Dark;

    public static void Build(Scene scene)
    {
        var ui = new ScreenBuilder(scene, Look, ScreenBuilder.UnitFor(ReferenceResolution));
        ui.EventSystem(pixelDragThreshold: 15);
        var canvas = ui.Canvas("GalleryCanvas", ReferenceResolution);
        ui.Surface(ui.Fill("Page", canvas).Node, ui.Look.Page);

        BuildHeader(ui, canvas);
        var content = BuildScrollPage(ui, canvas);
        BuildButtons(ui, content);
        BuildToggles(ui, content);
        BuildSlider(ui, content);
        BuildFields(ui, content);
        BuildText(ui, content);
        BuildList(ui, content);
        BuildAnimation(ui, content);
        BuildFaded(ui, content);
    }

    private static void BuildHeader(ScreenBuilder ui, Node canvas)
    {
        var header = ui.TopBand("Header", canvas, HeaderHeight).Node;
        var title = ui.Pinned("Title", header, new Vector2(0, 1), new Vector2(254, -38), new Vector2(476, 36));
        ui.Text(title.Node, "Widget gallery", TextStyle.Title, ui.Look.Text);
        var subtitle = ui.Pinned("Subtitle", header, new Vector2(0, 1), new Vector2(254, -70), new Vector2(476, 22));
        ui.Text(subtitle.Node, "Every control of the interface toolkit, in the dark look", TextStyle.Caption, ui.Look.DimText);
    }

    /// <summary>The scroll view under the header; returns its content, a column of cards that grows with them.</summary>
    private static Node BuildScrollPage(ScreenBuilder ui, Node canvas)
    {
        var scroll = ui.Fill("GalleryScroll", canvas);
        scroll.OffsetMax = new Vector2(0, -ui.U(HeaderHeight));
        ui.Surface(scroll.Node, Color.Clear);
        return ui.ScrollColumn(scroll.Node, Spacing.Large, ui.Padding(Spacing.Page, Spacing.Page, Spacing.Tight, Spacing.End));
    }
}
