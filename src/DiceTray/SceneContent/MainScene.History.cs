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
    private const float RollEntryHeight = 56;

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
    /// One entry of the list: a row with its header "RollHeader", the title ("4. Roll") at the left and the total in
    /// the accent colour at the right. The latest roll's entry is lit by the history.
    /// </summary>
    private static Node RollEntryTemplate(ScreenBuilder ui)
    {
        var look = ui.Look;
        var entry = ui.Scene.CreateTemplate("Roll");
        entry.Layer = Layers.UI;
        RectTransform.Of(entry);
        ui.Surface(entry, look.Card, Corners.Inner);
        entry.Add(new LayoutElement { PreferredHeight = ui.U(RollEntryHeight) });

        var header = ui.Fill("RollHeader", entry, Spacing.Large).Node;
        header.Add(new HorizontalLayoutGroup
        {
            Spacing = ui.U(Spacing.Medium), ChildAlignment = TextAlignment.MiddleLeft, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = false, ChildForceExpandHeight = true,
        });
        ui.Sized(ui.Text(ui.Rect("Title", header).Node, "", TextStyle.Button, look.Text), flexibleWidth: 1);
        ui.Sized(ui.Text(ui.Rect("Total", header).Node, "", TextStyle.Number, look.Accent, TextAlignment.MiddleRight), width: 150);
        return entry;
    }
}
