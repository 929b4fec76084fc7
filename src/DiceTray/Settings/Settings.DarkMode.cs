using DiceTray.Engine;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.Settings;

// The dark and the light look of the whole scene and interface.
public sealed partial class Settings
{
    public const string DiceSelectSliderIconImageTag = "DiceSelectSliderIconImage";
    public const string DiceSelectSliderBackgroundTag = "DiceSelectSliderBackground";
    public const string DiceSelectSliderSelectedCountTextTag = "DiceSelectSliderSelectedCountText";
    public const string CameraDisplayTextTag = "CameraDisplayText";
    public const string TransparentColorUITag = "TransparentColorUI";

    public static readonly Color DarkBackground = new(0.133f, 0.137f, 0.141f, 1f);
    public static readonly Color LightBackground = new(0.564f, 0.612f, 0.624f, 1f);
    public static readonly Color DarkCameraDisplayText = new(0.745f, 0.745f, 0.745f, 1f);
    public const float DarkReflection = 0.26f;
    public const float LightReflection = 1f;

    public Color blackExtraFaded = new(0.0955f, 0.0955f, 0.0955f, 0.15f);
    public Color blackFaded = new(0.0955f, 0.0955f, 0.0955f, 0.4f);
    public Color blackSolid = new(0.0955f, 0.0955f, 0.0955f, 1f);
    public Color whiteExtraFaded = new(1f, 1f, 1f, 0.25f);
    public Color whiteFaded = new(1f, 1f, 1f, 0.4f);
    public Color whiteSolid = new(1f, 1f, 1f, 1f);

    public ColorBlock blackColorsLight;
    public ColorBlock blackColorsDark;
    public ColorBlock whiteColorsLight;
    public ColorBlock whiteColorsDark;

    /// <summary>The felt the dice land on; its material is swapped between the two below.</summary>
    public MeshRenderer? ground;

    public Material? lightGroundMaterial;
    public Material? darkGroundMaterial;

    /// <summary>The table the tray stands on, in a dim wood in the dark look and a pale one in the light look.</summary>
    public MeshRenderer? table;

    public Material? lightTableMaterial;
    public Material? darkTableMaterial;

    /// <summary>The room around the table: its mesh carries its colours, a dim room or a bright one.</summary>
    public MeshRenderer? backdrop;

    public Mesh? lightBackdropMesh;
    public Mesh? darkBackdropMesh;

    public Light? lightModeSun, darkModeSun, lightModePointLight, darkModePointLight;
    public Button? decreaseModifierButton, increaseModifierButton, openPresetsButton, openPreviousRollsButton, openSettingsButton;
    public Image? rerollButtonIcon, screenshotButtonIcon;
    public List<Node> diceSelectSliderIconImages = new();
    public List<Node> diceSelectSliderBackgrounds = new();
    public List<Node> diceSelectSliderSelectedCountText = new();
    public List<Node> cameraDisplayTexts = new();
    public List<Node> transparentColorUI = new();

    /// <summary>The count controls: each draws the caption over its icon for the icon's colour.</summary>
    public List<Selection.DiceSlider> diceSliders = new();

    /// <summary>
    /// Templates of the interface's rows (history entries, preset rows): recoloured with the rest, so that what is made
    /// from them wears the look in force when it is made.
    /// </summary>
    public List<Node> lookTemplates = new();

    /// <summary>Every other colour of the interface, built in the dark look, with its light counterpart.</summary>
    private LookRecolor? interfaceColors;

    private void FindDarkModeObjects()
    {
        var scene = Scene;
        lightModeSun = scene.Find("LightModeSun")?.GetComponent<Light>();
        darkModeSun = scene.Find("DarkModeSun")?.GetComponent<Light>();
        lightModePointLight = scene.Find("LightModePointLight")?.GetComponent<Light>();
        darkModePointLight = scene.Find("DarkModePointLight")?.GetComponent<Light>();
        ground ??= scene.Find(RollEngine.Dice.GroundName)?.GetComponent<MeshRenderer>();
        decreaseModifierButton = scene.Find("DecreaseModifierButton")?.GetComponent<Button>();
        increaseModifierButton = scene.Find("IncreaseModifierButton")?.GetComponent<Button>();
        openPresetsButton = scene.Find("OpenPresetsButton")?.GetComponent<Button>();
        openPreviousRollsButton = scene.Find("OpenPreviousRollsButton")?.GetComponent<Button>();
        openSettingsButton = scene.Find("OpenSettingsButton")?.GetComponent<Button>();
        rerollButtonIcon = scene.Find("RerollButton")?.FindChild("Icon")?.GetComponent<Image>();
        screenshotButtonIcon = scene.Find("ScreenshotButton")?.FindChild("Icon")?.GetComponent<Image>();
        scene.FindAllWithTag(DiceSelectSliderIconImageTag, diceSelectSliderIconImages);
        scene.FindAllWithTag(DiceSelectSliderBackgroundTag, diceSelectSliderBackgrounds);
        scene.FindAllWithTag(DiceSelectSliderSelectedCountTextTag, diceSelectSliderSelectedCountText);
        scene.FindAllWithTag(CameraDisplayTextTag, cameraDisplayTexts);
        scene.FindAllWithTag(TransparentColorUITag, transparentColorUI);
        diceSliders = scene.FindComponents<Selection.DiceSlider>().ToList();
        BuildColorSets();
        presets.whiteColorsLight = whiteColorsLight;
        presets.blackColorsLight = blackColorsLight;

        // What the rules below recolour by name and tag is left out of the general recolouring, and so is this screen,
        // whose parts are bound to their look's colours.
        var own = new HashSet<Node> { Node };
        foreach (var list in new[] { diceSelectSliderIconImages, diceSelectSliderBackgrounds, diceSelectSliderSelectedCountText, cameraDisplayTexts, transparentColorUI })
        {
            own.UnionWith(list);
        }
        foreach (var button in new[] { decreaseModifierButton, increaseModifierButton, openPresetsButton, openPreviousRollsButton, openSettingsButton })
        {
            if (button != null) own.Add(button.Node);
        }
        foreach (var slider in diceSliders)
        {
            if (slider.Node.FindChild("Icon")?.FindChild("Caption") is { } caption) own.Add(caption);
        }
        var roots = new[] { scene.Find("UICamera"), scene.Find("SkinCanvas"), scene.Find("RerollCanvas") }.OfType<Node>().Concat(lookTemplates);
        interfaceColors = LookRecolor.Capture(roots, Look.Dark, Look.Light, own);
    }

