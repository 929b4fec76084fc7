/*
 * Builds the cards for coloured text, a scrolling list, an animated badge and group opacity. Their
 * contents are fixed samples, so each build shows the same rolls and totals. The summary card is
 * made by RollSummaryCard, while the others are put together here from rows. The badge is the one
 * part with behaviour wired up: its Play button starts a state of the animation player.
 */
using System.Globalization;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Layout;

namespace DiceTray.SceneContent.Gallery;

public static partial class GalleryScene
{
    private static void BuildText(ScreenBuilder ui, Node content)
    {
        var summary = RollSummaryCard.Build(ui, content, "TextCard", "Text with colour markup");
        // The last two hex digits are the opacity: 65 is 101 of 255, about 40 percent. It fades
        // the 4, which the total of 17 leaves out.
        summary.Show("5. Advantage", "TOTAL: 17", "D20  (x2): 17, <color=#ffffff65>4</color>");
    }

    private static void BuildList(ScreenBuilder ui, Node content)
    {
        var look = ui.Look;
        var card = ui.Card(content, "ListCard", "Scroll view");
        var rt = ui.Rect("HistoryList", card);
        // Fifteen rows of 44 need at least 660, far more than this height, so the list has
        // something to scroll.
        ui.Sized(rt, height: 200);
        ui.Surface(rt.Node, look.Well, Corners.Field);
        var list = ui.ScrollColumn(rt.Node, Spacing.Hair, ui.Padding(Spacing.Snug, Spacing.Snug, 0, 0), insetY: Spacing.Snug);
        // Counts down so that the highest roll number is at the top.
        for (var i = 15; i >= 1; i--)
        {
            var row = ui.Row(list, "Roll" + i.ToString(CultureInfo.InvariantCulture), 44);
            // Relies on ui.Row having put a horizontal layout group on the row.
            row.GetComponent<HorizontalLayoutGroup>()!.Padding = ui.Padding(Spacing.Large, Spacing.Large, 0, 0);
            var surface = ui.Surface(row, Color.White, Corners.Inner);
            var tint = i % 2 == 0 ? look.RowEven : look.RowOdd;
            row.Add(new Button { TargetGraphic = surface, Colors = look.Filled(tint) });
            ui.RowLabel(row, "Title", i.ToString(CultureInfo.InvariantCulture) + ". Roll");
            // Evaluated as 3 + ((i * 7) % 38), which gives varied but repeatable totals from 3 to
            // 40: roll 15 gives 3 + 105 % 38 = 32.
            var sum = 3 + i * 7 % 38;
            ui.Sized(ui.Text(ui.Rect("Total", row).Node, "TOTAL: " + sum.ToString(CultureInfo.InvariantCulture), TextStyle.Caption,
                look.DimText, TextAlignment.MiddleRight), 120, 30);
        }
    }

    private static void BuildAnimation(ScreenBuilder ui, Node content)
    {
        var look = ui.Look;
        var card = ui.Card(content, "AnimationCard", "Animation player");
        var row = ui.Row(card, "BadgeRow", 44);
        var badge = ui.Rect("ModifierBadge", row);
        ui.Sized(badge, 72, 40);
        // The animation scales this child and not the badge itself, whose 72 by 40 layout size
        // therefore stays put. The text is inside it and scales along.
        var background = ui.Fill("Background", badge.Node).Node;
        ui.Surface(background, look.Accent, 20);
        ui.Text("Display", background, "+3", TextStyle.Number with { Size = TypeScale.Badge }, look.OnAccent, TextAlignment.MiddleCenter);
        var player = badge.Node.Add(new UiAnimationPlayer());
        // Grows from nothing to 1.12 times its size at 0.22 seconds, then settles at full size at
        // 0.34. Opacity is full by 0.12. Both tracks look the child up by the name "Background".
        player.AddState(new UiAnimationState("ModifierShow")
            .Scale("Background", new(0f, Vector3.Zero), new(0.22f, new Vector3(1.12f, 1.12f, 1f), UiEasing.EaseOut),
                new(0.34f, Vector3.One, UiEasing.EaseInOut))
            .Fade("Background", new(0f, 0f), new(0.12f, 1f)));
        ui.RowLabel(row, "BadgeLabel", "Pops in when played");
        var play = ui.FilledButton(row, "PlayBadgeButton", "Play", look.Accent, new Vector2(96, 40));
        // The start time of 0 makes a repeated press begin again from the first key.
        play.OnClick.AddListener(() => player.Play("ModifierShow", -1, 0f));
    }

    private static void BuildFaded(ScreenBuilder ui, Node content)
    {
        var card = ui.Card(content, "FadedCard", "Group opacity");
        // The group sits on the card's own node, so one value fades the panel, heading, label and
        // button together.
        card.Add(new CanvasGroup { Alpha = 0.5f });
        var row = ui.Row(card, "FadedRow", 44);
        ui.RowLabel(row, "FadedLabel", "Everything in this card is at half opacity");
        ui.FilledButton(row, "FadedButton", "OK", ui.Look.Accent, new Vector2(72, 40));
    }
}
