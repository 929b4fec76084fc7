using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.SceneContent.Gallery;

/// <summary>
/// A screen with one of each interface widget in the app's dark look, for looking at and for screenshot tests
/// (<c>--gallery</c>): buttons, a switch and a check box, a segmented toggle group, a slider, a text field and a
/// number field with step buttons, a dropdown, coloured text, a scrolling list, a badge that pops in, and a faded group.
/// The cards stack in a scroll view; every part has a name a test can click by.
/// </summary>
public static partial class GalleryScene
{
    /// <summary>The design size of the page in canvas units; larger windows scale it up, so text stays sharp.</summary>
    public static readonly Vector2 ReferenceResolution = new(540, 960);

    /// <summary>Height of the title bar above the scroll view, canvas units.</summary>
    public const float HeaderHeight = 92;

    public static void Build(Scene scene)
    {
        scene.CreateNode("EventSystem").Add(new EventSystem { PixelDragThreshold = 15 });

        var canvas = scene.CreateNode("GalleryCanvas");
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler { ReferenceResolution = ReferenceResolution, MatchWidthOrHeight = 0.5f });
        RectTransform.Of(canvas);

        var page = GalleryKit.Stretch(scene, "Page", canvas);
        page.Node.Add(new Image { Color = GalleryPalette.Page });

        BuildHeader(scene, canvas);
        var content = BuildScrollPage(scene, canvas);
        BuildButtons(scene, content);
        BuildToggles(scene, content);
        BuildSlider(scene, content);
        BuildFields(scene, content);
        BuildText(scene, content);
        BuildList(scene, content);
        BuildAnimation(scene, content);
        BuildFaded(scene, content);
    }

    private static void BuildHeader(Scene scene, Node canvas)
    {
        var header = GalleryKit.Rect(scene, "Header", canvas);
        header.SetAnchors(new Vector2(0, 1), Vector2.One);
        header.Pivot = new Vector2(0.5f, 1);
        header.SizeDelta = new Vector2(0, HeaderHeight);
        var title = GalleryKit.Fixed(scene, "Title", header.Node, new Vector2(0, 1), new Vector2(254, -38), new Vector2(476, 36));
        GalleryKit.Text(title.Node, "Widget gallery", 28, GalleryPalette.Text, bold: true);
        var subtitle = GalleryKit.Fixed(scene, "Subtitle", header.Node, new Vector2(0, 1), new Vector2(254, -70), new Vector2(476, 22));
        GalleryKit.Text(subtitle.Node, "Every control of the interface toolkit, in the dark look", 15, GalleryPalette.DimText);
    }

    /// <summary>The scroll view under the header; returns its content, a column of cards that grows with them.</summary>
    private static Node BuildScrollPage(Scene scene, Node canvas)
    {
        var scroll = GalleryKit.Stretch(scene, "GalleryScroll", canvas);
        scroll.OffsetMax = new Vector2(0, -HeaderHeight);
        scroll.Node.Add(new Image { Color = Color.Clear });
        var viewport = GalleryKit.Stretch(scene, "Viewport", scroll.Node);
        var content = GalleryKit.Rect(scene, "Content", viewport.Node);
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.Node.Add(new VerticalLayoutGroup
        {
            Spacing = 14, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true,
            ChildForceExpandHeight = false,
        });
        column.Padding = new RectOffset(16, 16, 4, 28);
        content.Node.Add(new ContentSizeFitter { VerticalFit = ContentSizeFitter.FitMode.PreferredSize });
        scroll.Node.Add(new ScrollRect { Content = content, Viewport = viewport, Vertical = true, Horizontal = false });
        return content.Node;
    }
}