    /// <summary>
    /// The four colour sets, from the colour fields; the multiplier and fade come from the open-settings button's own
    /// set, and each keeps the disabled colour its button has in the scene.
    /// </summary>
    private void BuildColorSets()
    {
        var model = openSettingsButton?.Colors ?? ColorBlock.Default;
        ColorBlock Set(Color normal, Color pressed) => new(normal, normal, pressed, normal, model.DisabledColor, model.ColorMultiplier, model.FadeDuration);
        blackColorsLight = Set(blackFaded, blackSolid);
        blackColorsDark = Set(blackSolid, blackFaded);
        whiteColorsLight = Set(whiteExtraFaded, whiteSolid);
        whiteColorsDark = Set(whiteSolid, whiteExtraFaded);
    }

    /// <summary>
    /// The tray's share of the look <see cref="Config.darkModeEnabled"/> asks for, drawn wholly every time: the camera's
    /// background, the felt, the reflections, which suns and point lights are on, and every coloured part of the
    /// interface over the tray. Switching back and forth restores every colour exactly.
    /// </summary>
    private void RenderTrayLook()
    {
        var dark = config.darkModeEnabled;
        var scene = Scene;
        if (Camera.Main(scene) is { } camera) camera.BackgroundColor = dark ? DarkBackground : LightBackground;
        if (ground != null && (dark ? darkGroundMaterial : lightGroundMaterial) is { } felt) ground.SharedMaterial = felt;
        if (table != null && (dark ? darkTableMaterial : lightTableMaterial) is { } wood) table.SharedMaterial = wood;
        if (backdrop != null && (dark ? darkBackdropMesh : lightBackdropMesh) is { } room) backdrop.Mesh = room;
        scene.Graphics.RenderSettings.EnvironmentReflectionIntensity = dark ? DarkReflection : LightReflection;

        lightModeSun?.Node.SetActive(!dark);
        darkModeSun?.Node.SetActive(dark);
        lightModePointLight?.Node.SetActive(!dark);
        darkModePointLight?.Node.SetActive(dark);

        var buttons = dark ? whiteColorsLight : blackColorsLight;
        foreach (var button in new[] { decreaseModifierButton, increaseModifierButton, openPresetsButton, openPreviousRollsButton, openSettingsButton })
        {
            if (button == null) continue;
            button.Colors = buttons with { DisabledColor = button.Colors.DisabledColor };
            // The caption in the family's solid colour, as every other text over the tray.
            if (button.Node.FindChild("Caption") is { } caption) Recolor<Label>(caption, dark ? Look.Dark.TrayText : Look.Light.TrayText);
        }

        var solid = dark ? whiteSolid : blackSolid;
        var faded = dark ? whiteFaded : blackFaded;
        if (rerollButtonIcon != null) rerollButtonIcon.Color = solid;
        if (screenshotButtonIcon != null) screenshotButtonIcon.Color = solid;
        foreach (var node in diceSelectSliderIconImages) Recolor<Image>(node, node.Name == "InactiveImage" ? faded : solid);
        foreach (var slider in diceSliders) slider.UpdateCaption();
        foreach (var node in diceSelectSliderBackgrounds) Recolor<Image>(node, dark ? whiteFaded : blackExtraFaded);
        foreach (var node in diceSelectSliderSelectedCountText)
        {
            Recolor<Label>(node, faded);
            // A count drawn as a badge: the pill takes the look's accent, its number stays white on it.
            Recolor<Image>(node, dark ? Look.Dark.Accent : Look.Light.Accent);
        }
        foreach (var node in cameraDisplayTexts) Recolor<Label>(node, dark ? DarkCameraDisplayText : Color.White);
        foreach (var node in transparentColorUI)
        {
            Recolor<Label>(node, solid);
            Recolor<Image>(node, solid);
        }
        interfaceColors?.Apply(dark);
    }

    private static void Recolor<T>(Node node, Color color) where T : Graphic
    {
        if (node.GetComponent<T>() is { } graphic) graphic.Color = color;
    }
}
