/*
 * Builds the slider card and the card of text, number and dropdown fields. The slider pushes its
 * value into a label through a listener. The modifier has no variable behind it: the field's text
 * is the number, and the step buttons parse it, change it and write it back through Step.
 */
using System.Globalization;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.SceneContent.Gallery;

public static partial class GalleryScene
{
    private static void BuildSlider(ScreenBuilder ui, Node content)
    {
        var look = ui.Look;
        var card = ui.Card(content, "SliderCard", "Slider");
        var row = ui.Row(card, "DiceRow", 24);
        ui.RowLabel(row, "DiceLabel", "D20 dice", 24);
        // This "3" must match the value given to the slider below, which is set without notifying
        // and so does not update the label.
        var value = ui.Sized(ui.Text(ui.Rect("DiceCount", row).Node, "3", TextStyle.Number, look.Accent, TextAlignment.MiddleRight), 48, 24);

        var rt = ui.Rect("DiceSlider", card);
        ui.Sized(rt, height: 30);
        // An invisible body catches presses on the whole height, not just the thin track.
        ui.Surface(rt.Node, Color.Clear);
        // An inset of 11 above and below leaves a groove 30 - 22 = 8 thick.
        ui.Surface(ui.Fill("Background", rt.Node, 0, 11).Node, look.Track, Corners.Groove, raycast: false);
        var fillArea = ui.Fill("Fill Area", rt.Node, 0, 11);
        var fill = ui.Fill("Fill", fillArea.Node);
        ui.Surface(fill.Node, look.Accent, Corners.Groove, raycast: false);
        // The inset is half the handle's width of 26, so the handle stays within the slider at
        // both 0 and 25.
        var slideArea = ui.Fill("Handle Slide Area", rt.Node, 13);
        var handle = ui.Rect("Handle", slideArea.Node);
        // The height is relative to the slide area: 30 - 4 = 26, equal to the width, which makes
        // the knob round at radius 13.
        handle.SizeDelta = ui.U(new Vector2(26, -4));
        var knob = ui.Surface(handle.Node, Color.White, 13);
        var slider = rt.Node.Add(new Slider
        {
            FillRect = fill, HandleRect = handle, TargetGraphic = knob, Colors = look.KnobColors,
            MinValue = 0, MaxValue = 25, WholeNumbers = true,
        });
        slider.SetValueWithoutNotify(3);
        // The slider holds whole numbers, so the cast drops nothing.
        slider.OnValueChanged.AddListener(v => value.Text = ((int)v).ToString(CultureInfo.InvariantCulture));
    }

    private static void BuildFields(ScreenBuilder ui, Node content)
    {
        var look = ui.Look;
        var card = ui.Card(content, "FieldsCard", "Text and number fields");
        var nameRow = ui.Row(card, "NameRow", 48);
        ui.Sized(ui.Field(nameRow, "NameInput", "Preset name", TextAlignment.MiddleLeft), height: 48, flexibleWidth: 1);

        var countRow = ui.Row(card, "CountRow", 48, spacing: Spacing.Small);
        ui.RowLabel(countRow, "CountLabel", "Modifier");
        var step = new Vector2(48, 48);
        var minus = ui.FilledButton(countRow, "DecreaseButton", "\u2212", look.Field, step, look.Text);
        var field = ui.Sized(ui.Field(countRow, "CountInput", "0", TextAlignment.MiddleCenter), 90, 48);
        var plus = ui.FilledButton(countRow, "IncreaseButton", "+", look.Field, step, look.Text);
        field.ContentType = InputFieldContentType.IntegerNumber;
        // Three characters are just enough for -99, the lowest value Step writes.
        field.CharacterLimit = 3;
        field.Text = "3";
        // The row's parts are created in display order, so the minus button comes before the field
        // it changes and is wired up only now.
        minus.OnClick.AddListener(() => Step(field, -1));
        plus.OnClick.AddListener(() => Step(field, +1));

        var sortRow = ui.Row(card, "SortRow", 48);
        ui.RowLabel(sortRow, "SortLabel", "Sort presets");
        ui.Sized(ui.Dropdown(sortRow, "SortingDropdown", "Alphabetical", "Newest", "Recently rolled"), 220, 48);
    }

    private static void Step(InputField field, int delta)
    {
        // Text that is no number, such as an empty field or a lone minus sign, leaves value at 0,
        // so a step gives -1 or 1.
        _ = int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
        // Stepping up from 99 stays at 99, and a typed 500 becomes 99 on a step either way.
        field.Text = Math.Clamp(value + delta, -99, 99).ToString(CultureInfo.InvariantCulture);
    }
}
