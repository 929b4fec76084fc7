using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.RollEngine;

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
public sealed partial class ResponsiveLayout : Component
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
