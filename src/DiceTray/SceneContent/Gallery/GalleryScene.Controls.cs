using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.SceneContent.Gallery;

public static partial class GalleryScene
{
    private static void BuildButtons(Scene scene, Node content)
    {
        var card = GalleryKit.Card(scene, content, "ButtonsCard", "Buttons");
        var row = GalleryKit.Row(scene, card, "ButtonsRow", 48);
        GalleryKit.FilledButton(scene, row, "PrimaryButton", "Roll", GalleryPalette.Accent, new Vector2(150, 48));
        var secondary = GalleryKit.FilledButton(scene, row, "SecondaryButton", "Cancel", GalleryPalette.Field, new Vector2(150, 48),
            GalleryPalette.Text);
        ((Image)secondary.TargetGraphic!).OutlineWidth = 1.5f;
        ((Image)secondary.TargetGraphic!).OutlineColor = GalleryPalette.FieldEdge;
        var disabled = GalleryKit.FilledButton(scene, row, "DisabledButton", "Disabled", GalleryPalette.Accent, new Vector2(150, 48),
            GalleryPalette.DimText);
        disabled.Interactable = false;
    }

    private static void BuildToggles(Scene scene, Node content)
    {
        var card = GalleryKit.Card(scene, content, "TogglesCard", "Toggles");

        var soundRow = GalleryKit.Row(scene, card, "SoundFxRow", 34);
        GalleryKit.RowLabel(scene, soundRow, "SoundFxLabel", "Sound effects");
        Switch(scene, soundRow, "SoundFxToggle", isOn: true);

        var quickRow = GalleryKit.Row(scene, card, "QuickRollRow", 34);
        GalleryKit.RowLabel(scene, quickRow, "QuickRollLabel", "Quick roll");
        CheckBox(scene, quickRow, "QuickRollToggle", isOn: false);

        var qualityRow = GalleryKit.Row(scene, card, "QualityRow", 44);
        GalleryKit.RowLabel(scene, qualityRow, "QualityLabel", "Graphics");
        Segmented(scene, qualityRow, "QualityGroup", 1, ("GFXLowToggle", "Low"), ("GFXMediumToggle", "Medium"),
            ("GFXHighToggle", "High"));
    }

    /// <summary>A sliding switch: a grey track that turns blue when on, and a knob that glides across.</summary>
    private static Toggle Switch(Scene scene, Node row, string name, bool isOn)
    {
        const float width = 54;
        const float height = 32;
        const float knob = 26;
        var rt = GalleryKit.Rect(scene, name, row);
        rt.Node.Add(new Image { Color = GalleryPalette.Track, CornerRadius = height / 2 });
        GalleryKit.Sized(rt, width, height);
        var on = GalleryKit.Stretch(scene, "On", rt.Node).Node.Add(new Image
        {
            Color = GalleryPalette.Accent, CornerRadius = height / 2, RaycastTarget = false,
        });
        var left = new Vector2(height / 2, 0);
        var right = new Vector2(width - height / 2, 0);
        var knobRect = GalleryKit.Fixed(scene, "Knob", rt.Node, new Vector2(0, 0.5f), isOn ? right : left, new Vector2(knob, knob));
        var knobImage = knobRect.Node.Add(new Image { Color = Color.White, CornerRadius = knob / 2, RaycastTarget = false });

        var player = rt.Node.Add(new UiAnimationPlayer());
        player.AddState(new UiAnimationState("SwitchOn").Move("Knob", new(0, left), new(0.16f, right, UiEasing.EaseOut)));
        player.AddState(new UiAnimationState("SwitchOff").Move("Knob", new(0, right), new(0.16f, left, UiEasing.EaseOut)));

        var toggle = rt.Node.Add(new Toggle { TargetGraphic = knobImage, Graphic = on, Colors = GalleryPalette.KnobColors });
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.OnValueChanged.AddListener(value => player.Play(value ? "SwitchOn" : "SwitchOff"));
        return toggle;
    }

    /// <summary>A rounded box with a blue check mark.</summary>
    private static Toggle CheckBox(Scene scene, Node row, string name, bool isOn)
    {
        var rt = GalleryKit.Rect(scene, name, row);
        var box = rt.Node.Add(new Image
        {
            Color = Color.White, CornerRadius = 8, OutlineWidth = 1.5f, OutlineColor = GalleryPalette.FieldEdge,
        });
        GalleryKit.Sized(rt, 30, 30);
        var check = GalleryKit.Stretch(scene, "Checkmark", rt.Node);
        var mark = GalleryKit.Text(check.Node, "\u2713", 22, GalleryPalette.Accent, TextAlignment.MiddleCenter, bold: true);
        var toggle = rt.Node.Add(new Toggle { TargetGraphic = box, Graphic = mark, Colors = GalleryPalette.Filled(GalleryPalette.Field) });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>Mutually exclusive choices side by side in a dark well; the chosen one sits on a blue pill.</summary>
    private static ToggleGroup Segmented(Scene scene, Node row, string name, int chosen, params (string Name, string Text)[] choices)
    {
        var well = GalleryKit.Rect(scene, name, row);
        well.Node.Add(new Image { Color = GalleryPalette.Well, CornerRadius = 12 });
        GalleryKit.Sized(well, 270, 44);
        var layout = well.Node.Add(new HorizontalLayoutGroup
        {
            Spacing = 4, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true,
            ChildForceExpandHeight = true,
        });
        layout.Padding = new RectOffset(4, 4, 4, 4);
        var group = well.Node.Add(new ToggleGroup { AllowSwitchOff = false });
        for (var i = 0; i < choices.Length; i++)
        {
            var option = GalleryKit.Rect(scene, choices[i].Name, well.Node);
            var surface = option.Node.Add(new Image { Color = Color.White, CornerRadius = 9 });
            var pill = GalleryKit.Stretch(scene, "Pill", option.Node).Node.Add(new Image
            {
                Color = GalleryPalette.Accent, CornerRadius = 9, RaycastTarget = false,
            });
            var caption = GalleryKit.Stretch(scene, "Label", option.Node);
            var label = GalleryKit.Text(caption.Node, choices[i].Text, 15, GalleryPalette.DimText, TextAlignment.MiddleCenter, bold: true);
            var toggle = option.Node.Add(new Toggle { TargetGraphic = surface, Graphic = pill, Colors = GalleryPalette.Ghost, Group = group });
            toggle.SetIsOnWithoutNotify(i == chosen);
            label.Color = i == chosen ? Color.White : GalleryPalette.DimText;
            toggle.OnValueChanged.AddListener(on => label.Color = on ? Color.White : GalleryPalette.DimText);
        }
        return group;
    }
}
