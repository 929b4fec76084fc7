using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.RollEngine;
using DiceTray.Selection;

namespace DiceTray.Layout;

// The tray's own interface in its portrait or landscape arrangement, and the room it leaves the dice.
public sealed partial class ResponsiveLayout
{
    private void ArrangePanels(bool landscape)
    {
        if (diceSelectRectTransform != null)
        {
            diceSelectRectTransform.OffsetMin = Vector2.Zero;
            diceSelectRectTransform.OffsetMax = new Vector2(0f, -topBarHeight);
        }
        if (diceSelectOptionsRectTransform != null && diceSelectRectTransform != null)
        {
            var options = diceSelectOptionsRectTransform;
            if (landscape)
            {
                // As wide as the area is high and as high as it is wide, centred: turned a quarter it fills the area.
                var area = diceSelectRectTransform.Rect;
                var r = area.Height > 0f ? area.Width / area.Height : 1f;
                options.SetAnchors(new Vector2(0.5f - 0.5f / r, 0.5f - 0.5f * r), new Vector2(0.5f + 0.5f / r, 0.5f + 0.5f * r));
            }
            else
            {
                options.SetAnchors(Vector2.Zero, Vector2.One);
            }
            options.AnchoredPosition = Vector2.Zero;
            options.OffsetMin = Vector2.Zero;
            options.OffsetMax = Vector2.Zero;
            options.Node.Rotation = landscape ? Maths.Euler(0f, 0f, -90f) : Quaternion.Identity;
        }
        foreach (var node in diceSelectSliderIcons.Concat(diceSelectSliderHandles).Concat(diceSelectSliderSelectedCountTexts))
        {
            node.Rotation = Quaternion.Identity;
        }
        // A badge keeps its place at the icon's upper right as seen on the screen: in the turned container that is its
        // portrait offset turned back by a quarter. A standing strip's cells are shorter than a lying strip is high, so
        // there the badge comes down a little, clear of the top bar; and along the strip it never leaves its own cell,
        // so on a narrow screen it stays off the next icon.
        var cell = (diceSelectOptionsRectTransform?.Rect.Width ?? 0f) / Math.Max(1, diceSelectSliderIcons.Length);
        for (var i = 0; i < diceSelectSliderSelectedCountTexts.Length && i < countTextPositions.Length; i++)
        {
            var badge = RectTransform.Of(diceSelectSliderSelectedCountTexts[i]);
            var p = countTextPositions[i];
            var screenRight = landscape ? p.X : Math.Min(p.X, cell / 2 - badge.SizeDelta.X / 2);
            var screenUp = landscape ? Math.Min(p.Y - badgeDrop, cell / 2 - badge.SizeDelta.Y / 2) : p.Y;
            badge.AnchoredPosition = landscape ? new Vector2(-screenUp, screenRight) : new Vector2(screenRight, screenUp);
        }

        if (afterThrowRectTransform != null)
        {
            afterThrowRectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
            afterThrowRectTransform.OffsetMin = landscape ? new Vector2(diceSelectHeight, 0f) : new Vector2(0f, diceSelectHeight);
            afterThrowRectTransform.OffsetMax = new Vector2(0f, afterThrowRectTransform.OffsetMin.Y + afterThrowHeight);
        }
        // The total heads the dice, over the middle of the space they are framed in.
        if (totalRectTransform != null)
        {
            totalRectTransform.AnchoredPosition = totalRectTransform.AnchoredPosition with { X = landscape ? diceSelectHeight / 2 : 0f };
        }
    }

