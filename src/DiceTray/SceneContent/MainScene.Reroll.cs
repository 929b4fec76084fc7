using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.RollEngine;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    private const float RerollBarHeight = 76;
    private const float RerollHintHeight = 48;
    private const float RerollBarWidth = 510;

    /// <summary>
    /// "RerollButton" at the left end of "AfterThrow" (the share button has the right): a pill with a small die icon "Icon" before its caption; it opens
    /// the reroll panel.
    /// </summary>
    private static void BuildRerollButton(ScreenBuilder ui, Node afterThrow, Reroll reroll)
    {
        var button = TrayButton(ui, afterThrow, "RerollButton", "Reroll", new Vector2(RerollWidth, 44), radius: 22);
        Place(button.Node, new Vector2(0f, 0.5f), ui.U(new Vector2(Spacing.Page + RerollWidth / 2, 0)));
        if (button.Node.FindChild("Caption") is { } caption) RectTransform.Of(caption).OffsetMin = ui.U(new Vector2(26, 0));
        ui.Pinned("Icon", button.Node, new Vector2(0f, 0.5f), new Vector2(24, 0), new Vector2(20, 20)).Node.Add(new Image
        {
            Texture = DieIcons.For(Shared.DieType.D6, filled: false), Color = ui.Look.TrayText, PreserveAspect = true, RaycastTarget = false,
        });
        button.OnClick.AddListener(reroll.Open);
    }

    /// <summary>
    /// The reroll panel "Reroll" on a canvas of its own ("RerollCanvas"), since the tray's canvas is made invisible
    /// while it is open. It leaves the tray in view: a hint plate at the top and, along the bottom, a plate with
    /// "RerollCloseButton", "ConfirmRemoveButton" and "ConfirmRerollButton", whose labels count the picked dice.
    /// </summary>
    private static Reroll BuildRerollPanel(Scene scene, Look look)
    {
        var ui = new ScreenBuilder(scene, look, InterfaceUnit);
        var canvas = ui.Canvas("RerollCanvas", ReferenceResolution);
        canvas.GetComponent<Canvas>()!.SortingOrder = 5;
        var panel = ui.Fill("Reroll", canvas).Node;

        var hint = ui.Pinned("RerollHint", panel, new Vector2(0.5f, 1f), new Vector2(0f, -Spacing.Page - RerollHintHeight / 2),
            new Vector2(360, RerollHintHeight)).Node;
        ui.Surface(hint, look.Plate, RerollHintHeight / 2);
        ui.Text("Caption", hint, "Tap the dice to reroll or remove", TextStyle.Bar, look.TrayText, TextAlignment.MiddleCenter);

        var bar = ui.Anchored("RerollBar", panel, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, RerollBarHeight)).Node;
        ui.Surface(bar, look.Plate);
        // As wide as a phone allows, centred on wider screens.
        var buttons = ui.Anchored("RerollButtons", bar, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            new Vector2(-RerollBarWidth / 2, Spacing.Medium), new Vector2(RerollBarWidth / 2, -Spacing.Medium)).Node;
        buttons.Add(new HorizontalLayoutGroup
        {
            Spacing = ui.U(Spacing.Medium), ChildAlignment = TextAlignment.MiddleCenter, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = true, ChildForceExpandHeight = true,
        });
        var close = ui.FilledButton(buttons, "RerollCloseButton", "Cancel", look.Field, new Vector2(120, 52), look.Text);
        var remove = ui.FilledButton(buttons, "ConfirmRemoveButton", "REMOVE (0)", look.Field, new Vector2(160, 52), look.Text);
        var again = ui.FilledButton(buttons, "ConfirmRerollButton", "REROLL (0)", look.Accent, new Vector2(160, 52), look.OnAccent);

        panel.Add(new DiceRoom { above = RectTransform.Of(hint), below = RectTransform.Of(bar) });
        var reroll = panel.Add(new Reroll
        {
            removeButtonText = remove.Node.GetComponentInChildren<Label>(),
            rerollButtonText = again.Node.GetComponentInChildren<Label>(),
        });
        close.OnClick.AddListener(reroll.Close);
        remove.OnClick.AddListener(reroll.ConfirmRemove);
        again.OnClick.AddListener(reroll.ConfirmReroll);
        return reroll;
    }

    /// <summary>The four parts of the interface the reroll panel hides while it is open.</summary>
    private static void HideWithReroll(Reroll reroll, Node canvas)
    {
        reroll.afterThrowCanvasGroup = canvas.FindDescendant("AfterThrow")?.GetComponent<CanvasGroup>();
        reroll.diceSelectCanvasGroup = canvas.FindDescendant("DiceSelect")?.GetComponent<CanvasGroup>();
        reroll.topCanvasGroup = canvas.FindDescendant("TopBar")?.GetComponent<CanvasGroup>();
        reroll.uiCameraCanvasGroup = canvas.GetComponent<CanvasGroup>() ?? canvas.Add(new CanvasGroup());
    }
}
