using System.Numerics;
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Layout;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    // The history's column, in points: as wide as a phone allows, centred on wider screens.
    private const float HistoryWidth = 520;
    private const float HistoryHeaderHeight = 64;
    private const float HistoryFooterHeight = 64;

    /// <summary>
    /// The history panel "PreviousRolls" over the whole screen: a header with the title and "CloseButton", the scroll
    /// view "RollsScroll" whose content "RollsList" holds one entry per roll of the page, the message "NoRolls" for an
    /// empty history, and the footer "RollsListFooter" with "RollsPreviousPageButton" (newer rolls), the page and
    /// "RollsNextPageButton" (older rolls). Every entry is made from the template "Roll".
    /// </summary>
    private static Node BuildHistoryPanel(ScreenBuilder ui, Node canvas, PreviousRolls history)
    {
        var look = ui.Look;
        var panel = ui.Panel("PreviousRolls", canvas);
        // Opaque: the tray's own bars would show through the list's edges otherwise.
        panel.RequireComponent<Image>().Color = look.Page;
        var column = ui.Anchored("HistoryColumn", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            new Vector2(-HistoryWidth / 2, 0f), new Vector2(HistoryWidth / 2, 0f)).Node;

        var header = ui.TopBand("HistoryHeader", column, HistoryHeaderHeight).Node;
        ui.Text(ui.Fill("HistoryTitle", header, Spacing.Small).Node, "History", TextStyle.Title, look.Text);
        var close = PanelButton(ui, header, "CloseButton", "Close", new Vector2(1f, 0.5f), new Vector2(-48, 0), new Vector2(96, 40));
        close.OnClick.AddListener(history.Close);

        var scroll = ui.Anchored("RollsScroll", column, Vector2.Zero, Vector2.One, new Vector2(0f, HistoryFooterHeight),
            new Vector2(0f, -HistoryHeaderHeight)).Node;
        ui.Surface(scroll, look.Well, Corners.Card);
        scroll.Add(new RectMask());
        var list = ui.ScrollColumn(scroll, Spacing.Tight, ui.Padding(Spacing.Snug, Spacing.Snug, Spacing.Snug, Spacing.Snug));
        list.Name = "RollsList";

        var empty = ui.Fill("NoRolls", scroll).Node;
        ui.Text(ui.Anchored("NoRollsTitle", empty, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 4f), new Vector2(0f, 34f)).Node,
            "No rolls yet", TextStyle.Title with { Size = TypeScale.Headline }, look.Text, TextAlignment.MiddleCenter);
        ui.Text(ui.Anchored("NoRollsHint", empty, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -28f), new Vector2(0f, -4f)).Node,
            "Tap the tray to throw; every result lands here.", TextStyle.Caption, look.DimText, TextAlignment.MiddleCenter);

        var footer = ui.Anchored("RollsListFooter", column, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, HistoryFooterHeight)).Node;
        var newer = PanelButton(ui, footer, "RollsPreviousPageButton", "\u2039 Newer", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(120, 40));
        newer.OnClick.AddListener(history.ShowPreviousPage);
        var older = PanelButton(ui, footer, "RollsNextPageButton", "Older \u203a", new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(120, 40));
        older.OnClick.AddListener(history.ShowNextPage);
        var page = ui.Text("RollsPageLabel", footer, "", TextStyle.Caption, look.DimText, TextAlignment.MiddleCenter);

        panel.Add(new HapticFeedback());
        panel.Add(history);
        history.rollsList = list;
        history.noRolls = empty;
        history.rollsListFooter = footer;
        history.rollsPreviousPageButton = newer.Node;
        history.rollsNextPageButton = older.Node;
        history.rollsPageLabel = page;
        history.scrollRect = scroll.GetComponent<ScrollRect>();
        history.rollTemplate = RollEntryTemplate(ui);
        history.rollRowTemplate = RollRowTemplate(ui);
        history.modifierRowTemplate = RollModifierRowTemplate(ui);
        history.menuIconRowTemplate = RollMenuIconRowTemplate(ui);
        history.rollMenuTemplate = RollMenuTemplate(ui);
        history.bottomBorderTemplate = RollBottomBorderTemplate(ui);
        (history.spriteD20Icon, history.spriteD12Icon, history.spriteD10Icon, history.spriteD8Icon, history.spriteD6Icon, history.spriteD4Icon) =
            (DieIcons.For("D20", true), DieIcons.For("D12", true), DieIcons.For("D10", true), DieIcons.For("D8", true), DieIcons.For("D6", true),
                DieIcons.For("D4", true));
        return panel;
    }

    /// <summary>A button of the panel in the field colour, its centre placed from an anchor point of its parent (points).</summary>
    private static Button PanelButton(ScreenBuilder ui, Node parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = ui.FilledButton(parent, name, caption, ui.Look.Field, size, ui.Look.Text);
        Place(button.Node, anchor, ui.U(position));
        RectTransform.Of(button.Node).SizeDelta = ui.U(size);
        return button;
    }

    /// <summary>
    /// One entry of the list, a button on a card that stacks its parts: the header "RollHeader" with the title ("4.
    /// Roll") at the left and the total in the accent colour at the right. The history adds the die-type rows, the
    /// modifier row, the menu's icon row, the menu and the bottom border from the templates below. The latest roll's
    /// entry is lit by the history.
    /// </summary>
    private static Node RollEntryTemplate(ScreenBuilder ui)
    {
        var look = ui.Look;
        var entry = ui.Scene.CreateTemplate("Roll");
        entry.Layer = Layers.UI;
        RectTransform.Of(entry);
        // The button tints its image; the image's own colour is the card's, or the latest roll's mark.
        var image = ui.Surface(entry, look.Card, Corners.Inner);
        entry.Add(new Button { Colors = look.Filled(Color.White), TargetGraphic = image });
        ui.Column(entry, 2, ui.Padding(Spacing.Large, Spacing.Large, Spacing.Snug, Spacing.Snug));

        var header = ui.Row(entry, "RollHeader", 30);
        ui.Sized(ui.Text(ui.Rect("Title", header).Node, "", TextStyle.Button, look.Text), height: 30, flexibleWidth: 1);
        ui.Sized(ui.Text(ui.Rect("Total", header).Node, "", TextStyle.Number, look.Accent, TextAlignment.MiddleRight), 150, 30);
        return entry;
    }

    /// <summary>A die type's row: its "Icon", the row's "Title" ("TOTAL: 13") and its "Values" ("(x3): 6, 5, 2").</summary>
    private static Node RollRowTemplate(ScreenBuilder ui)
    {
        var row = Template(ui, "RollRow");
        Layered(ui, row, 24);
        ui.Sized(ui.Rect("Icon", row).Node.Add(new Image { Color = ui.Look.DimText, PreserveAspect = true, RaycastTarget = false }), 20, 20);
        ui.Sized(ui.Text(ui.Rect("Title", row).Node, "", TextStyle.Caption with { Bold = true }, ui.Look.Text), 100, 24);
        ui.Sized(ui.Text(ui.Rect("Values", row).Node, "", TextStyle.Caption, ui.Look.DimText), height: 24, flexibleWidth: 1);
        return row;
    }

    /// <summary>The modifier's row: its "Title" ("+2 MODIFIER").</summary>
    private static Node RollModifierRowTemplate(ScreenBuilder ui)
    {
        var row = Template(ui, "RollModifierRow");
        Layered(ui, row, 24);
        ui.Sized(ui.Text(ui.Rect("Title", row).Node, "", TextStyle.Caption with { Bold = true }, ui.Look.Accent), height: 24, flexibleWidth: 1);
        return row;
    }

    /// <summary>The row holding "OpenMenuButton" at its right, which opens the entry's menu.</summary>
    private static Node RollMenuIconRowTemplate(ScreenBuilder ui)
    {
        var row = Template(ui, "RollMenuIconRow");
        Layered(ui, row, 28);
        ui.Sized(ui.Rect("Space", row), height: 28, flexibleWidth: 1);
        var open = ui.FilledButton(row, "OpenMenuButton", "\u2022\u2022\u2022", ui.Look.Field, new Vector2(56, 26), ui.Look.Text);
        open.Node.FindChild("Caption")!.GetComponent<Label>()!.FontSize = ui.U(TypeScale.Caption);
        return row;
    }

    /// <summary>
    /// The entry's menu "RollMenu", itself a button (a tap beside its buttons hides it), with "RerollButton",
    /// "SavePresetButton", "CopyValueButton" (whose "SuccessIcon" confirms a copy) and "DeleteButton".
    /// </summary>
    private static Node RollMenuTemplate(ScreenBuilder ui)
    {
        var look = ui.Look;
        var menu = Template(ui, "RollMenu");
        var image = ui.Surface(menu, Color.White, Corners.Box);
        menu.Add(new Button { Colors = look.Filled(look.Well), TargetGraphic = image });
        menu.Add(new HorizontalLayoutGroup
        {
            Spacing = ui.U(Spacing.Tight), ChildAlignment = TextAlignment.MiddleCenter, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = true, ChildForceExpandHeight = true, Padding = ui.Padding(Spacing.Tight, Spacing.Tight, Spacing.Tight, Spacing.Tight),
        });
        menu.Add(new LayoutElement { PreferredHeight = ui.U(44) });
        ui.FilledButton(menu, "RerollButton", "Reroll", look.Accent, new Vector2(96, 36));
        ui.FilledButton(menu, "SavePresetButton", "Save", look.Field, new Vector2(96, 36), look.Text);
        var copy = ui.FilledButton(menu, "CopyValueButton", "Copy", look.Field, new Vector2(96, 36), look.Text);
        var success = ui.Fill("SuccessIcon", copy.Node).Node;
        ui.Surface(success, look.Accent, Corners.Button, raycast: false);
        ui.Text("Caption", success, "Copied", TextStyle.Button, look.OnAccent, TextAlignment.MiddleCenter);
        success.SetActive(false);
        ui.FilledButton(menu, "DeleteButton", "Delete", look.Field, new Vector2(96, 36), look.Text);
        return menu;
    }

    /// <summary>The thin rule under an entry, "RollBottomBorder".</summary>
    private static Node RollBottomBorderTemplate(ScreenBuilder ui)
    {
        var border = Template(ui, "RollBottomBorder");
        ui.Surface(border, ui.Look.CardEdge, raycast: false);
        border.Add(new LayoutElement { PreferredHeight = ui.U(1) });
        return border;
    }

    private static Node Template(ScreenBuilder ui, string name)
    {
        var node = ui.Scene.CreateTemplate(name);
        node.Layer = Layers.UI;
        RectTransform.Of(node);
        return node;
    }

    // A row's parts side by side, centred vertically, the row as tall as given.
    private static void Layered(ScreenBuilder ui, Node row, float height)
    {
        row.Add(new HorizontalLayoutGroup
        {
            Spacing = ui.U(Spacing.Medium), ChildAlignment = TextAlignment.MiddleLeft, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = false, ChildForceExpandHeight = false,
        });
        row.Add(new LayoutElement { PreferredHeight = ui.U(height) });
    }
}
