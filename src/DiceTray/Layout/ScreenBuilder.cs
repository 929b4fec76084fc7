using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// Builds interface nodes the one way every screen of the app is built: named nodes with rectangles on the
/// interface layer, layout groups, rounded surfaces, and text from the type scale, all in one <see cref="Look"/>.
/// Measures are in points: <see cref="Unit"/> canvas units each, so the same numbers read the same on a canvas of
/// any reference resolution (1 on a 540 × 960 design, 2 on 1080 × 1920). Every node gets the name the caller gives,
/// which is the name components and tests find it by; a builder returns the node (or the component a caller goes
/// on to wire), never hides it.
/// </summary>
/// <example>
/// <code>
/// var ui = new ScreenBuilder(scene, Look.Dark);
/// var card = ui.Card(page, "SoundCard", "Sound");
/// var row = ui.Row(card, "SoundFxRow", 34);
/// ui.RowLabel(row, "SoundFxLabel", "Sound effects");
/// </code>
/// </example>
public sealed partial class ScreenBuilder(Scene scene, Look look, float unit = 1f)
{
    /// <summary>The design size that points refer to: a 540 × 960 portrait phone.</summary>
    public static readonly Vector2 PointDesign = new(540, 960);

    public Scene Scene { get; } = scene;

    public Look Look { get; } = look;

    /// <summary>Canvas units per point.</summary>
    public float Unit { get; } = unit;

    /// <summary>The <see cref="Unit"/> of a canvas designed at <paramref name="referenceResolution"/>.</summary>
    public static float UnitFor(Vector2 referenceResolution) => referenceResolution.Y / PointDesign.Y;

    /// <summary>A length in points as canvas units.</summary>
    public float U(float points) => points * Unit;

    public Vector2 U(Vector2 points) => points * Unit;

    // ---- canvas -----------------------------------------------------------------------------------------------

