/*
 * Builds the button and toggle cards of the gallery page. Each Build method adds a card to the
 * page's content and rows to the card; the toggle rows are then passed to a helper that assembles
 * the control from surfaces, a mark or caption, and a toggle. Sizes go to the ScreenBuilder in
 * design units, while lengths written straight to an engine component go through ui.U first. The
 * helpers set the starting state without notifying, so whatever a listener would change is given
 * its starting look by hand.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.SceneContent.Gallery;

public static partial class GalleryScene
{
    private static void BuildButtons(ScreenBuilder ui, Node content)
    {
        var look = ui.Look;
        var card = ui.Card(content, "ButtonsCard", "Buttons");
        var row = ui.Row(card, "ButtonsRow", 48);
        var size = new Vector2(150, 48);
        ui.FilledButton(row, "PrimaryButton", "Roll", look.Accent, size);
        var secondary = ui.FilledButton(row, "SecondaryButton", "Cancel", look.Field, size, look.Text);
        ((Image)secondary.TargetGraphic!).OutlineWidth = ui.U(1.5f);
        ((Image)secondary.TargetGraphic!).OutlineColor = look.FieldEdge;
        // The caption is dimmed through its own colour here; Interactable below is what turns
        // presses off.
        var disabled = ui.FilledButton(row, "DisabledButton", "Disabled", look.Accent, size, look.DimText);
        disabled.Interactable = false;
    }

    private static void BuildToggles(ScreenBuilder ui, Node content)
    {
        var card = ui.Card(content, "TogglesCard", "Toggles");

        var soundRow = ui.Row(card, "SoundFxRow", 34);
        ui.RowLabel(soundRow, "SoundFxLabel", "Sound effects");
        Switch(ui, soundRow, "SoundFxToggle", isOn: true);

        var quickRow = ui.Row(card, "QuickRollRow", 34);
        ui.RowLabel(quickRow, "QuickRollLabel", "Quick roll");
        CheckBox(ui, quickRow, "QuickRollToggle", isOn: false);

        var qualityRow = ui.Row(card, "QualityRow", 44);
        ui.RowLabel(qualityRow, "QualityLabel", "Graphics");
        // The 1 is the index of the option that starts chosen, counted from 0, so Medium is on at
        // first.
        Segmented(ui, qualityRow, "QualityGroup", 1, ("GFXLowToggle", "Low"), ("GFXMediumToggle", "Medium"),
            ("GFXHighToggle", "High"));
    }

    /// <summary>A sliding switch: a grey track that turns blue when on, and a knob that glides across.</summary>
    private static Toggle Switch(ScreenBuilder ui, Node row, string name, bool isOn)
    {
        const float width = 54;
        const float height = 32;
        const float knob = 26;
        var rt = ui.Rect(name, row);
        ui.Surface(rt.Node, ui.Look.Track, height / 2);
        ui.Sized(rt, width, height);
        // The blue layer and the knob take no raycasts, so presses land on the track, which sits
        // on the toggle's own node.
        var on = ui.Surface(ui.Fill("On", rt.Node).Node, ui.Look.Accent, height / 2, raycast: false);
        // Knob centres measured from the track's left edge: 32 / 2 = 16 when off and 54 - 16 = 38
        // when on. With a knob 26 wide that leaves a margin of 3 at either end.
        var left = new Vector2(height / 2, 0);
        var right = new Vector2(width - height / 2, 0);
        var knobRect = ui.Pinned("Knob", rt.Node, new Vector2(0, 0.5f), isOn ? right : left, new Vector2(knob, knob));
        var knobImage = ui.Surface(knobRect.Node, Color.White, knob / 2, raycast: false);

        // Animation tracks move in canvas units.
        var player = rt.Node.Add(new UiAnimationPlayer());
        // Both states find the knob by its node name, so renaming the node means changing them
        // too. Each starts at the end the knob is leaving and takes 0.16 seconds.
        player.AddState(new UiAnimationState("SwitchOn").Move("Knob", new(0, ui.U(left)), new(0.16f, ui.U(right), UiEasing.EaseOut)));
        player.AddState(new UiAnimationState("SwitchOff").Move("Knob", new(0, ui.U(right)), new(0.16f, ui.U(left), UiEasing.EaseOut)));

        var toggle = rt.Node.Add(new Toggle { TargetGraphic = knobImage, Graphic = on, Colors = ui.Look.KnobColors });
        // The starting state needs no animation, as the knob was already placed by isOn above.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.OnValueChanged.AddListener(value => player.Play(value ? "SwitchOn" : "SwitchOff"));
        return toggle;
    }

    /// <summary>A rounded box with a blue check mark.</summary>
    private static Toggle CheckBox(ScreenBuilder ui, Node row, string name, bool isOn)
    {
        var rt = ui.Rect(name, row);
        // The box is painted white because the toggle tints it with the field colours.
        var box = ui.Surface(rt.Node, Color.White, Corners.Box, 1.5f, ui.Look.FieldEdge);
        ui.Sized(rt, 30, 30);
        var mark = ui.Text("Checkmark", rt.Node, "\u2713", TextStyle.Number with { Size = TypeScale.Headline }, ui.Look.Accent,
            TextAlignment.MiddleCenter);
        var toggle = rt.Node.Add(new Toggle { TargetGraphic = box, Graphic = mark, Colors = ui.Look.Filled(ui.Look.Field) });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>Mutually exclusive choices side by side in a dark well; the chosen one sits on a blue pill.</summary>
    private static ToggleGroup Segmented(ScreenBuilder ui, Node row, string name, int chosen, params (string Name, string Text)[] choices)
    {
        var look = ui.Look;
        var well = ui.Rect(name, row);
        ui.Surface(well.Node, look.Well, Corners.Field);
        ui.Sized(well, 270, 44);
        var layout = well.Node.Add(new HorizontalLayoutGroup
        {
            Spacing = ui.U(Spacing.Tight), ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true,
            ChildForceExpandHeight = true,
        });
        layout.Padding = ui.Padding(Spacing.Tight, Spacing.Tight, Spacing.Tight, Spacing.Tight);
        // With switching off disallowed, pressing the chosen option leaves it chosen.
        var group = well.Node.Add(new ToggleGroup { AllowSwitchOff = false });
        for (var i = 0; i < choices.Length; i++)
        {
            var option = ui.Rect(choices[i].Name, well.Node);
            var surface = ui.Surface(option.Node, Color.White, Corners.Inner);
            var pill = ui.Surface(ui.Fill("Pill", option.Node).Node, look.Accent, Corners.Inner, raycast: false);
            var label = ui.Text("Label", option.Node, choices[i].Text, TextStyle.Button with { Size = TypeScale.Caption }, look.DimText,
                TextAlignment.MiddleCenter);
            // The surface catches presses and shows the pointer's wash; the pill is the part that
            // marks the choice.
            var toggle = option.Node.Add(new Toggle { TargetGraphic = surface, Graphic = pill, Colors = look.Ghost, Group = group });
            toggle.SetIsOnWithoutNotify(i == chosen);
            // Setting the state without notifying reaches no listener, so the first caption colour
            // is set here by the same rule. After that each caption follows its own toggle: the
            // option that loses the choice dims itself.
            label.Color = i == chosen ? look.OnAccent : look.DimText;
            toggle.OnValueChanged.AddListener(on => label.Color = on ? look.OnAccent : look.DimText);
        }
        return group;
    }
}
