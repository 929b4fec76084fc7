using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>Where the camera stands before the tray places it: the portrait staging spot for one die.</summary>
    public static readonly Vector3 InitialCameraPosition = new(0f, 1.3f, -3.5f);

    /// <summary>Elevation of the suns in degrees (a skin may change it).</summary>
    public const float SunElevation = 60f;

    private static readonly Color NightBackground = new(0.075f, 0.082f, 0.09f);

    private static readonly LightRig[] PointLights =
    [
        // Follows the tray centre (1 right, 1.8 up, 1 toward the camera): the glint that makes a die look solid.
        new("DarkModePointLight", new Color(0.78f, 0.86f, 1f), Intensity: 1.1f, Range: 7f, Active: true),
        new("LightModePointLight", new Color(1f, 0.97f, 0.9f), Intensity: 0.9f, Range: 7f, Active: false),
        // An extra fill some dark skins switch on.
        new("DarkModeExtraPointLight", new Color(0.7f, 0.8f, 1f), Intensity: 0.6f, Range: 9f, Active: false),
    ];

    private static void BuildCameraAndLights(Scene scene)
    {
        BuildCamera(scene);

        var render = scene.Graphics.RenderSettings;
        // A cool fill so the faces turned from the sun and the lamp keep readable numbers without flattening the die.
        render.AmbientColor = new Color(0.25f, 0.27f, 0.31f);
        render.ShadowDistance = 60f;

        // One sun per look; the dark/light rendering switches between them. Behind and above the camera, turned a
        // little to the side, so the faces toward the viewer are lit and shadows fall forward and to the right.
        BuildSun(scene, "DarkModeSun", new Color(1f, 0.96f, 0.9f), intensity: 1.05f, active: true);
        BuildSun(scene, "LightModeSun", new Color(1f, 0.98f, 0.94f), intensity: 1.2f, active: false);

        foreach (var rig in PointLights)
        {
            var node = scene.CreateNode(rig.Name);
            node.Position = new Vector3(1f, 2.8f, -1f);
            node.Add(new Light { Type = LightType.Point, Color = rig.Color, Intensity = rig.Intensity, Range = rig.Range });
            node.SetActive(rig.Active);
        }
    }

    private static void BuildCamera(Scene scene)
    {
        var node = scene.CreateNode("Main Camera");
        node.Tag = Camera.MainCameraTag;
        node.Position = InitialCameraPosition;
        node.LookAt(new Vector3(0f, 1f, 0f));
        node.Add(new Camera
        {
            // Narrow enough that dice read large from the staging distances, wide enough that a full result grid
            // (13 columns seen from its framing height) spans some nine tenths of a portrait screen's width.
            FieldOfView = 42f,
            NearClip = 0.1f,
            FarClip = 250f,
            BackgroundColor = NightBackground,
        });
        node.Add(new PostProcessing
        {
            Profile = new PostProcessProfile("DarkMode")
            {
                BloomIntensity = 0.35f,
                BloomThreshold = 0.95f,
                VignetteIntensity = 0.28f,
                Contrast = 0.06f,
            },
        });
    }

    private static void BuildSun(Scene scene, string name, Color color, float intensity, bool active)
    {
        var sun = scene.CreateNode(name);
        sun.Position = new Vector3(0f, 12f, -8f);
        sun.Rotation = Maths.Euler(SunElevation, -25f, 0f);
        sun.Add(new Light
        {
            Type = LightType.Directional,
            Color = color,
            Intensity = intensity,
            Shadows = LightShadows.Soft,
            ShadowStrength = 0.75f,
        });
        sun.SetActive(active);
    }

    private sealed record LightRig(string Name, Color Color, float Intensity, float Range, bool Active);
}