    private void ArrangeTopButtons(bool landscape)
    {
        static float Width(RectTransform? rect) => rect?.SizeDelta.X ?? 0f;
        var right = new Vector2(1f, 0.5f);
        var history = Width(openPreviousRollsButtonRectTransform);
        var presets = Width(openPresetsButtonRectTransform);
        var settings = Width(openSettingsButtonRectTransform);
        // History keeps the scene's place at the right end; Presets sits beside it.
        var gathered = pageMargin + history;
        if (openPresetsButtonRectTransform != null)
        {
            openPresetsButtonRectTransform.SetAnchors(right, right);
            openPresetsButtonRectTransform.AnchoredPosition = new Vector2(-gathered - buttonGap - presets / 2, 0f);
            gathered += buttonGap + presets;
        }
        var left = pageMargin;
        if (openSettingsButtonRectTransform != null)
        {
            if (landscape)
            {
                openSettingsButtonRectTransform.SetAnchors(right, right);
                openSettingsButtonRectTransform.AnchoredPosition = new Vector2(-gathered - buttonGap - settings / 2, 0f);
                gathered += buttonGap + settings;
            }
            else
            {
                var leftEdge = new Vector2(0f, 0.5f);
                openSettingsButtonRectTransform.SetAnchors(leftEdge, leftEdge);
                openSettingsButtonRectTransform.AnchoredPosition = new Vector2(pageMargin + settings / 2, 0f);
                left += settings + titleGap;
            }
        }
        if (titleRectTransform != null)
        {
            // The title takes the room the buttons leave: in portrait centred on the bar (over the total below it) where
            // it fits between equal margins, else centred between the buttons; in landscape at the bar's left.
            var title = titleRectTransform.Node.GetComponent<Label>();
            var end = gathered + titleGap;
            var even = Math.Max(left, end);
            var barWidth = topBarRectTransform?.Size.X ?? 0f;
            if (!landscape && title != null && title.PreferredWidth <= barWidth - 2 * even) (left, end) = (even, even);
            titleRectTransform.SetAnchors(Vector2.Zero, Vector2.One);
            titleRectTransform.OffsetMin = new Vector2(left, 0f);
            titleRectTransform.OffsetMax = new Vector2(-end, 0f);
            if (title != null)
            {
                title.Alignment = landscape ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter;
                // On a very narrow screen the buttons leave it no room: better no title than one under a button.
                titleRectTransform.Node.SetActive(title.PreferredWidth <= titleRectTransform.Size.X);
            }
        }
    }

    /// <summary>The wrapper's screen rectangle without the top bar, the total's plate, the dice strip and the result's
    /// band: where the dice can lie without anything of the interface over them.</summary>
    private RectF FreeArea(bool landscape)
    {
        var free = wrapperTransform.ScreenRect;
        var left = free.X;
        var bottom = free.Y;
        var top = free.YMax;
        if (diceSelectStripRectTransform != null)
        {
            var strip = diceSelectStripRectTransform.ScreenRect;
            if (landscape) left = Math.Max(left, strip.XMax);
            else bottom = Math.Max(bottom, strip.YMax);
        }
        if (afterThrowRectTransform != null) bottom = Math.Max(bottom, afterThrowRectTransform.ScreenRect.YMax);
        if (topBarRectTransform != null) top = Math.Min(top, topBarRectTransform.ScreenRect.Y);
        if (totalRectTransform != null) top = Math.Min(top, totalRectTransform.ScreenRect.Y);
        return RectF.FromMinMax(new Vector2(left, bottom), new Vector2(free.XMax, Math.Max(bottom, top)));
    }

    // The badge sits beside a single die, which the tray frames in the middle of the free area, drawn as much smaller
    // as the tray's framing makes it. Its place is given in a phone's canvas units: the die is as large on the screen
    // whatever the reference resolution, so on a tablet's finer canvas the place grows by as much.
    private void PlaceModifierBadge()
    {
        if (modifierDisplayRectTransform == null) return;
        var perUnit = wrapperTransform.PixelsPerUnit;
        if (perUnit <= 0f) return;
        var shift = (framingArea.Center - wrapperTransform.ScreenCenter) / perUnit;
        var scale = diceContainer == null ? 1f : DiceContainer.FramingScale(framingArea, diceContainer.ResultSide(Screen.Width, Screen.Height));
        var reference = canvasScaler.ReferenceResolution;
        var phoneUnits = MathF.Sqrt(reference.X * reference.Y / (PhoneReferenceResolution.X * PhoneReferenceResolution.Y));
        modifierDisplayRectTransform.AnchoredPosition = shift + Modifier.PlacementFor(Screen.Width, Screen.Height) * phoneUnits * scale;
    }
}
