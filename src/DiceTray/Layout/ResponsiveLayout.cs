using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.RollEngine;
using DiceTray.Selection;

namespace DiceTray.Layout;

/// <summary>
/// Fits the interface to the screen: the canvas's reference resolution by device type (a tablet's interface is drawn
/// smaller, as it has room to spare), the interface root "Wrapper" into the safe area with a shade over each margin
/// it leaves, the settings page and the preset editor stacked vertically or side by side, the tray's own interface in
/// its portrait or landscape arrangement, and the tray's camera offsets and the part of the screen the dice are framed
/// in for the screen's shape. Lays out at start and in the first frame in which the screen's size or orientation
/// differs from the last layout's, before anything is drawn, so a window dragged to a new size is laid out in every
/// frame.
/// <para>
/// Portrait: the top bar has Settings at the left, Presets and History at the right and the title centred between
/// them; the dice strip runs along the bottom with the result's band ("AfterThrow") above it. Landscape, where height
/// is short: the sliders' container is turned a quarter so the strip stands along the left edge under the top bar and
/// the tracks run up and down (icons, handles and count badges turned back upright), the result's band sits along the
/// bottom right of the strip, and the three top buttons gather at the right of the bar with the title at its left.
/// </para>
/// </summary>
public sealed class ResponsiveLayout : Component
{
    public static readonly Vector2 PhoneReferenceResolution = new(1136f, 640f);
    public static readonly Vector2 TabletReferenceResolution = new(1336f, 840f);

    /// <summary>The settings page's content container, stacked by the layout; none in a scene without it.</summary>
    public Node? mainSettingsContent;

    /// <summary>The preset editor's content container, stacked by the layout; none in a scene without it.</summary>
    public Node? presetEditContent;

    public CanvasScaler canvasScaler = null!;
    public DiceContainer? diceContainer;
    public Node[] diceSelectSliderHandles = [];
    public Node[] diceSelectSliderIcons = [];
    public Node[] diceSelectSliderSelectedCountTexts = [];
    public Node? gradientTop, gradientBottom, gradientLeft, gradientRight;
    public RectTransform? afterThrowRectTransform;
    public RectTransform? diceSelectRectTransform;
    public RectTransform? diceSelectOptionsRectTransform;
    public RectTransform? openPresetsButtonRectTransform, openPreviousRollsButtonRectTransform, openSettingsButtonRectTransform;
    public RectTransform wrapperTransform = null!;

    /// <summary>The strip along the sliders' container's bottom edge ("DiceSelectStrip"), the top bar, its title and the
    /// result's total and modifier badge: what the arrangement moves beyond the fields above, and what the dice are
    /// framed clear of.</summary>
    public RectTransform? diceSelectStripRectTransform, topBarRectTransform, titleRectTransform, totalRectTransform, modifierDisplayRectTransform;

    /// <summary>Measures of the arrangement in canvas units, set by the scene: the page margin, the gap between top
    /// buttons, the gap between a title and its buttons, the top bar's height, the dice strip's thickness and the
    /// result band's height.</summary>
    public float pageMargin = 16, buttonGap = 6, titleGap = 12, topBarHeight = 64, diceSelectHeight = 95, afterThrowHeight = 68;

    /// <summary>How much lower beside its icon a count badge sits in the standing strip, canvas units.</summary>
    public float badgeDrop = 8;

    /// <summary>The count badges' places beside their icons in the portrait arrangement.</summary>
    private Vector2[] countTextPositions = [];

    /// <summary>The part of the screen (pixels, origin bottom-left) left to the dice by the last layout.</summary>
    public RectF framingArea;

    /// <summary>The orientation name of the last layout; null before the first.</summary>
    public string? lastOrientation;

    /// <summary>The screen's width and height in pixels at the last layout.</summary>
    public Vector2 lastScreenResolution;

    /// <summary>How many layouts have run; lets a caller see that a change was laid out once.</summary>
    public int layoutCount;

