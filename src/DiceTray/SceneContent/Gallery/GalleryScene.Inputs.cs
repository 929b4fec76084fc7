using System.Globalization;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.SceneContent.Gallery;

public static partial class GalleryScene
{
    private static void BuildSlider(Scene scene, Node content)
    {
        var card = GalleryKit.Card(scene, content, "SliderCard", "Slider");
        var row = GalleryKit.Row(scene, card, "DiceRow", 24);
        GalleryKit.RowLabel(scene, row, "DiceLabel", "D20 dice", 24);
        var valueRect = GalleryKit.Rect(scene, "DiceCount", row);
        var value = GalleryKit.Sized(GalleryKit.Text(valueRect.Node, "3", 17, GalleryPalette.Accent, TextAlignment.MiddleRight, bold: true),
            48, 24);

        var rt = GalleryKit.Rect(scene, "DiceSlider", card);
        GalleryKit.Sized(rt, height: 30);
        // An invisible body catches presses on the whole height, not just the thin track.
        rt.Node.Add(new Image { Color = Color.Clear });
        var track = GalleryKit.Stretch(scene, "Background", rt.Node, 0, 11);
        track.Node.Add(new Image { Color = GalleryPalette.Track, CornerRadius = 4, RaycastTarget = false });
        var fillArea = GalleryKit.Stretch(scene, "Fill Area", rt.Node, 0, 11);
        var fill = GalleryKit.Stretch(scene, "Fill", fillArea.Node);
        fill.Node.Add(new Image { Color = GalleryPalette.Accent, CornerRadius = 4, RaycastTarget = false });
        var slideArea = GalleryKit.Stretch(scene, "Handle Slide Area", rt.Node, 13);
        var handle = GalleryKit.Rect(scene, "Handle", slideArea.Node);
        handle.SizeDelta = new Vector2(26, -4);
        var knob = handle.Node.Add(new Image { Color = Color.White, CornerRadius = 13 });
        var slider = rt.Node.Add(new Slider
        {
            FillRect = fill, HandleRect = handle, TargetGraphic = knob, Colors = GalleryPalette.KnobColors,
            MinValue = 0, MaxValue = 25, WholeNumbers = true,
        });
        slider.SetValueWithoutNotify(3);
        slider.OnValueChanged.AddListener(v => value.Text = ((int)v).ToString(CultureInfo.InvariantCulture));
    }

    private static void BuildFields(Scene scene, Node content)
    {
        var card = GalleryKit.Card(scene, content, "FieldsCard", "Text and number fields");
        var nameRow = GalleryKit.Row(scene, card, "NameRow", 48);
        GalleryKit.Sized(Field(scene, nameRow, "NameInput", "Preset name", TextAlignment.MiddleLeft), height: 48, flexibleWidth: 1);

        var countRow = GalleryKit.Row(scene, card, "CountRow", 48, spacing: 8);
        GalleryKit.RowLabel(scene, countRow, "CountLabel", "Modifier");
        var minus = GalleryKit.FilledButton(scene, countRow, "DecreaseButton", "\u2212", GalleryPalette.Field, new Vector2(48, 48),
            GalleryPalette.Text);
        var field = GalleryKit.Sized(Field(scene, countRow, "CountInput", "0", TextAlignment.MiddleCenter), 90, 48);
        var plus = GalleryKit.FilledButton(scene, countRow, "IncreaseButton", "+", GalleryPalette.Field, new Vector2(48, 48),
            GalleryPalette.Text);
        field.ContentType = InputFieldContentType.IntegerNumber;
        field.CharacterLimit = 3;
        field.Text = "3";
        minus.OnClick.AddListener(() => Step(field, -1));
        plus.OnClick.AddListener(() => Step(field, +1));

        var sortRow = GalleryKit.Row(scene, card, "SortRow", 48);
        GalleryKit.RowLabel(scene, sortRow, "SortLabel", "Sort presets");
        GalleryKit.Sized(Dropdown(scene, sortRow, "SortingDropdown", "Alphabetical", "Newest", "Recently rolled"), 220, 48);
    }

    private static void Step(InputField field, int delta)
    {
        _ = int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
        field.Text = Math.Clamp(value + delta, -99, 99).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A rounded field whose edge turns blue while it is being edited.</summary>
    private static InputField Field(Scene scene, Node row, string name, string placeholder, TextAlignment alignment)
    {
        var rt = GalleryKit.Rect(scene, name, row);
        var background = rt.Node.Add(new Image
        {
            Color = Color.White, CornerRadius = 12, OutlineWidth = 1.5f, OutlineColor = GalleryPalette.FieldEdge,
        });
        var textRect = GalleryKit.Stretch(scene, "Text", rt.Node, 14);
        var text = GalleryKit.Text(textRect.Node, "", 18, GalleryPalette.Text, alignment);
        text.Overflow = TextOverflow.Overflow;
        var hintRect = GalleryKit.Stretch(scene, "Placeholder", rt.Node, 14);
        var hint = GalleryKit.Text(hintRect.Node, placeholder, 18, GalleryPalette.DimText, alignment);
        var colors = GalleryPalette.Filled(GalleryPalette.Field) with { SelectedColor = GalleryPalette.Lighten(GalleryPalette.Field, 0.04f) };
        var field = rt.Node.Add(new InputField
        {
            TextComponent = text, Placeholder = hint, TargetGraphic = background, Colors = colors, CaretColor = GalleryPalette.Accent,
        });
        field.OnSelected.AddListener(_ => background.OutlineColor = GalleryPalette.Accent);
        field.OnEndEdit.AddListener(_ => background.OutlineColor = GalleryPalette.FieldEdge);
        return field;
    }

    private static Dropdown Dropdown(Scene scene, Node row, string name, params string[] options)
    {
        var rt = GalleryKit.Rect(scene, name, row);
        var background = rt.Node.Add(new Image
        {
            Color = Color.White, CornerRadius = 12, OutlineWidth = 1.5f, OutlineColor = GalleryPalette.FieldEdge,
        });
        var captionRect = GalleryKit.Stretch(scene, "Label", rt.Node, 14);
        captionRect.OffsetMax = new Vector2(-36, 0);
        var caption = GalleryKit.Text(captionRect.Node, "", 17, GalleryPalette.Text);
        var arrow = GalleryKit.Fixed(scene, "Arrow", rt.Node, new Vector2(1, 0.5f), new Vector2(-22, 0), new Vector2(20, 20));
        GalleryKit.Text(arrow.Node, "\u25BC", 11, GalleryPalette.DimText, TextAlignment.MiddleCenter);
        var dropdown = rt.Node.Add(new Dropdown
        {
            CaptionText = caption, TargetGraphic = background, Colors = GalleryPalette.Filled(GalleryPalette.Field),
            ListColor = GalleryPalette.Lighten(GalleryPalette.Card, 0.05f), CheckColor = GalleryPalette.Accent,
            ItemTextColor = GalleryPalette.Text, ItemHeight = 44,
        });
        dropdown.AddOptions(options);
        return dropdown;
    }
}
