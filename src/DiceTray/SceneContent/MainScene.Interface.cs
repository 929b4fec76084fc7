using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>The canvas's design size in canvas units (a 9:16 phone); the scaler fits it to the screen.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>
    /// The "EventSystem" and the canvas "UICamera" with, from back to front: the top bar, the dice selection strip,
    /// the result interface ("AfterThrow", "MultiDiceTotal", "ModifierDisplay" and the two toggle groups), then the
    /// full-screen panels, all hidden at start ("Reroll", "Settings" here; the history, preset and skin panels hide
    /// themselves when they start), and over everything the "Toast" that tells of a stored file set aside or a save
    /// that failed. The middle of the screen stays clear: a tap there throws.
    /// </summary>
    private static void BuildInterface(Scene scene, DiceContainer tray)
    {
        var ui = new ScreenBuilder(scene, Look.Dark, ScreenBuilder.UnitFor(ReferenceResolution));
        ui.EventSystem();
        var canvas = ui.Canvas("UICamera", ReferenceResolution);

        BuildTopBar(ui, canvas);
        BuildDiceSelect(ui, canvas, tray);
        BuildResultInterface(ui, canvas, tray);
        BuildPanels(ui, canvas);
        Toast.Build(ui, canvas);
    }

    private static void BuildTopBar(ScreenBuilder ui, Node canvas)
    {
        var bar = ui.Anchored("TopBar", canvas, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -75f), Vector2.Zero).Node;
        bar.Add(new CanvasGroup());
        ui.Text("Title", bar, "DICE TRAY", TextStyle.Bar with { Size = TypeScale.Headline }, ui.Look.TrayTextDim, TextAlignment.MiddleCenter);
    }

    /// <summary>"DiceSelect": one count control per die type along the bottom, D20 first (the stand-in sliders).</summary>
    private static void BuildDiceSelect(ScreenBuilder ui, Node canvas, DiceContainer tray)
    {
        var strip = ui.Anchored("DiceSelect", canvas, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 95f)).Node;
        strip.Add(new CanvasGroup());
        ui.Surface(strip, ui.Look.Plate);

        var count = DieType.Order.Count;
        var sliders = new DiceSlider[count];
        for (var i = 0; i < count; i++)
        {
            var type = DieType.Order[i];
            var cell = ui.Anchored(type + "Slider", strip, new Vector2((float)i / count, 0f), new Vector2((float)(i + 1) / count, 1f),
                new Vector2(Spacing.Tight, Spacing.Small), new Vector2(-Spacing.Tight, -Spacing.Small)).Node;
            sliders[i] = cell.Add(new DiceSlider());
            ui.Text("Label", cell, type, TextStyle.Bar, ui.Look.TrayText, TextAlignment.MiddleCenter, raycast: true);
        }
        (tray.d20Slider, tray.d12Slider, tray.d10Slider, tray.d8Slider, tray.d6Slider, tray.d4Slider) =
            (sliders[0], sliders[1], sliders[2], sliders[3], sliders[4], sliders[5]);
    }

    /// <summary>
    /// The result interface. The tray shows and hides each part from its frame tick, so they start hidden; the
    /// toggles' handlers are the tray's own operations.
    /// </summary>
    private static void BuildResultInterface(ScreenBuilder ui, Node canvas, DiceContainer tray)
    {
        var afterThrow = ui.Anchored("AfterThrow", canvas, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 95f), new Vector2(0f, 165f)).Node;
        afterThrow.Add(new CanvasGroup());
        afterThrow.SetActive(false);

        var total = ui.Anchored("MultiDiceTotal", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-150f, -165f),
            new Vector2(150f, -85f)).Node;
        ui.Surface(total, ui.Look.Plate, Corners.Display, raycast: false);
        ui.Text("Display", total, "", TextStyle.Number with { Size = TypeScale.Display }, ui.Look.TrayText, TextAlignment.MiddleCenter);
        total.SetActive(false);

        var modifier = ui.Anchored("ModifierDisplay", afterThrow, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(-80f, 5f),
            new Vector2(80f, -5f)).Node;
        ui.Surface(modifier, ui.Look.Plate, Corners.Plate);
        ui.Text("Text", modifier, "+0", TextStyle.Number with { Size = TypeScale.Title }, ui.Look.TrayText, TextAlignment.MiddleCenter);
        modifier.Add(new Modifier());

        var advantage = ToggleGroupNode(ui, "AdvantageToggleGroup", canvas, allowSwitchOff: true);
        var advantageOn = AddToggle(ui, advantage, "AdvantageToggle", "ADVANTAGE", 0, isOn: false);
        var disadvantageOn = AddToggle(ui, advantage, "DisadvantageToggle", "DISADVANTAGE", 1, isOn: false);
        advantageOn.OnValueChanged.AddListener(tray.ToggleAdvantage);
        disadvantageOn.OnValueChanged.AddListener(tray.ToggleDisadvantage);

        var percentage = ToggleGroupNode(ui, "PercentageToggleGroup", canvas, allowSwitchOff: false);
        var percentageOff = AddToggle(ui, percentage, "PercentageOffToggle", "2 × D10", 0, isOn: true);
        var percentageOn = AddToggle(ui, percentage, "PercentageOnToggle", "D100", 1, isOn: false);
        percentageOff.OnValueChanged.AddListener(tray.TogglePercentageOff);
        percentageOn.OnValueChanged.AddListener(tray.TogglePercentageOn);
    }

    /// <summary>Full-screen panels over the tray; while one is open the tray discards throw requests.</summary>
    private static void BuildPanels(ScreenBuilder ui, Node canvas)
    {
        ui.Panel("Reroll", canvas).SetActive(false);
        ui.Panel("Settings", canvas).SetActive(false);

        // These three hide themselves in their start steps; they must be active until then to get created.
        AddPanelComponents(ui.Panel("PreviousRolls", canvas), ui.Panel("Presets", canvas), ui.Panel("SkinSelection", canvas));
    }

    private static Node ToggleGroupNode(ScreenBuilder ui, string name, Node canvas, bool allowSwitchOff)
    {
        var node = ui.Anchored(name, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-210f, 270f), new Vector2(210f, 320f)).Node;
        ui.Surface(node, ui.Look.Plate, Corners.Toggle);
        node.Add(new ToggleGroup { AllowSwitchOff = allowSwitchOff });
        node.SetActive(false);
        return node;
    }

    /// <summary>One half of a two-way toggle plate; its text sits on a child "Label", which the tray recolours.</summary>
    private static Toggle AddToggle(ScreenBuilder ui, Node group, string name, string text, int half, bool isOn)
    {
        var node = ui.Anchored(name, group, new Vector2(half * 0.5f, 0f), new Vector2((half + 1) * 0.5f, 1f), Vector2.Zero, Vector2.Zero).Node;
        var background = ui.Surface(node, Color.Clear);
        ui.Text("Label", node, text, TextStyle.Bar, isOn ? ui.Look.TrayText : ui.Look.TrayTextOff, TextAlignment.MiddleCenter);
        var toggle = node.Add(new Toggle { TargetGraphic = background });
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group.GetComponent<ToggleGroup>();
        return toggle;
    }
}