    protected override void OnCreate()
    {
        var scene = Scene;
        canvasScaler = scene.Require<CanvasScaler>("UICamera");
        diceContainer = scene.Find("DiceContainer")?.GetComponent<DiceContainer>();
        if (diceContainer != null) diceContainer.cameraPlacedByLayout = true;
        diceSelectSliderHandles = [.. scene.FindAllWithTag("DiceSelectSliderHandle")];
        diceSelectSliderIcons = [.. scene.FindAllWithTag("DiceSelectSliderIcon")];
        diceSelectSliderSelectedCountTexts = [.. scene.FindAllWithTag("DiceSelectSliderSelectedCountText")];
        gradientTop = scene.Find("GradientTop");
        gradientBottom = scene.Find("GradientBottom");
        gradientLeft = scene.Find("GradientLeft");
        gradientRight = scene.Find("GradientRight");
        afterThrowRectTransform = RectOf(scene.Find("AfterThrow"));
        diceSelectRectTransform = RectOf(scene.Find("DiceSelect"));
        diceSelectOptionsRectTransform = RectOf(scene.Find("DiceSelectOptions"));
        openPresetsButtonRectTransform = RectOf(scene.Find("OpenPresetsButton"));
        openPreviousRollsButtonRectTransform = RectOf(scene.Find("OpenPreviousRollsButton"));
        openSettingsButtonRectTransform = RectOf(scene.Find("OpenSettingsButton"));
        wrapperTransform = RectTransform.Of(scene.Require("Wrapper"));
        diceSelectStripRectTransform = RectOf(scene.Find("DiceSelectStrip"));
        var topBar = scene.Find("TopBar");
        topBarRectTransform = RectOf(topBar);
        titleRectTransform = RectOf(topBar?.FindChild("Title"));
        totalRectTransform = RectOf(scene.Find("MultiDiceTotal"));
        modifierDisplayRectTransform = RectOf(scene.Find("ModifierDisplay"));
        countTextPositions = [.. diceSelectSliderSelectedCountTexts.Select(n => RectTransform.Of(n).AnchoredPosition)];
        lastScreenResolution = Screen.Size;
    }

    protected override void OnStart() => RenderLayoutIfNeeded(forceRender: true);

    protected override void OnFrame() => RenderLayoutIfNeeded(forceRender: false);

    private static RectTransform? RectOf(Node? node) => node == null ? null : RectTransform.Of(node);

    /// <summary>"tablet" for a screen of more than 6.5 inches across whose long side is less than 1.5 times its short one; else "phone".</summary>
    public string GetDeviceType() => DeviceTypeOf(Screen.Width, Screen.Height, Screen.Dpi);

    /// <summary>The device type of a <paramref name="width"/> × <paramref name="height"/> screen of <paramref name="dpi"/> dots per inch.</summary>
    public static string DeviceTypeOf(int width, int height, float dpi)
    {
        var longSide = (float)Math.Max(width, height);
        var shortSide = (float)Math.Min(width, height);
        return DiagonalInches(width, height, dpi) > 6.5f && longSide / shortSide < 1.5f ? "tablet" : "phone";
    }

