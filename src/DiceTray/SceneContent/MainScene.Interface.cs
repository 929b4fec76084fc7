using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>The canvas's design size in canvas units (a 9:16 phone); the scaler fits it to the screen.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    // The interface's two colour families in dark mode: white text, translucent black plates.
    private static readonly Color TextColor = Color.White;
    private static readonly Color DimTextColor = new(1f, 1f, 1f, 0.6f);
    private static readonly Color PlateColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color PanelColor = new(0.05f, 0.055f, 0.06f, 0.96f);

    /// <summary>
    /// The "EventSystem" and the canvas "UICamera" with, from back to front: the top bar, the dice selection strip,
    /// the result interface ("AfterThrow", "MultiDiceTotal", "ModifierDisplay" and the two toggle groups), then the
    /// full-screen panels, all hidden at start ("Reroll", "Settings" here; the history, preset and skin panels hide
    /// themselves when they start). The middle of the screen stays clear: a tap there throws.
    /// </summary>
    private static void BuildInterface(Scene scene, DiceContainer tray)
    {
        scene.CreateNode("EventSystem").Add(new EventSystem());

        var canvas = scene.CreateNode("UICamera");
        canvas.Layer = Layers.UI;
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler
        {
            ScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = ReferenceResolution,
            MatchWidthOrHeight = 0.5f,
        });
        Stretch(canvas, Vector2.Zero, Vector2.One);

        BuildTopBar(scene, canvas);
        BuildDiceSelect(scene, canvas, tray);
        BuildResultInterface(scene, canvas, tray);
        BuildPanels(scene, canvas);
    }

    private static void BuildTopBar(Scene scene, Node canvas)
    {
        var bar = UiNode(scene, "TopBar", canvas, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -150f), Vector2.Zero);
        bar.Add(new CanvasGroup());
        Text(scene, "Title", bar, "DICE TRAY", 44f, DimTextColor, TextAlignment.MiddleCenter, raycast: false);
    }

    /// <summary>"DiceSelect": one count control per die type along the bottom, D20 first (the stand-in sliders).</summary>
    private static void BuildDiceSelect(Scene scene, Node canvas, DiceContainer tray)
    {
        var strip = UiNode(scene, "DiceSelect", canvas, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 190f));
        strip.Add(new CanvasGroup());
        strip.Add(new Image { Color = PlateColor });

        var sliders = new DiceSlider[DieType.Order.Count];
        for (var i = 0; i < DieType.Order.Count; i++)
        {
            var type = DieType.Order[i];
            var cell = UiNode(scene, type + "Slider", strip,
                new Vector2(i / 6f, 0f), new Vector2((i + 1) / 6f, 1f), new Vector2(8f, 16f), new Vector2(-8f, -16f));
            sliders[i] = cell.Add(new DiceSlider());
            Text(scene, "Label", cell, type, 40f, TextColor, TextAlignment.MiddleCenter, raycast: true);
        }
        (tray.d20Slider, tray.d12Slider, tray.d10Slider, tray.d8Slider, tray.d6Slider, tray.d4Slider) =
            (sliders[0], sliders[1], sliders[2], sliders[3], sliders[4], sliders[5]);
    }

    /// <summary>
    /// The result interface. The tray shows and hides each part from its frame tick, so they start hidden; the
    /// toggles' handlers are the tray's own operations.
    /// </summary>
    private static void BuildResultInterface(Scene scene, Node canvas, DiceContainer tray)
    {
        var afterThrow = UiNode(scene, "AfterThrow", canvas, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 190f), new Vector2(0f, 330f));
        afterThrow.Add(new CanvasGroup());
        afterThrow.SetActive(false);

        var total = UiNode(scene, "MultiDiceTotal", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-300f, -330f), new Vector2(300f, -170f));
        total.Add(new Image { Color = PlateColor, CornerRadius = 40f, RaycastTarget = false });
        Text(scene, "Display", total, "", 96f, TextColor, TextAlignment.MiddleCenter, raycast: false);
        total.SetActive(false);

        var modifier = UiNode(scene, "ModifierDisplay", afterThrow, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(-160f, 10f), new Vector2(160f, -10f));
        modifier.Add(new Image { Color = PlateColor, CornerRadius = 30f });
        Text(scene, "Text", modifier, "+0", 56f, TextColor, TextAlignment.MiddleCenter, raycast: false);
        modifier.Add(new Modifier());

        var advantage = ToggleGroupNode(scene, "AdvantageToggleGroup", canvas, allowSwitchOff: true);
        var advantageOn = AddToggle(scene, advantage, "AdvantageToggle", "ADVANTAGE", 0, isOn: false);
        var disadvantageOn = AddToggle(scene, advantage, "DisadvantageToggle", "DISADVANTAGE", 1, isOn: false);
        advantageOn.OnValueChanged.AddListener(tray.ToggleAdvantage);
        disadvantageOn.OnValueChanged.AddListener(tray.ToggleDisadvantage);

        var percentage = ToggleGroupNode(scene, "PercentageToggleGroup", canvas, allowSwitchOff: false);
        var percentageOff = AddToggle(scene, percentage, "PercentageOffToggle", "2 × D10", 0, isOn: true);
        var percentageOn = AddToggle(scene, percentage, "PercentageOnToggle", "D100", 1, isOn: false);
        percentageOff.OnValueChanged.AddListener(tray.TogglePercentageOff);
        percentageOn.OnValueChanged.AddListener(tray.TogglePercentageOn);
    }

    /// <summary>Full-screen panels over the tray; while one is open the tray discards throw requests.</summary>
    private static void BuildPanels(Scene scene, Node canvas)
    {
        var reroll = Panel(scene, "Reroll", canvas);
        reroll.SetActive(false);
        var settings = Panel(scene, "Settings", canvas);
        settings.SetActive(false);

        // These three hide themselves in their start steps; they must be active until then to get created.
        AddPanelComponents(Panel(scene, "PreviousRolls", canvas), Panel(scene, "Presets", canvas), Panel(scene, "SkinSelection", canvas));
    }

    private static Node ToggleGroupNode(Scene scene, string name, Node canvas, bool allowSwitchOff)
    {
        var node = UiNode(scene, name, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-420f, 540f), new Vector2(420f, 640f));
        node.Add(new Image { Color = PlateColor, CornerRadius = 50f });
        node.Add(new ToggleGroup { AllowSwitchOff = allowSwitchOff });
        node.SetActive(false);
        return node;
    }

    /// <summary>One half of a two-way toggle plate; its text sits on a child "Label", which the tray recolours.</summary>
    private static Toggle AddToggle(Scene scene, Node group, string name, string text, int half, bool isOn)
    {
        var node = UiNode(scene, name, group, new Vector2(half * 0.5f, 0f), new Vector2((half + 1) * 0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var background = node.Add(new Image { Color = Color.Clear });
        Text(scene, "Label", node, text, 40f, isOn ? TextColor : TextColor.WithAlpha(0.32f), TextAlignment.MiddleCenter, raycast: false);
        var toggle = node.Add(new Toggle { TargetGraphic = background });
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group.GetComponent<ToggleGroup>();
        return toggle;
    }

    private static Node Panel(Scene scene, string name, Node canvas)
    {
        var panel = UiNode(scene, name, canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        panel.Add(new Image { Color = PanelColor });
        return panel;
    }

    private static Node Text(Scene scene, string name, Node parent, string text, float size, Color color, TextAlignment alignment, bool raycast)
    {
        var node = UiNode(scene, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        node.Add(new Label { Text = text, FontSize = size, Color = color, Alignment = alignment, Bold = true, RaycastTarget = raycast });
        return node;
    }

    /// <summary>A node with a rectangle anchored to its parent: corners at the anchors plus the two offsets.</summary>
    private static Node UiNode(Scene scene, string name, Node parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var node = scene.CreateNode(name, parent);
        node.Layer = Layers.UI;
        var rect = Stretch(node, anchorMin, anchorMax);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return node;
    }

    private static RectTransform Stretch(Node node, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = RectTransform.Of(node);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }
}