    /// <summary>A canvas scaled to the screen from <paramref name="referenceResolution"/> (canvas units).</summary>
    public Node Canvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f)
    {
        var canvas = Scene.CreateNode(name);
        canvas.Layer = Layers.UI;
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler
        {
            ScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = referenceResolution,
            MatchWidthOrHeight = matchWidthOrHeight,
        });
        Fit(RectTransform.Of(canvas));
        return canvas;
    }

    /// <summary>The scene's event system, which routes the pointer to the interface.</summary>
    public EventSystem EventSystem(int? pixelDragThreshold = null)
    {
        var system = new EventSystem();
        if (pixelDragThreshold is { } threshold) system.PixelDragThreshold = threshold;
        return Scene.CreateNode("EventSystem").Add(system);
    }

    // ---- rectangles -------------------------------------------------------------------------------------------

    /// <summary>A named node with a rectangle, laid out by its parent's layout group (or placed by the caller).</summary>
    public RectTransform Rect(string name, Node parent)
    {
        var node = Scene.CreateNode(name, parent);
        node.Layer = Layers.UI;
        return RectTransform.Of(node);
    }

    /// <summary>A rectangle filling its parent, less <paramref name="insetX"/> left and right and
    /// <paramref name="insetY"/> top and bottom.</summary>
    public RectTransform Fill(string name, Node parent, float insetX = 0, float insetY = 0)
    {
        var rect = Rect(name, parent);
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = new Vector2(-2 * U(insetX), -2 * U(insetY));
        return rect;
    }

    /// <summary>A rectangle of a fixed size whose centre sits at <paramref name="position"/> from one anchor point of its parent.</summary>
    public RectTransform Pinned(string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(name, parent);
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = U(position);
        rect.SizeDelta = U(size);
        return rect;
    }

    /// <summary>A rectangle whose corners are the anchors (fractions of the parent) moved by the two offsets.</summary>
    public RectTransform Anchored(string name, Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = Rect(name, parent);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.OffsetMin = U(offsetMin);
        rect.OffsetMax = U(offsetMax);
        return rect;
    }

    /// <summary>A band across the top of its parent, <paramref name="height"/> tall, hanging from the top edge.</summary>
    public RectTransform TopBand(string name, Node parent, float height)
    {
        var rect = Rect(name, parent);
        rect.SetAnchors(new Vector2(0, 1), Vector2.One);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, U(height));
        return rect;
    }

    /// <summary>Gives a node the sizes a layout group gives it, in points (negative: no wish).</summary>
    public T Sized<T>(T component, float width = -1, float height = -1, float flexibleWidth = -1) where T : Component
    {
        component.Node.Add(new LayoutElement
        {
            PreferredWidth = width < 0 ? width : U(width),
            PreferredHeight = height < 0 ? height : U(height),
            FlexibleWidth = flexibleWidth,
        });
        return component;
    }

    // ---- layout groups ----------------------------------------------------------------------------------------

    /// <summary>Inner margins in points.</summary>
    public RectOffset Padding(float left, float right, float top, float bottom) => new(U(left), U(right), U(top), U(bottom));

    /// <summary>Stacks a node's children top to bottom, each as wide as the column and as tall as it asks.</summary>
    public VerticalLayoutGroup Column(Node node, float spacing, RectOffset? padding = null)
    {
        var column = node.Add(new VerticalLayoutGroup
        {
            Spacing = U(spacing), ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true,
            ChildForceExpandHeight = false,
        });
        if (padding != null) column.Padding = padding;
        return column;
    }

    /// <summary>A row: its parts side by side at the sizes they ask for, centred vertically, <paramref name="height"/> tall in a column.</summary>
    public Node Row(Node parent, string name, float height, float spacing = Spacing.Medium)
    {
        var row = Rect(name, parent).Node;
        row.Add(new HorizontalLayoutGroup
        {
            Spacing = U(spacing), ChildAlignment = TextAlignment.MiddleLeft, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = false, ChildForceExpandHeight = false,
        });
        row.Add(new LayoutElement { PreferredHeight = U(height) });
        return row;
    }

    /// <summary>
    /// Makes <paramref name="scroll"/> a vertical scroll view and returns its content: a column hanging from the top
    /// that grows with its children. The viewport is inset by <paramref name="insetY"/> at the top and bottom.
    /// </summary>
    public Node ScrollColumn(Node scroll, float spacing, RectOffset padding, float insetY = 0)
    {
        var viewport = Fill("Viewport", scroll, 0, insetY);
        var content = TopBand("Content", viewport.Node, 0);
        Column(content.Node, spacing, padding);
        content.Node.Add(new ContentSizeFitter { VerticalFit = ContentSizeFitter.FitMode.PreferredSize });
        scroll.Add(new ScrollRect { Content = content, Viewport = viewport, Vertical = true, Horizontal = false });
        return content.Node;
    }

    // ---- surfaces ---------------------------------------------------------------------------------------------

    /// <summary>Fills a node with a rounded colour; radii and outline in points.</summary>
    public Image Surface(Node node, Color color, float radius = 0, float outline = 0, Color? outlineColor = null, bool raycast = true)
    {
        var image = node.Add(new Image { Color = color, CornerRadius = U(radius), RaycastTarget = raycast });
        if (outline > 0)
        {
            image.OutlineWidth = U(outline);
            image.OutlineColor = outlineColor ?? Look.FieldEdge;
        }
        return image;
    }

    /// <summary>A card of a page: a rounded raised surface stacking its rows, under a heading in small capitals.</summary>
    public Node Card(Node parent, string name, string heading)
    {
        var card = Rect(name, parent).Node;
        Surface(card, Look.Card, Corners.Card, 1, Look.CardEdge);
        Column(card, Spacing.Medium, Padding(Spacing.Card, Spacing.Card, Spacing.Page, Spacing.Card));
        var title = Rect(name + "Heading", card);
        Sized(Text(title.Node, heading, TextStyle.Heading, Look.DimText), height: 16);
        return card;
    }

    /// <summary>A plate that covers its parent in the look's panel colour: the background of a screen over the tray.</summary>
    public Node Panel(string name, Node parent)
    {
        var panel = Fill(name, parent).Node;
        Surface(panel, Look.Panel);
        return panel;
    }

    /// <summary>A rounded button of a fixed size filled with <paramref name="fill"/>, with a centred caption.</summary>
    public Button FilledButton(Node parent, string name, string caption, Color fill, Vector2 size, Color? captionColor = null,
        float radius = Corners.Button)
    {
        var rect = Rect(name, parent);
        var image = Surface(rect.Node, Color.White, radius);
        var button = rect.Node.Add(new Button { Colors = Look.Filled(fill), TargetGraphic = image });
        Sized(button, size.X, size.Y);
        Text(Fill("Caption", rect.Node).Node, caption, TextStyle.Button, captionColor ?? Look.OnAccent, TextAlignment.MiddleCenter);
        return button;
    }

    // ---- text -------------------------------------------------------------------------------------------------

    /// <summary>A one-line label on <paramref name="node"/>: cut short with an ellipsis when it does not fit, and
    /// transparent to the pointer unless <paramref name="raycast"/>.</summary>
    public Label Text(Node node, string text, TextStyle style, Color color, TextAlignment alignment = TextAlignment.MiddleLeft,
        bool raycast = false) =>
        node.Add(new Label
        {
            Text = style.Capitals ? text.ToUpperInvariant() : text, FontSize = U(style.Size), Color = color, Alignment = alignment,
            Bold = style.Bold, WordWrap = false, Overflow = TextOverflow.Ellipsis, RaycastTarget = raycast,
        });

    /// <summary>A child node named <paramref name="name"/> that fills its parent and carries a one-line label.</summary>
    public Label Text(string name, Node parent, string text, TextStyle style, Color color, TextAlignment alignment = TextAlignment.MiddleLeft,
        bool raycast = false) =>
        Text(Fill(name, parent).Node, text, style, color, alignment, raycast);

    /// <summary>Running text on <paramref name="node"/>: a sentence or a paragraph that wraps at the rectangle's width
    /// and is never cut short, for messages and dialog texts.</summary>
    public Label Paragraph(Node node, string text, TextStyle style, Color color, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var label = Text(node, text, style, color, alignment);
        label.WordWrap = true;
        label.Overflow = TextOverflow.Overflow;
        return label;
    }

    /// <summary>A body-text label that takes the room its row has left.</summary>
    public Label RowLabel(Node row, string name, string text, float height = 30) =>
        Sized(Text(Rect(name, row).Node, text, TextStyle.Body, Look.Text), height: height, flexibleWidth: 1);

    /// <summary>Stretches a rectangle over its whole parent.</summary>
    private static void Fit(RectTransform rect)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
