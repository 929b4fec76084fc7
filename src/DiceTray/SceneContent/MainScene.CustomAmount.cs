/*
 * Builds the node tree of the exact-number dialog and wires it to its controller.
 * BuildCustomAmount stacks the title, number field, error text and button row in a card, then
 * hands those parts to a DiceCustomAmount on the backdrop node, whose Cancel and Confirm methods
 * the two buttons call. NumberField supplies the middle part, a NumberInput driven by its own
 * minus and plus buttons. BuildPanels calls this after the other full-screen panels, so the dialog
 * is drawn over them.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.Selection;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    private const float CustomAmountWidth = 360;
    /// <summary>
    /// Must hold the column's fixed heights, 36 + 52 + 58 + 48 = 194, which leaves 76 for three
    /// Spacing.Medium gaps and the top and bottom padding.
    /// </summary>
    private const float CustomAmountHeight = 270;

    /// <summary>
    /// The exact-number dialog "DiceCustomAmount" over the whole screen: a dimmed backdrop that catches every tap, and
    /// the card "CustomAmountCard" with the question "CustomAmountTitle", the number field "CustomAmountInput", the
    /// refusal "CustomAmountError", and "CustomAmountCancelButton" and "CustomAmountConfirmButton".
    /// </summary>
    private static DiceCustomAmount BuildCustomAmount(ScreenBuilder ui, Node canvas)
    {
        var look = ui.Look;
        var node = ui.Fill("DiceCustomAmount", canvas).Node;
        ui.Surface(node, new Color(0f, 0f, 0f, 0.55f));
        var group = node.Add(new CanvasGroup());
        node.Add(new UIAnimator());

        // Anchored to the middle of the screen, with the card's centre raised 80 above it.
        var card = ui.Pinned("CustomAmountCard", node, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(CustomAmountWidth, CustomAmountHeight));
        ui.Surface(card.Node, look.Card, Corners.Card, 1, look.CardEdge);
        ui.Column(card.Node, Spacing.Medium, ui.Padding(Spacing.Card, Spacing.Card, Spacing.Card, Spacing.Card));

        var title = ui.Sized(ui.Text(ui.Rect("CustomAmountTitle", card.Node).Node, "", TextStyle.Title with { Size = TypeScale.Headline }, look.Text,
            TextAlignment.MiddleCenter), height: 36);
        var input = NumberField(ui, card.Node, "CustomAmountInput");
        // Starts empty but keeps its height of 58, so the buttons below stay put when a message
        // appears.
        var error = ui.Sized(ui.Paragraph(ui.Rect("CustomAmountError", card.Node).Node, "", TextStyle.Caption, look.Warning,
            TextAlignment.MiddleCenter), height: 58);

        var buttons = ui.Row(card.Node, "CustomAmountButtons", 48, Spacing.Medium);
        var layout = buttons.RequireComponent<HorizontalLayoutGroup>();
        // Shares the row's spare width between the two buttons.
        layout.ChildForceExpandWidth = true;
        // Added once the parts it refers to exist, and before the buttons, whose listeners are its
        // methods.
        var dialog = node.Add(new DiceCustomAmount { numberInput = input, errorText = error, titleText = title, canvasGroup = group, rect = card });
        var cancel = ui.FilledButton(buttons, "CustomAmountCancelButton", "Cancel", look.Field, new Vector2(150, 48), look.Text);
        cancel.OnClick.AddListener(dialog.Cancel);
        var confirm = ui.FilledButton(buttons, "CustomAmountConfirmButton", "Confirm", look.Accent, new Vector2(150, 48));
        confirm.OnClick.AddListener(dialog.Confirm);
        return dialog;
    }

    /// <summary>
    /// A number field named <paramref name="name"/>: "DecreaseButton", the text field "Input" and "IncreaseButton"
    /// side by side; each button steps on its press and repeats while held.
    /// </summary>
    private static NumberInput NumberField(ScreenBuilder ui, Node parent, string name, float height = 52, float fieldWidth = 120)
    {
        var look = ui.Look;
        var row = ui.Row(parent, name, height, Spacing.Small);
        row.RequireComponent<HorizontalLayoutGroup>().ChildAlignment = TextAlignment.MiddleCenter;
        // Square buttons as tall as the row: by default 52 + 120 + 52 = 224 wide, plus two small
        // gaps.
        var step = new Vector2(height, height);
        // Creation order is the left-to-right order in the row: minus, field, plus.
        var minus = ui.FilledButton(row, "DecreaseButton", "\u2212", look.Field, step, look.Text);
        var field = ui.Sized(ui.Field(row, "Input", "0", TextAlignment.MiddleCenter), fieldWidth, height);
        var plus = ui.FilledButton(row, "IncreaseButton", "+", look.Field, step, look.Text);
        field.CharacterLimit = 11;
        var input = row.Add(new NumberInput { inputField = field });
        // Press and release are wired separately because a single click event could not mark the
        // start and end of a hold.
        minus.Node.Add(new EventTrigger()).On(EventTriggerType.PointerDown, input.DecreasePointerDown).On(EventTriggerType.PointerUp, input.DecreasePointerUp);
        plus.Node.Add(new EventTrigger()).On(EventTriggerType.PointerDown, input.IncreasePointerDown).On(EventTriggerType.PointerUp, input.IncreasePointerUp);
        return input;
    }
}
