using System.Numerics;
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Layout;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>The canvas's design size in canvas units on a phone; the responsive layout picks a tablet's.</summary>
    public static readonly Vector2 ReferenceResolution = ResponsiveLayout.PhoneReferenceResolution;

    /// <summary>
    /// Canvas units per point: with the scaler matching width and height half and half, one point is one pixel of a
    /// 540 × 960 phone whatever the reference resolution's shape.
    /// </summary>
    public static readonly float InterfaceUnit =
        MathF.Sqrt(ReferenceResolution.X * ReferenceResolution.Y / (ScreenBuilder.PointDesign.X * ScreenBuilder.PointDesign.Y));

    // Points the shades over the screen's unsafe margins reach out from the interface root: more than any inset.
    private const float GradientReach = 400;

    // Heights of the bands over the tray, in points.
    private const float TopBarHeight = 64;
    private const float DiceSelectHeight = 95;
    private const float AfterThrowHeight = 68;
    private const float TotalHeight = 64;
    private const float ToggleHeight = 50;
    private const float ToggleWidth = 420;
    private const float StepperWidth = 248;
    private const float HistoryButtonWidth = 96;
    private const float PresetsButtonWidth = 88;
    private const float ShareWidth = 96;
    private const float SettingsButtonWidth = 104;
    private const float RerollWidth = 112;
    private const float StepButtonSize = 44;

    // The stepper's width below which "MODIFIER" no longer fits between its two buttons.
    private const float StepperCaptionFrom = 180;

    /// <summary>
    /// The "EventSystem" and the canvas "UICamera" with, from back to front: the top bar, the result interface
    /// ("AfterThrow" with "RerollButton", "MultiDiceTotal", "ModifierDisplay" and the two toggle groups), the dice
    /// selection, then the full-screen panels, which hide themselves when they start, and over everything the "Toast"
    /// that tells of a stored file set aside or a save that failed. The reroll panel has a canvas of its own
    /// (MainScene.Reroll), as the skin chooser has. The middle of the screen stays clear: a tap there throws.
    /// </summary>
    private static void BuildInterface(Scene scene, DiceContainer tray)
    {
        var ui = new ScreenBuilder(scene, Look.Dark, InterfaceUnit);
        ui.EventSystem();
        var canvasNode = ui.Canvas("UICamera", ReferenceResolution);
        // The whole screen: the layout fits "Wrapper", which holds everything else, into the safe area.
        canvasNode.RequireComponent<Canvas>().FitsSafeArea = false;
        var canvas = ui.Fill("Wrapper", canvasNode).Node;
        BuildGradients(ui, canvas);

        // The history's panel sits in front of everything else; its component is needed by the top bar's button.
        var history = new PreviousRolls();
        var reroll = BuildRerollPanel(scene, ui.Look);
        BuildTopBar(ui, canvas, history);
        BuildResultInterface(ui, canvas, tray);
        var afterThrow = canvas.FindDescendant("AfterThrow")!;
        BuildRerollButton(ui, afterThrow, reroll);
        // The band's controls step back while a held count control's track runs over them.
        canvas.RequireComponent<ResultLayout>().bandControls =
            [.. new[] { "RerollButton", "ModifierStepper", "ScreenshotButton" }.Select(n => afterThrow.FindChild(n)!.Add(new CanvasGroup()))];
        // After the result's band: a held count control's track runs over it and must be seen whole.
        BuildDiceSelect(ui, canvas, tray);
        BuildPanels(ui, canvas, history);
        PictureSaved.Build(ui, canvas);
        Toast.Build(ui, canvas);
        HideWithReroll(reroll, canvasNode);
        scene.CreateNode("ResponsiveLayout").Add(new ResponsiveLayout
        {
            mainSettingsContent = canvas.FindDescendant("MainSettingsContent"),
            presetEditContent = canvas.FindDescendant("PresetEditContent"),
            pageMargin = ui.U(Spacing.Page), buttonGap = ui.U(Spacing.Snug), titleGap = ui.U(Spacing.Medium),
            topBarHeight = ui.U(TopBarHeight), diceSelectHeight = ui.U(DiceSelectHeight), afterThrowHeight = ui.U(AfterThrowHeight),
            badgeDrop = ui.U(Spacing.Small),
        });
    }

    /// <summary>
    /// "GradientTop", "GradientBottom", "GradientLeft", "GradientRight": shades in the top bar's colour reaching out from
    /// each edge of "Wrapper" over the screen's margin, shown by the layout where the safe area leaves one. They never
    /// catch a tap.
    /// </summary>
    private static void BuildGradients(ScreenBuilder ui, Node wrapper)
    {
        void Shade(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
        {
            var node = ui.Anchored(name, wrapper, anchorMin, anchorMax, offsetMin, offsetMax).Node;
            ui.Surface(node, ui.Look.Plate, raycast: false);
            node.SetActive(false);
        }
        var r = GradientReach;
        Shade("GradientTop", new Vector2(0f, 1f), Vector2.One, new Vector2(-r, 0f), new Vector2(r, r));
        Shade("GradientBottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(-r, -r), new Vector2(r, 0f));
        Shade("GradientLeft", Vector2.Zero, new Vector2(0f, 1f), new Vector2(-r, -r), new Vector2(0f, r));
        Shade("GradientRight", new Vector2(1f, 0f), Vector2.One, new Vector2(0f, -r), new Vector2(r, r));
    }

    /// <summary>
    /// "ScreenshotButton" at the right end of "AfterThrow": it takes the picture of the result on the node "Screenshot"
    /// (with its own haptic tick), which the plate "PictureSaved" then offers.
    /// </summary>
    private static void BuildShareButton(ScreenBuilder ui, Node afterThrow)
    {
        var node = ui.Scene.CreateNode("Screenshot");
        node.Add(new HapticFeedback());
        var screenshot = node.Add(new Screenshot());
        var share = TrayButton(ui, afterThrow, "ScreenshotButton", "Share", new Vector2(ShareWidth, 44), radius: 22);
        Place(share.Node, new Vector2(1f, 0.5f), ui.U(new Vector2(-Spacing.Page - ShareWidth / 2, 0)));
        share.OnClick.AddListener(screenshot.Capture);
    }

    /// <summary>
    /// "TopBar": a plate along the top edge with the title and, at the right, "OpenPreviousRollsButton", which opens the
    /// history; the responsive layout places the title between the buttons. The plate catches taps, so tapping the bar
    /// never throws.
    /// </summary>
    private static void BuildTopBar(ScreenBuilder ui, Node canvas, PreviousRolls history)
    {
        var bar = ui.Anchored("TopBar", canvas, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -TopBarHeight), Vector2.Zero).Node;
        bar.Add(new CanvasGroup());
        ui.Surface(bar, ui.Look.Plate);
        // Bar-sized, so that a phone's width holds it between Settings on the left and Presets and History on the right.
        ui.Text("Title", bar, "DICE TRAY", TextStyle.Bar, ui.Look.TrayTextDim, TextAlignment.MiddleCenter);

        var open = TrayButton(ui, bar, "OpenPreviousRollsButton", "History", new Vector2(HistoryButtonWidth, 40));
        Place(open.Node, new Vector2(1f, 0.5f), ui.U(new Vector2(-Spacing.Page - HistoryButtonWidth / 2, 0)));
        open.OnClick.AddListener(history.Open);
    }

    /// <summary>
    /// The result interface. The tray shows and hides each part from its frame tick, so they start hidden; the
    /// toggles' handlers are the tray's own operations. From the bottom up: "AfterThrow" over the dice strip with the
    /// modifier's minus and plus, the two readings' toggle plates above it, the total's plate "MultiDiceTotal" under
    /// the top bar, and the modifier's badge "ModifierDisplay", which sits beside a single die in the middle.
    /// </summary>
    private static void BuildResultInterface(ScreenBuilder ui, Node canvas, DiceContainer tray)
    {
        var afterThrow = ui.Anchored("AfterThrow", canvas, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, DiceSelectHeight),
            new Vector2(0f, DiceSelectHeight + AfterThrowHeight)).Node;
        afterThrow.Add(new CanvasGroup());
        afterThrow.SetActive(false);

        BuildTotal(ui, canvas);
        var modifier = BuildModifier(ui, canvas);
        var stepper = BuildModifierButtons(ui, afterThrow, modifier);
        BuildShareButton(ui, afterThrow);

        var advantage = ToggleGroupNode(ui, "AdvantageToggleGroup", canvas, allowSwitchOff: true);
        var advantageOn = AddToggle(ui, advantage, "AdvantageToggle", "ADVANTAGE", 0, isOn: false);
        var disadvantageOn = AddToggle(ui, advantage, "DisadvantageToggle", "DISADVANTAGE", 1, isOn: false);
        advantageOn.OnValueChanged.AddListener(tray.ToggleAdvantage);
        disadvantageOn.OnValueChanged.AddListener(tray.ToggleDisadvantage);
        advantageOn.Node.Add(new EventTrigger()).On(EventTriggerType.PointerClick, tray.HandleAdvantageOrDisadvantageToggleClick);
        disadvantageOn.Node.Add(new EventTrigger()).On(EventTriggerType.PointerClick, tray.HandleAdvantageOrDisadvantageToggleClick);

        var percentage = ToggleGroupNode(ui, "PercentageToggleGroup", canvas, allowSwitchOff: false);
        var percentageOff = AddToggle(ui, percentage, "PercentageOffToggle", "2 × D10", 0, isOn: true);
        var percentageOn = AddToggle(ui, percentage, "PercentageOnToggle", "D100", 1, isOn: false);
        percentageOff.OnValueChanged.AddListener(tray.TogglePercentageOff);
        percentageOn.OnValueChanged.AddListener(tray.TogglePercentageOn);

        // Where the band is wide enough, the stepper and a toggle plate share it, so the dice stay clear.
        var row = StepperWidth + Spacing.Medium + ToggleWidth;
        canvas.Add(new ResultLayout
        {
            band = RectTransform.Of(afterThrow),
            stepper = RectTransform.Of(stepper),
            toggleGroups = [RectTransform.Of(advantage), RectTransform.Of(percentage)],
            stepperAlone = Vector2.Zero,
            stepperBeside = ui.U(new Vector2(-row / 2 + StepperWidth / 2, 0f)),
            toggleBeside = ui.U(new Vector2(-row / 2 + StepperWidth + Spacing.Medium + ToggleWidth / 2, 0f)),
            toggleStackedLift = ui.U(Spacing.Small + ToggleHeight / 2),
            besideFromWidth = ui.U(row + 2 * (Spacing.Page + RerollWidth + Spacing.Medium)),
            stepperCaption = stepper.FindChild("Caption"),
            stepperWidth = ui.U(StepperWidth),
            endButtonsRoom = ui.U(2 * (Spacing.Page + RerollWidth + Spacing.Small)),
            stepperMinWidth = ui.U(2 * (StepButtonSize + Spacing.Small)),
            captionFromWidth = ui.U(StepperCaptionFrom),
            toggleWidth = ui.U(ToggleWidth),
            toggleMargin = ui.U(Spacing.Page),
        });
    }

    /// <summary>
    /// "MultiDiceTotal" under the top bar: a plate that hugs its text "Display", the history setting the plate's inner
    /// margins (wider for a longer text). It catches taps like every plate over the tray.
    /// </summary>
    private static void BuildTotal(ScreenBuilder ui, Node canvas)
    {
        var total = ui.Pinned("MultiDiceTotal", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -TopBarHeight - Spacing.Medium - TotalHeight / 2),
            new Vector2(TotalHeight, TotalHeight));
        ui.Surface(total.Node, ui.Look.Plate, Corners.Display);
        total.Node.Add(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAlignment.MiddleCenter, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = false, ChildForceExpandHeight = true, Padding = new RectOffset(15f, 15f, 0f, 0f),
        });
        total.Node.Add(new ContentSizeFitter { HorizontalFit = ContentSizeFitter.FitMode.PreferredSize });
        var display = ui.Text(ui.Rect("Display", total.Node).Node, "", TextStyle.Number with { Size = TypeScale.Display }, ui.Look.TrayText,
            TextAlignment.MiddleCenter);
        // A one-digit total still gets a plate about as wide as it is tall.
        display.Node.Add(new LayoutElement { MinWidth = ui.U(TotalHeight - 15f) });
        total.Node.SetActive(false);
    }

    /// <summary>
    /// "ModifierDisplay" in the middle of the screen, moved beside the die by the control for the screen's shape: the
    /// badge ("Background" and "Display") and its appearance "ModifierShow". The node itself draws nothing.
    /// </summary>
    private static Modifier BuildModifier(ScreenBuilder ui, Node canvas)
    {
        var node = ui.Pinned("ModifierDisplay", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 44)).Node;
        ui.Surface(ui.Fill("Background", node).Node, ui.Look.Accent, 22);
        ui.Text("Display", node, "0", TextStyle.Number with { Size = TypeScale.Badge }, ui.Look.OnAccent, TextAlignment.MiddleCenter);
        node.Add(new UiAnimationPlayer()).AddState(new UiAnimationState(Modifier.ShowAnimation)
            .Scale("Background", new(0f, new Vector3(0.2f, 0.2f, 1f)), new(0.2f, new Vector3(1.12f, 1.12f, 1f), UiEasing.EaseOut),
                new(0.32f, Vector3.One, UiEasing.EaseInOut))
            .Scale("Display", new(0f, new Vector3(0.2f, 0.2f, 1f)), new(0.2f, new Vector3(1.12f, 1.12f, 1f), UiEasing.EaseOut),
                new(0.32f, Vector3.One, UiEasing.EaseInOut))
            .Fade("Background", new(0f, 0f), new(0.12f, 1f)));
        return node.Add(new Modifier());
    }

    /// <summary>
    /// The modifier's stepper in the middle of "AfterThrow": "DecreaseModifierButton", a caption and
    /// "IncreaseModifierButton" on one plate. Each button steps on its press and repeats while held.
    /// </summary>
    private static Node BuildModifierButtons(ScreenBuilder ui, Node afterThrow, Modifier modifier)
    {
        var stepper = ui.Pinned("ModifierStepper", afterThrow, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StepperWidth, 52)).Node;
        ui.Surface(stepper, ui.Look.Plate, 26);
        ui.Text("Caption", stepper, "MODIFIER", TextStyle.Bar with { Size = TypeScale.Caption }, ui.Look.TrayTextDim, TextAlignment.MiddleCenter);

        var minus = StepButton(ui, stepper, "DecreaseModifierButton", "\u2212", new Vector2(0f, 0.5f), 26 + Spacing.Tight);
        minus.On(EventTriggerType.PointerDown, modifier.DecreasePointerDown).On(EventTriggerType.PointerUp, modifier.DecreasePointerUp);
        var plus = StepButton(ui, stepper, "IncreaseModifierButton", "+", new Vector2(1f, 0.5f), -26 - Spacing.Tight);
        plus.On(EventTriggerType.PointerDown, modifier.IncreasePointerDown).On(EventTriggerType.PointerUp, modifier.IncreasePointerUp);
        return stepper;
    }

    private static EventTrigger StepButton(ScreenBuilder ui, Node stepper, string name, string sign, Vector2 anchor, float x)
    {
        var button = TrayButton(ui, stepper, name, sign, new Vector2(StepButtonSize, StepButtonSize), TextStyle.Title, radius: StepButtonSize / 2);
        Place(button.Node, anchor, ui.U(new Vector2(x, 0)));
        return button.Node.Add(new EventTrigger());
    }

    /// <summary>A see-through rounded button over the tray: a faint fill that brightens under the pointer and pressed.</summary>
    private static Button TrayButton(ScreenBuilder ui, Node parent, string name, string caption, Vector2 size, TextStyle? style = null,
        float radius = 20)
    {
        var rect = ui.Rect(name, parent);
        rect.SizeDelta = ui.U(size);
        var image = ui.Surface(rect.Node, Color.White, radius);
        var look = ui.Look;
        var fill = look.Solid.WithAlpha(0.14f);
        var button = rect.Node.Add(new Button
        {
            Colors = new ColorBlock(fill, look.Solid.WithAlpha(0.22f), look.Solid.WithAlpha(0.32f), fill, look.Solid.WithAlpha(0.06f), 1f, 0.08f),
            TargetGraphic = image,
        });
        ui.Text("Caption", rect.Node, caption, style ?? TextStyle.Bar with { Size = TypeScale.Body }, look.TrayText, TextAlignment.MiddleCenter);
        return button;
    }

    /// <summary>Puts a sized rectangle's centre at <paramref name="position"/> (canvas units) from one anchor point of its parent.</summary>
    private static void Place(Node node, Vector2 anchor, Vector2 position)
    {
        var rect = RectTransform.Of(node);
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
    }

    /// <summary>Full-screen panels over the tray; while one is open the tray discards throw requests.</summary>
    private static void BuildPanels(ScreenBuilder ui, Node canvas, PreviousRolls history)
    {
        // These hide themselves in their start steps; they must be active until then to get created. The skin chooser
        // has a canvas of its own (MainScene.Skins).
        BuildHistoryPanel(ui, canvas, history);
        var presets = BuildPresetsPanel(ui, canvas);
        if (canvas.FindDescendant("TopBar") is { } presetsBar) BuildOpenPresetsButton(ui, presetsBar, presets);
        var settings = BuildSettingsPanel(ui, canvas);
        if (canvas.FindDescendant("TopBar") is { } bar) BuildOpenSettingsButton(ui, bar, settings);
        InfoModal.Build(ui, canvas);
        // Asked by a count control released at its top position; over the panels, as the editor's fields are not.
        BuildCustomAmount(ui, canvas);
    }

    /// <summary>A two-way toggle plate over "AfterThrow"; hidden until the tray shows it for a result it applies to.</summary>
    private static Node ToggleGroupNode(ScreenBuilder ui, string name, Node canvas, bool allowSwitchOff)
    {
        var node = ui.Pinned(name, canvas, new Vector2(0.5f, 0f),
            new Vector2(0f, DiceSelectHeight + AfterThrowHeight + Spacing.Small + ToggleHeight / 2), new Vector2(ToggleWidth, ToggleHeight)).Node;
        ui.Surface(node, ui.Look.Plate, Corners.Toggle);
        node.Add(new ToggleGroup { AllowSwitchOff = allowSwitchOff });
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// One half of a two-way toggle plate: a soft pill behind the half that is on, and its text on a child "Label",
    /// which the tray recolours by state.
    /// </summary>
    private static Toggle AddToggle(ScreenBuilder ui, Node group, string name, string text, int half, bool isOn)
    {
        var node = ui.Anchored(name, group, new Vector2(half * 0.5f, 0f), new Vector2((half + 1) * 0.5f, 1f), Vector2.Zero, Vector2.Zero).Node;
        var background = ui.Surface(node, Color.Clear);
        var selection = ui.Surface(ui.Fill("Selection", node, Spacing.Tight, Spacing.Tight).Node, ui.Look.Solid.WithAlpha(0.14f),
            Corners.Toggle - Spacing.Tight, raycast: false);
        ui.Text("Label", node, text, TextStyle.Bar, isOn ? ui.Look.TrayText : ui.Look.TrayTextOff, TextAlignment.MiddleCenter);
        var toggle = node.Add(new Toggle { TargetGraphic = background, Graphic = selection });
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group.GetComponent<ToggleGroup>();
        return toggle;
    }
}
