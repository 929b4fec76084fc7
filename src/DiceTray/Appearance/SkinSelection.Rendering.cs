using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.Appearance;

public sealed partial class SkinSelection
{
    /// <summary>Bodies draw after the cores they enclose, so a see-through body tints the core behind it.</summary>
    public const int BodyRenderQueue = 2950;

    public const int BodyInnerRenderQueue = 2900;

    public Light? darkModePointLight;
    public Light? darkModeExtraPointLight;
    public Light? darkModeSun;
    public Light? lightModePointLight;
    public Light? lightModeSun;
    public MaterialAnimator? materialAnimator;
    public ParticleSystem[] particleSystems = [];

    private readonly List<Node> diceNodes = new();

    private void FindSceneObjects()
    {
        var scene = Scene;
        darkModePointLight = scene.Find("DarkModePointLight")?.GetComponent<Light>();
        darkModeExtraPointLight = scene.Find("DarkModeExtraPointLight")?.GetComponent<Light>();
        darkModeSun = scene.Find("DarkModeSun")?.GetComponent<Light>();
        lightModePointLight = scene.Find("LightModePointLight")?.GetComponent<Light>();
        lightModeSun = scene.Find("LightModeSun")?.GetComponent<Light>();
        materialAnimator = scene.Find("MaterialAnimator")?.GetComponent<MaterialAnimator>();
        particleSystems = scene.Find("ParticleSystems")?.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray() ?? [];
    }

    /// <summary>
    /// The skin the dice wear: the previewed one while the chooser is open; else the own skin of the preset selected to
    /// roll, when it has one the catalogue knows; else the global skin.
    /// </summary>
    public Skin ReturnSkinToRender()
    {
        if (!isSelectingSkin && presets is { presetIsSelectedToRoll: true, selectedPresetToRoll: { hasCustomSkin: true } preset })
        {
            return FindSkin(preset.skinName) ?? selectedSkin;
        }
        return selectedSkin;
    }

    /// <summary>
    /// Dresses every die, the lights and the result particles in the skin to render, then redraws the skin's part of
    /// the dark or light look. Called on events (spawn, preset roll, the chooser's buttons), never per frame.
    /// </summary>
    public void RenderSelectedSkin()
    {
        var skin = ReturnSkinToRender();
        Scene.FindAllWithTag(RollEngine.Dice.DiceTag, diceNodes);

        if (selectedSkinText != null) selectedSkinText.Text = skin.name.ToUpperInvariant();

        var body = skin.diceBodyMaterial;
        var inner = skin.diceBodyInnerMaterial;
        body.RenderQueue = BodyRenderQueue;
        if (inner != null) inner.RenderQueue = BodyInnerRenderQueue;
        foreach (var die in diceNodes)
        {
            foreach (var part in die.Children)
            {
                switch (part.Name)
                {
                    case "Body":
                        if (part.GetComponent<MeshRenderer>() is { } b) b.SharedMaterial = body;
                        break;
                    case "BodyInner":
                        part.SetActive(inner != null);
                        if (inner != null && part.GetComponent<MeshRenderer>() is { } i) i.SharedMaterial = inner;
                        break;
                    case "Numbers":
                        if (part.GetComponent<MeshRenderer>()?.Material is { } numbers) numbers.Color = skin.diceNumberColor;
                        break;
                }
            }
        }
        diceNodes.Clear();

        if (materialAnimator != null)
        {
            if (skin.animateTextureOffset) materialAnimator.StartAnimating(body, true);
            else materialAnimator.StopAnimating();
            if (skin.animateInnerTextureOffset && inner != null) materialAnimator.StartAnimatingInner(inner, true);
            else materialAnimator.StopAnimatingInner();
        }

        SetColor(darkModeSun, skin.sunColor);
        SetColor(lightModeSun, skin.sunColor);
        SetColor(darkModePointLight, skin.pointLightColor);
        SetColor(darkModeExtraPointLight, skin.pointLightColor);
        SetColor(lightModePointLight, skin.pointLightColor);
        foreach (var particles in particleSystems) particles.StartColor = skin.pointLightColor;

        Elevate(darkModeSun, skin.sunRotation);
        Elevate(lightModeSun, skin.sunRotation);

        diceContainer?.UpdateProtectAgainstBlowOut();
        RenderDarkVsLightMode();
    }

    /// <summary>
    /// Whether the tray asks, now, that a crowded settled result be kept from blowing out (between its start and end
    /// requests); whether the point lights actually leave the dice also depends on the skin.
    /// </summary>
    public bool isProtectingAgainstBlowOut;

    /// <summary>
    /// Keeps the point lights off the dice while a crowded result is framed, for a skin that would blow out under
    /// them; the skin asked is the chooser's current one. The suns and the extra dark light are never affected.
    /// </summary>
    public void ProtectAgainstBlowOutStart()
    {
        isProtectingAgainstBlowOut = true;
        if (!selectedSkin.protectAgainstBlowOut)
        {
            LightTheDice(true);
            return;
        }
        LightTheDice(false);
    }

    public void ProtectAgainstBlowOutEnd()
    {
        isProtectingAgainstBlowOut = false;
        LightTheDice(true);
    }

    // Called at every throw and every result: no array of the two lights, which would be garbage each time.
    private void LightTheDice(bool lit)
    {
        LightTheDice(darkModePointLight, lit);
        LightTheDice(lightModePointLight, lit);
    }

    private static void LightTheDice(Light? light, bool lit)
    {
        if (light == null) return;
        var dice = 1 << Layers.Dice;
        light.CullingMask = lit ? light.CullingMask | dice : light.CullingMask & ~dice;
    }

    private static void SetColor(Light? light, Color color)
    {
        if (light != null) light.Color = color;
    }

    /// <summary>Turns a sun to <paramref name="degrees"/> above the horizon, keeping the way it faces.</summary>
    private static void Elevate(Light? sun, int degrees)
    {
        if (sun == null) return;
        var forward = sun.Node.Forward;
        var heading = MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg;
        // Straight down has no heading of its own: keep the scene's.
        if (new Vector2(forward.X, forward.Z).LengthSquared() < 1e-8f) heading = 0f;
        sun.Node.Rotation = Maths.Euler(degrees, heading, 0f);
    }
}
