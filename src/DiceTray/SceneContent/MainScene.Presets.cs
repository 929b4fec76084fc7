using System.Numerics;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    private const float PresetsWidth = 520;
    private const float PresetsHeaderHeight = 64;
    private const float PresetsSortHeight = 56;
    private const float PresetRowHeight = 68;

    /// <summary>The sorting dropdown's options, in the order of their stored values.</summary>
    public static readonly string[] PresetSortingOptions = ["Alphabetical", "Newest", "Recently rolled"];

    /// <summary>
    /// The presets screen "Presets" over the whole screen, with its list panel "PresetsList": a header with the title,
    /// "NewPresetButton" and "ClosePresetsButton", the sorting dropdown "SortingMethodDropdown", and the scroll view
    /// "PresetsScroll" whose content "YourPresets" holds one row per preset, made from the template "Preset", over
    /// the message "NoPresetsText" for an empty list; and the editor panel (MainScene.PresetEdit).
    /// </summary>
    private static Presets BuildPresetsPanel(ScreenBuilder ui, Node canvas)
    {
        var look = ui.Look;
        var panel = ui.Panel("Presets", canvas);
        panel.RequireComponent<Image>().Color = look.Page;
        var group = panel.Add(new CanvasGroup());
        var presets = new Presets { canvasGroup = group };

        var list = ui.Fill("PresetsList", panel).Node;
        var column = ui.Anchored("PresetsColumn", list, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            new Vector2(-PresetsWidth / 2, 0f), new Vector2(PresetsWidth / 2, 0f)).Node;

        var header = ui.TopBand("PresetsHeader", column, PresetsHeaderHeight).Node;
        ui.Text(ui.Fill("PresetsTitle", header, Spacing.Small).Node, "Presets", TextStyle.Title, look.Text);
        var close = PanelButton(ui, header, "ClosePresetsButton", "Close", new Vector2(1f, 0.5f), new Vector2(-48, 0), new Vector2(96, 40));
        close.OnClick.AddListener(presets.Close);
        var create = ui.FilledButton(header, "NewPresetButton", "+ New", look.Accent, new Vector2(96, 40));
        Place(create.Node, new Vector2(1f, 0.5f), ui.U(new Vector2(-48 - 96 - Spacing.Small, 0)));
        RectTransform.Of(create.Node).SizeDelta = ui.U(new Vector2(96, 40));
        create.OnClick.AddListener(presets.OpenNewPresetEmpty);

        var sort = ui.Anchored("PresetsSortRow", column, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -PresetsHeaderHeight - PresetsSortHeight),
            new Vector2(0f, -PresetsHeaderHeight)).Node;
        sort.Add(new HorizontalLayoutGroup
        {
            Spacing = ui.U(Spacing.Medium), ChildAlignment = TextAlignment.MiddleLeft, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = false, ChildForceExpandHeight = false, Padding = ui.Padding(Spacing.Small, 0, 0, Spacing.Small),
        });
        ui.RowLabel(sort, "SortingLabel", "Sort by").Color = look.DimText;
        presets.sortingMethodDropdown = ui.Sized(ui.Dropdown(sort, "SortingMethodDropdown", PresetSortingOptions), 230, 44);

        var scroll = ui.Anchored("PresetsScroll", column, Vector2.Zero, Vector2.One, new Vector2(0f, Spacing.Page),
            new Vector2(0f, -PresetsHeaderHeight - PresetsSortHeight)).Node;
        ui.Surface(scroll, look.Well, Corners.Card);
        scroll.Add(new RectMask());
        var rows = ui.ScrollColumn(scroll, 0, ui.Padding(Spacing.Snug, Spacing.Snug, Spacing.Snug, Spacing.Snug));
        rows.Name = "YourPresets";
        presets.yourPresets = rows;
        presets.presetListScrollRect = scroll.GetComponent<ScrollRect>();

        var empty = ui.Fill("NoPresetsText", scroll).Node;
        ui.Text(ui.Anchored("NoPresetsTitle", empty, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 4f), new Vector2(0f, 34f)).Node,
            "No presets yet", TextStyle.Title with { Size = TypeScale.Headline }, look.Text, TextAlignment.MiddleCenter);
        ui.Text(ui.Anchored("NoPresetsHint", empty, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -28f), new Vector2(0f, -4f)).Node,
            "Save a set of dice with + New, then roll it with one tap.", TextStyle.Caption, look.DimText, TextAlignment.MiddleCenter);
        presets.noPresetsText = empty;

        presets.presetPrefab = PresetRowTemplate(ui);
        presets.presetsList = list;
        BuildPresetEditor(ui, panel, presets);
        panel.Add(presets);
        return presets;
    }

    /// <summary>
    /// One row of the list, a button that rolls its preset: "Container" with "Content" (the name "Title" and the dice
    /// "Description"), "FavoriteButton" (a star: "ActiveIcon" filled, "InactiveIcon" outlined) and "EditButton";
    /// "Border", the hairline between two favourite rows, with its "Image"; and "Flash", the highlight after a save.
    /// </summary>
    private static Node PresetRowTemplate(ScreenBuilder ui)
    {
        var look = ui.Look;
        var row = ui.Scene.CreateTemplate("Preset");
        row.Layer = Layers.UI;
        RectTransform.Of(row);
        var background = ui.Surface(row, Color.White, Corners.Inner);
        row.Add(new Button { TargetGraphic = background });
        row.Add(new CanvasGroup());
        row.Add(new UIAnimator());
        row.Add(new LayoutElement { PreferredHeight = ui.U(PresetRowHeight) });

        var flash = ui.Fill("Flash", row).Node;
        ui.Surface(flash, look.Accent.WithAlpha(0.35f), Corners.Inner, raycast: false);
        flash.Add(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        flash.Add(new BackgroundFlash());

        var border = ui.Anchored("Border", row, new Vector2(0f, 1f), Vector2.One, new Vector2(Spacing.Medium, -1f), new Vector2(-Spacing.Medium, 0f)).Node;
        ui.Surface(ui.Fill("Image", border).Node, look.CardEdge.WithAlpha(0f), raycast: false);
        border.Add(new CanvasGroup());

        var container = ui.Fill("Container", row, Spacing.Medium).Node;
        // Faded out while the row is far from view (Presets.Culling).
        container.Add(new CanvasGroup());
        container.Add(new HorizontalLayoutGroup
        {
            Spacing = ui.U(Spacing.Small), ChildAlignment = TextAlignment.MiddleLeft, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = false, ChildForceExpandHeight = false,
        });

        var content = ui.Rect("Content", container);
        ui.Sized(content, height: PresetRowHeight - 2 * Spacing.Small, flexibleWidth: 1);
        ui.Text(ui.Anchored("Title", content.Node, new Vector2(0f, 0.5f), Vector2.One, new Vector2(0f, 1f), Vector2.Zero).Node, "",
            TextStyle.Button with { Size = TypeScale.Field }, look.Text, TextAlignment.LowerLeft);
        ui.Text(ui.Anchored("Description", content.Node, Vector2.Zero, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, -3f)).Node, "",
            TextStyle.Caption, look.DimText, TextAlignment.UpperLeft);

        var star = ui.Rect("FavoriteButton", container);
        ui.Sized(star, 44, 44);
        var starSurface = ui.Surface(star.Node, Color.White, 22);
        star.Node.Add(new Button { TargetGraphic = starSurface, Colors = look.Ghost });
        ui.Text("ActiveIcon", star.Node, "\u2605", new TextStyle(TypeScale.Title), look.Accent, TextAlignment.MiddleCenter);
        ui.Text("InactiveIcon", star.Node, "\u2606", new TextStyle(TypeScale.Title), look.DimText, TextAlignment.MiddleCenter);

        var edit = ui.FilledButton(container, "EditButton", "Edit", look.Field, new Vector2(64, 36), look.Text, Corners.Field);
        RectTransform.Of(edit.Node).SizeDelta = ui.U(new Vector2(64, 36));
        return row;
    }

    /// <summary>"OpenPresetsButton" in the top bar, left of the history's button; its colours show a preset selected to roll.</summary>
    private static void BuildOpenPresetsButton(ScreenBuilder ui, Node bar, Presets presets)
    {
        var open = TrayButton(ui, bar, "OpenPresetsButton", "Presets", new Vector2(PresetsButtonWidth, 40));
        Place(open.Node, new Vector2(1f, 0.5f), ui.U(new Vector2(-Spacing.Page - HistoryButtonWidth - Spacing.Snug - PresetsButtonWidth / 2, 0)));
        open.OnClick.AddListener(presets.Open);
        presets.openPresetsButton = open;
        // At rest it wears the settings screen's colour sets, as the other top buttons; lit in the look's accent while a
        // preset is selected to roll.
        ColorBlock Lit(Look look) => new(look.Accent, Look.Lighten(look.Accent, 0.12f), Look.Darken(look.Accent, 0.22f), look.Accent,
            open.Colors.DisabledColor, open.Colors.ColorMultiplier, open.Colors.FadeDuration);
        presets.whiteColorsDark = Lit(Look.Dark);
        presets.blackColorsDark = Lit(Look.Light);
    }
}
