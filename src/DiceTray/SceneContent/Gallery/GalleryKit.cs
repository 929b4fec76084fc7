using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.SceneContent.Gallery;

/// <summary>Small builders the gallery's sections share: rectangles, labels, cards, rows and filled buttons.</summary>
internal static class GalleryKit
{
    public static RectTransform Rect(Scene scene, string name, Node parent)
    {
        var rt = scene.CreateNode(name, parent).AddComponent<RectTransform>();
        return rt;
    }

    /// <summary>A rectangle filling its parent, less <paramref name="inset"/> on the left and right and
    /// <paramref name="insetY"/> at the top and bottom.</summary>
    public static RectTransform Stretch(Scene scene, string name, Node parent, float inset = 0, float insetY = 0)
    {
        var rt = Rect(scene, name, parent);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = new Vector2(-2 * inset, -2 * insetY);
        return rt;
    }

    /// <summary>A rectangle of a fixed size, anchored at one point of its parent.</summary>
    public static RectTransform Fixed(Scene scene, string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(scene, name, parent);
        rt.SetAnchors(anchor, anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Label Text(Node node, string text, float size, Color color, TextAlignment alignment = TextAlignment.MiddleLeft,
        bool bold = false) =>
        node.Add(new Label
        {
            Text = text, FontSize = size, Color = color, Alignment = alignment, Bold = bold, WordWrap = false,
            Overflow = TextOverflow.Ellipsis, RaycastTarget = false,
        });

    /// <summary>Gives a node the sizes a layout group gives it (negative: no wish).</summary>
    public static T Sized<T>(T component, float width = -1, float height = -1, float flexibleWidth = -1) where T : Component
    {
        component.Node.Add(new LayoutElement { PreferredWidth = width, PreferredHeight = height, FlexibleWidth = flexibleWidth });
        return component;
    }

    /// <summary>A card of the page: a rounded raised panel stacking its parts, with a small capitalised heading.</summary>
    public static Node Card(Scene scene, Node content, string name, string heading)
    {
        var card = Rect(scene, name, content).Node;
        card.Add(new Image { Color = GalleryPalette.Card, CornerRadius = 18, OutlineWidth = 1, OutlineColor = GalleryPalette.CardEdge });
        var stack = card.Add(new VerticalLayoutGroup
        {
            Spacing = 12, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true,
            ChildForceExpandHeight = false,
        });
        stack.Padding = new RectOffset(18, 18, 16, 18);
        var title = Rect(scene, name + "Heading", card);
        Sized(Text(title.Node, heading.ToUpperInvariant(), 13, GalleryPalette.DimText, bold: true), height: 16);
        return card;
    }

    /// <summary>A row inside a card: its parts side by side, centred vertically.</summary>
    public static Node Row(Scene scene, Node parent, string name, float height, float spacing = 12)
    {
        var row = Rect(scene, name, parent).Node;
        row.Add(new HorizontalLayoutGroup
        {
            Spacing = spacing, ChildAlignment = TextAlignment.MiddleLeft, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = false, ChildForceExpandHeight = false,
        });
        row.Add(new LayoutElement { PreferredHeight = height });
        return row;
    }

    /// <summary>A label that takes the room a row has left.</summary>
    public static Label RowLabel(Scene scene, Node row, string name, string text, float height = 30)
    {
        var rt = Rect(scene, name, row);
        return Sized(Text(rt.Node, text, 17, GalleryPalette.Text), height: height, flexibleWidth: 1);
    }

    /// <summary>A rounded button filled with <paramref name="fill"/> and a centred caption.</summary>
    public static Button FilledButton(Scene scene, Node parent, string name, string caption, Color fill, Vector2 size,
        Color? captionColor = null, float radius = 14)
    {
        var rt = Rect(scene, name, parent);
        var image = rt.Node.Add(new Image { Color = Color.White, CornerRadius = radius });
        var button = rt.Node.Add(new Button { Colors = GalleryPalette.Filled(fill), TargetGraphic = image });
        Sized(button, size.X, size.Y);
        var label = Stretch(scene, "Caption", rt.Node);
        Text(label.Node, caption, 17, captionColor ?? Color.White, TextAlignment.MiddleCenter, bold: true);
        return button;
    }
}
