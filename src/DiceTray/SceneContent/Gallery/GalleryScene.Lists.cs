using System.Globalization;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.SceneContent.Gallery;

public static partial class GalleryScene
{
    private static void BuildText(Scene scene, Node content)
    {
        var card = GalleryKit.Card(scene, content, "TextCard", "Text with colour markup");
        var header = GalleryKit.Row(scene, card, "EntryHeader", 26);
        GalleryKit.RowLabel(scene, header, "EntryTitle", "5. Advantage", 26).Bold = true;
        var totalRect = GalleryKit.Rect(scene, "EntryTotal", header);
        GalleryKit.Sized(GalleryKit.Text(totalRect.Node, "TOTAL: 17", 17, GalleryPalette.Accent, TextAlignment.MiddleRight, bold: true),
            140, 26);
        var values = GalleryKit.Rect(scene, "EntryValues", card);
        GalleryKit.Sized(GalleryKit.Text(values.Node, "D20  (x2): 17, <color=#ffffff65>4</color>", 17, GalleryPalette.Text), height: 24);
    }

    private static void BuildList(Scene scene, Node content)
    {
        var card = GalleryKit.Card(scene, content, "ListCard", "Scroll view");
        var rt = GalleryKit.Rect(scene, "HistoryList", card);
        GalleryKit.Sized(rt, height: 200);
        rt.Node.Add(new Image { Color = GalleryPalette.Well, CornerRadius = 12 });
        var viewport = GalleryKit.Stretch(scene, "Viewport", rt.Node, 0, 6);
        var list = GalleryKit.Rect(scene, "Content", viewport.Node);
        list.SetAnchors(new Vector2(0, 1), Vector2.One);
        list.Pivot = new Vector2(0.5f, 1);
        list.SizeDelta = Vector2.Zero;
        var column = list.Node.Add(new VerticalLayoutGroup
        {
            Spacing = 2, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true,
            ChildForceExpandHeight = false,
        });
        column.Padding = new RectOffset(6, 6, 0, 0);
        list.Node.Add(new ContentSizeFitter { VerticalFit = ContentSizeFitter.FitMode.PreferredSize });
        for (var i = 15; i >= 1; i--)
        {
            var row = GalleryKit.Row(scene, list.Node, "Roll" + i.ToString(CultureInfo.InvariantCulture), 44);
            var layout = row.GetComponent<HorizontalLayoutGroup>()!;
            layout.Padding = new RectOffset(14, 14, 0, 0);
            var surface = row.Add(new Image { Color = Color.White, CornerRadius = 9 });
            var tint = i % 2 == 0 ? GalleryPalette.RowEven : GalleryPalette.RowOdd;
            row.Add(new Button { TargetGraphic = surface, Colors = GalleryPalette.Filled(tint) });
            GalleryKit.RowLabel(scene, row, "Title", i.ToString(CultureInfo.InvariantCulture) + ". Roll");
            var total = GalleryKit.Rect(scene, "Total", row);
            var sum = 3 + i * 7 % 38;
            GalleryKit.Sized(GalleryKit.Text(total.Node, "TOTAL: " + sum.ToString(CultureInfo.InvariantCulture), 15,
                GalleryPalette.DimText, TextAlignment.MiddleRight), 120, 30);
        }
        rt.Node.Add(new ScrollRect { Content = list, Viewport = viewport, Vertical = true, Horizontal = false });
    }

    private static void BuildAnimation(Scene scene, Node content)
    {
        var card = GalleryKit.Card(scene, content, "AnimationCard", "Animation player");
        var row = GalleryKit.Row(scene, card, "BadgeRow", 44);
        var badge = GalleryKit.Rect(scene, "ModifierBadge", row);
        GalleryKit.Sized(badge, 72, 40);
        var background = GalleryKit.Stretch(scene, "Background", badge.Node);
        background.Node.Add(new Image { Color = GalleryPalette.Accent, CornerRadius = 20 });
        var display = GalleryKit.Stretch(scene, "Display", background.Node);
        GalleryKit.Text(display.Node, "+3", 19, Color.White, TextAlignment.MiddleCenter, bold: true);
        var player = badge.Node.Add(new UiAnimationPlayer());
        player.AddState(new UiAnimationState("ModifierShow")
            .Scale("Background", new(0f, Vector3.Zero), new(0.22f, new Vector3(1.12f, 1.12f, 1f), UiEasing.EaseOut),
                new(0.34f, Vector3.One, UiEasing.EaseInOut))
            .Fade("Background", new(0f, 0f), new(0.12f, 1f)));
        GalleryKit.RowLabel(scene, row, "BadgeLabel", "Pops in when played");
        var play = GalleryKit.FilledButton(scene, row, "PlayBadgeButton", "Play", GalleryPalette.Accent, new Vector2(96, 40));
        play.OnClick.AddListener(() => player.Play("ModifierShow", -1, 0f));
    }

    private static void BuildFaded(Scene scene, Node content)
    {
        var card = GalleryKit.Card(scene, content, "FadedCard", "Group opacity");
        card.Add(new CanvasGroup { Alpha = 0.5f });
        var row = GalleryKit.Row(scene, card, "FadedRow", 44);
        GalleryKit.RowLabel(scene, row, "FadedLabel", "Everything in this card is at half opacity");
        GalleryKit.FilledButton(scene, row, "FadedButton", "OK", GalleryPalette.Accent, new Vector2(72, 40));
    }
}
