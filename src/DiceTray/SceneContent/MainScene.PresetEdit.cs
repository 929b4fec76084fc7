/*
 * Builds the panel where one preset is created or changed, and connects it to the Presets
 * component it is given. BuildPresetsPanel calls BuildPresetEditor once the list panel exists and
 * before it adds that component to the panel, so this code only fills the component's fields and
 * hooks its methods to buttons. Controls are created from the header down through the two columns,
 * and that order is also their order within each card. EditorNumberRow makes the rows for the dice
 * counts and the modifier.
 */
using System.Numerics;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    private const float EditorRowHeight = 48;

    /// <summary>The longest name a preset takes, in characters.</summary>
    public const int PresetNameLimit = 60;

    /// <summary>
    /// The editor panel "PresetEdit" of the presets screen: a header with "PresetEditBackButton", the title
    /// "PresetEditTitle" and "SavePresetButton"; then, in the scroll view "PresetEditScroll" whose "PresetEditContent"
    /// stacks two columns ("PresetEditDiceColumn" and "PresetEditMoreColumn": top to bottom in portrait, side by side
    /// in landscape), the name field
    /// "PresetNameInput", one number field per die type ("D20Input" … "D4Input", 0 to 150) and "ModifierInput" (-99 to
    /// 99), the skin field "SkinSelectionField" with its "UnsetSkinSelectionButton", the error line "ErrorSaveMessage"
    /// and "DeletePresetButton".
    /// </summary>
    private static void BuildPresetEditor(ScreenBuilder ui, Node panel, Presets presets)
    {
        var look = ui.Look;
        var editor = ui.Fill("PresetEdit", panel).Node;
        // Anchored to the panel's middle at full height; offsets of -260 and 260 give the 520 of
        // PresetsWidth.
        var columnRect = ui.Anchored("PresetEditColumn", editor, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            new Vector2(-PresetsWidth / 2, 0f), new Vector2(PresetsWidth / 2, 0f));
        var column = columnRect.Node;

        var headerRect = ui.TopBand("PresetEditHeader", column, PresetsHeaderHeight);
        var header = headerRect.Node;
        presets.presetEditTitleText = ui.Text("PresetEditTitle", header, Presets.NewPresetTitle, TextStyle.Title with { Size = TypeScale.Headline },
            look.Text, TextAlignment.MiddleCenter);
        // The position is the button's centre: 48 is half its width of 96, which puts its left
        // edge on the header's. Save mirrors this with -48 from the right.
        var back = PanelButton(ui, header, "PresetEditBackButton", "\u2039 Back", new Vector2(0f, 0.5f), new Vector2(48, 0), new Vector2(96, 40));
        back.OnClick.AddListener(presets.CloseEditPreset);
        var save = ui.FilledButton(header, "SavePresetButton", "Save", look.Accent, new Vector2(96, 40));
        Place(save.Node, new Vector2(1f, 0.5f), ui.U(new Vector2(-48, 0)));
        RectTransform.Of(save.Node).SizeDelta = ui.U(new Vector2(96, 40));
        save.OnClick.AddListener(presets.SavePreset);

        // The top offset of -64 keeps the scroll area below the header.
        var scroll = ui.Anchored("PresetEditScroll", column, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -PresetsHeaderHeight)).Node;
        // Draws nothing, but gives the gaps between cards a surface that can take a drag. The mask
        // then clips scrolled content at the header's lower edge.
        ui.Surface(scroll, Color.Clear);
        scroll.Add(new RectMask());
        var (content, columns) = StackedContent(ui, scroll, "PresetEditContent", editor: true, "PresetEditDiceColumn", "PresetEditMoreColumn");
        // One column needs 520 and two side by side need 1040; both are scaled with ui.U because
        // they are set directly on the component.
        column.Add(new StackedPage { page = columnRect, header = headerRect, content = content, columnWidth = ui.U(PresetsWidth), rowWidth = ui.U(2 * PresetsWidth) });
        var (diceColumn, moreColumn) = (columns[0], columns[1]);

        var nameCard = ui.Card(diceColumn, "PresetNameCard", "Name");
        var name = ui.Sized(ui.Field(nameCard, "PresetNameInput", "Preset name"), height: EditorRowHeight);
        name.CharacterLimit = PresetNameLimit;
        presets.nameInput = name;

        var dice = ui.Card(diceColumn, "PresetDiceCard", "Dice");
        // The type's text is both the label and the start of the node's name. The tuple below is
        // evaluated left to right, so the rows run from D20 down to D4; keep both sides in the
        // same order or a field gets another die's count.
        NumberInput Count(string type) => EditorNumberRow(ui, dice, type + "Input", type, 0, Presets.MaxDice);
        (presets.d20Input, presets.d12Input, presets.d10Input, presets.d8Input, presets.d6Input, presets.d4Input) =
            (Count(DieType.D20), Count(DieType.D12), Count(DieType.D10), Count(DieType.D8), Count(DieType.D6), Count(DieType.D4));
        presets.modifierInput = EditorNumberRow(ui, dice, "ModifierInput", "Modifier", Modifier.MinValue, Modifier.MaxValue);

        var skinCard = ui.Card(moreColumn, "PresetSkinCard", "Dice skin");
        var skinRow = ui.Row(skinCard, "SkinSelectionRow", EditorRowHeight);
        var field = ui.Rect("SkinSelectionField", skinRow);
        ui.Sized(field, height: EditorRowHeight, flexibleWidth: 1);
        // White, so that the button's own colour set decides the tint.
        var fieldSurface = ui.Surface(field.Node, Color.White, Corners.Field, 1.5f, look.FieldEdge);
        field.Node.Add(new Button { TargetGraphic = fieldSurface, Colors = look.Filled(look.Field) }).OnClick.AddListener(presets.OpenSkinSelection);
        // This text and the skin name fill the same area with the same inset, so they would
        // overlap if both showed words; the name starts empty.
        presets.skinSelectionFieldDefaultText = ui.Text(ui.Fill("SkinSelectionFieldDefaultText", field.Node, 14).Node, "The tray's skin \u2014 tap to choose",
            TextStyle.Body, look.DimText);
        presets.skinSelectionFieldSkinNameText = ui.Text(ui.Fill("SkinSelectionFieldSkinNameText", field.Node, 14).Node, "", TextStyle.Body, look.Text);
        var unset = ui.FilledButton(skinRow, "UnsetSkinSelectionButton", "Clear", look.Field, new Vector2(80, EditorRowHeight), look.Text);
        unset.OnClick.AddListener(presets.UnsetSelectedSkinForPreset);
        presets.unsetSkinSelectionButton = unset;

        var error = ui.Rect("ErrorSaveMessage", moreColumn);
        // The fixed height holds the space while the text is empty, so a message doesn't push the
        // delete button down.
        presets.errorSaveMessageText = ui.Sized(ui.Paragraph(error.Node, "", TextStyle.Body, look.Warning, TextAlignment.MiddleCenter),
            height: 44);

        var deleteRow = ui.Row(moreColumn, "DeletePresetRow", EditorRowHeight);
        deleteRow.RequireComponent<HorizontalLayoutGroup>().ChildAlignment = TextAlignment.MiddleCenter;
        var delete = ui.FilledButton(deleteRow, "DeletePresetButton", "Delete preset", look.Danger, new Vector2(200, 44));
        delete.OnClick.AddListener(presets.DeletePreset);

        // Hidden by the preset component's start step, once everything under it has been created.
        presets.presetEdit = editor;
    }

    /// <summary>A row of the dice card: its label, then a number field clamped to [<paramref name="low"/>, <paramref name="high"/>].</summary>
    private static NumberInput EditorNumberRow(ScreenBuilder ui, Node card, string name, string label, int low, int high)
    {
        // "D20Input" gives "D20Row" and "D20Label". A name without "Input" would leave the row,
        // label and field all named alike.
        var row = ui.Row(card, name.Replace("Input", "Row"), EditorRowHeight);
        ui.RowLabel(row, name.Replace("Input", "Label"), label);
        var input = NumberField(ui, row, name, 44, 96);
        // A low of 0 lets a preset leave a die type out; the modifier row passes a negative low.
        input.lowNumberRange = low;
        input.highNumberRange = high;
        return input;
    }
}
