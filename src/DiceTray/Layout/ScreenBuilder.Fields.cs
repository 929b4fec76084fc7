using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

// Fields the user types into or chooses from.
public sealed partial class ScreenBuilder
{
    /// <summary>
    /// A rounded one-line text field named <paramref name="name"/> in <paramref name="parent"/>, with its "Text" and
    /// "Placeholder" labels; its edge turns to the accent while it is being edited.
    /// </summary>
    public InputField Field(Node parent, string name, string placeholder, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var rt = Rect(name, parent);
        var background = Surface(rt.Node, Color.White, Corners.Field, 1.5f, Look.FieldEdge);
        var typed = TextStyle.Body with { Size = TypeScale.Field };
        var text = Text(Fill("Text", rt.Node, 14).Node, "", typed, Look.Text, alignment);
        text.Overflow = TextOverflow.Overflow;
        var hint = Text(Fill("Placeholder", rt.Node, 14).Node, placeholder, typed, Look.DimText, alignment);
        var colors = Look.Filled(Look.Field) with { SelectedColor = Look.Lighten(Look.Field, 0.04f) };
        var field = rt.Node.Add(new InputField
        {
            TextComponent = text, Placeholder = hint, TargetGraphic = background, Colors = colors, CaretColor = Look.Accent,
        });
        // The caret and the resting edge are whatever the look in force made them, so the field keeps its look.
        var resting = background.OutlineColor;
        field.OnSelected.AddListener(_ =>
        {
            if (background.OutlineColor != field.CaretColor) resting = background.OutlineColor;
            background.OutlineColor = field.CaretColor ?? Look.Accent;
        });
        field.OnEndEdit.AddListener(_ => background.OutlineColor = resting);
        return field;
    }

    /// <summary>A rounded dropdown named <paramref name="name"/> showing the chosen one of <paramref name="options"/> beside an arrow.</summary>
    public Dropdown Dropdown(Node parent, string name, params string[] options)
    {
        var rt = Rect(name, parent);
        var background = Surface(rt.Node, Color.White, Corners.Field, 1.5f, Look.FieldEdge);
        var captionRect = Fill("Label", rt.Node, 14);
        captionRect.OffsetMax = U(new Vector2(-36, 0));
        var caption = Text(captionRect.Node, "", TextStyle.Body, Look.Text);
        var arrow = Pinned("Arrow", rt.Node, new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(20, 20));
        Text(arrow.Node, "\u25BC", new TextStyle(TypeScale.Mark), Look.DimText, TextAlignment.MiddleCenter);
        var dropdown = rt.Node.Add(new Dropdown
        {
            CaptionText = caption, TargetGraphic = background, Colors = Look.Filled(Look.Field),
            ListColor = Look.Lighten(Look.Card, 0.05f), CheckColor = Look.Accent, ItemTextColor = Look.Text, ItemHeight = U(44),
        });
        dropdown.AddOptions(options);
        return dropdown;
    }
}