    // A density of 0 gives an infinite diagonal: such a screen is a tablet exactly when its shape says so.
    private static float DiagonalInches(int width, int height, float dpi)
    {
        var w = width / dpi;
        var h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    private void RenderLayoutIfNeeded(bool forceRender)
    {
        var orientation = Screen.Orientation;
        if (forceRender || Screen.Width != lastScreenResolution.X || Screen.Height != lastScreenResolution.Y || orientation != lastOrientation)
        {
            RenderLayoutBasedOnOrientation(orientation);
        }
    }

    private void RenderLayoutBasedOnOrientation(string orientation)
    {
        HandleUnsafeAreas(orientation);
        RenderPresetEditLayout(orientation);
        var landscape = orientation.Contains("Landscape", StringComparison.Ordinal);
        ArrangePanels(landscape);
        ArrangeTopButtons(landscape);
        framingArea = FreeArea(landscape);
        PlaceModifierBadge();
        if (diceContainer != null) diceContainer.framingArea = framingArea;
        diceContainer?.UpdateCameraOffset(orientation);
        lastOrientation = orientation;
        lastScreenResolution = Screen.Size;
        layoutCount++;
    }

    private void HandleUnsafeAreas(string orientation)
    {
        var type = GetDeviceType();
        canvasScaler.ReferenceResolution = type == "tablet" ? TabletReferenceResolution : PhoneReferenceResolution;
        foreach (var gradient in new[] { gradientTop, gradientBottom, gradientLeft, gradientRight }) gradient?.SetActive(false);

        var safe = Screen.SafeArea;
        float width = Screen.Width, height = Screen.Height;
        var bottom = safe.Y / height;
        var top = (safe.Y + safe.Height) / height;
        float left = 0f, right = 1f;
        // A phone is held by its short side: only the insets across it are kept clear (a notch at the top in portrait,
        // at a side in landscape); rounded corners along the long sides are left to the interface.
        var phone = type == "phone";
        if (phone && orientation.Contains("Landscape", StringComparison.Ordinal))
        {
            bottom = 0f;
            top = 1f;
        }
        if (!(phone && orientation.Contains("Portrait", StringComparison.Ordinal)))
        {
            left = safe.X / width;
            right = (safe.X + safe.Width) / width;
            if (left > 0f) gradientLeft?.SetActive(true);
        }
        if (bottom > 0f) gradientBottom?.SetActive(true);
        if (right < 1f) gradientRight?.SetActive(true);
        if (top < 1f) gradientTop?.SetActive(true);
        wrapperTransform.SetAnchors(new Vector2(left, bottom), new Vector2(right, top));
    }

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
            // The title takes the room the buttons leave: centred between them in portrait, at the bar's left in landscape.
            titleRectTransform.SetAnchors(Vector2.Zero, Vector2.One);
            titleRectTransform.OffsetMin = new Vector2(left, 0f);
            titleRectTransform.OffsetMax = new Vector2(-gathered - titleGap, 0f);
            if (titleRectTransform.Node.GetComponent<Label>() is { } title)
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

    /// <summary>Settings of the stacking the settings page and the preset editor get for one orientation.</summary>
    public readonly record struct Stacking(bool Horizontal, RectOffset Padding, float Spacing, bool ForceExpandHeight);

    /// <summary>The stacking of the settings page (<paramref name="editor"/> false) or the preset editor, in canvas units.</summary>
    public static Stacking StackingFor(bool landscape, bool editor) => (landscape, editor) switch
    {
        (true, false) => new(true, new RectOffset(60, 60, 60, 60), 45, true),
        (false, false) => new(false, new RectOffset(60, 60, 60, 60), 45, false),
        (true, true) => new(true, new RectOffset(60, 60, 30, 30), 30, false),
        (false, true) => new(false, new RectOffset(30, 30, 30, 30), 30, false),
    };

    private void RenderPresetEditLayout(string orientation)
    {
        var landscape = orientation.Contains("Landscape", StringComparison.Ordinal);
        Restack(mainSettingsContent, StackingFor(landscape, editor: false));
        Restack(presetEditContent, StackingFor(landscape, editor: true));
    }

    private static void Restack(Node? content, Stacking stacking)
    {
        if (content == null) return;
        if (content.GetComponent<HorizontalLayoutGroup>() is { } horizontal) content.Scene.DestroyImmediate(horizontal);
        if (content.GetComponent<VerticalLayoutGroup>() is { } vertical) content.Scene.DestroyImmediate(vertical);
        HorizontalOrVerticalLayoutGroup group = stacking.Horizontal ? new HorizontalLayoutGroup() : new VerticalLayoutGroup();
        group.Padding = stacking.Padding;
        group.Spacing = stacking.Spacing;
        group.ChildAlignment = TextAlignment.UpperLeft;
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildScaleHeight = false;
        group.ChildScaleWidth = false;
        group.ChildForceExpandHeight = stacking.ForceExpandHeight;
        group.ChildForceExpandWidth = true;
        content.Add(group);
    }
}
