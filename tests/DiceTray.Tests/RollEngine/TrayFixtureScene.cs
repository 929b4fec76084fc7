using System.Numerics;
using DiceTray.Appearance;
using DiceTray.Device;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Hosting;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Physics;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

/// <summary>
/// The smallest scene the tray runs in: every node its creation step finds, a ground slab with its top at y = 0, a
/// canvas with one panel ("Blocker", the lower-left 200 × 200 pixels) and a box-shaped D6 with six face sensors.
/// Lets the die's own rules be tested with a shape whose faces are obvious.
/// </summary>
internal static class TrayFixtureScene
{
    /// <summary>Edge of the fixture's cube die, units.</summary>
    public const float DieSize = 0.6f;

    /// <summary>The fixture's tray: floor at 0, walls at ±6 in x and z, lid at 12.</summary>
    public static readonly Bounds Tray = new(new Vector3(0f, 6f, 0f), new Vector3(12f, 12f, 12f));

    // The value on each face of the cube, by outward normal; opposite faces add up to 7.
    private static readonly (Vector3 Normal, int Value)[] FaceValues =
    [
        (Vector3.UnitY, 1), (-Vector3.UnitY, 6), (Vector3.UnitZ, 2), (-Vector3.UnitZ, 5), (Vector3.UnitX, 3), (-Vector3.UnitX, 4),
    ];

    /// <summary>The fixture on the headless host at 60 frames per second, after its first frame.</summary>
    public static TrayDriver Driver(int seed = 1, IPreferenceStore? store = null, int width = 540, int height = 960) =>
        TrayDriver.Create(Build, seed, store, width, height);

    public static void Build(Scene scene)
    {
        scene.CreateNode("Config").AddComponent<Config>();

        var camera = scene.CreateNode("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add(new Camera());

        var ground = scene.CreateNode(Dice.GroundName);
        ground.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(12f, 1f, 12f) });

        foreach (var name in new[] { "AfterThrow", "DarkModePointLight", "LightModePointLight", "MultiDiceTotal", "ParticleSystems" })
        {
            scene.CreateNode(name);
        }
        scene.CreateNode("Reroll").SetActive(false);
        scene.CreateNode("Settings").SetActive(false);

        var advantageGroup = scene.CreateNode("AdvantageToggleGroup").Add(new ToggleGroup { AllowSwitchOff = true });
        ToggleIn(scene, "AdvantageToggle", advantageGroup, on: false);
        ToggleIn(scene, "DisadvantageToggle", advantageGroup, on: false);
        var percentageGroup = scene.CreateNode("PercentageToggleGroup").Add(new ToggleGroup());
        ToggleIn(scene, "PercentageOffToggle", percentageGroup, on: true);
        ToggleIn(scene, "PercentageOnToggle", percentageGroup, on: false);

        foreach (var name in new[] { "DiceRollFlat", "DiceRollSharp", "DistantExplosion", "Zoom" })
        {
            scene.CreateNode(name).Add(new AudioSource { Clip = AudioClip.Generate(name, 0.1f, 44100, static _ => 0f) });
        }

        scene.CreateNode("PreviousRolls").AddComponent<PreviousRolls>();
        scene.CreateNode("ModifierDisplay").AddComponent<Modifier>();
        scene.CreateNode("Presets").AddComponent<Presets>();
        scene.CreateNode("SkinSelection").Add(new SkinSelection
        {
            skins = [new Skin { name = Config.DefaultSkinName, sortName = Config.DefaultSkinName, diceBodyMaterial = new Material() }],
        });

        var canvas = scene.CreateNode("Canvas");
        canvas.Add(new Canvas());
        RectTransform.Of(canvas);
        var blocker = scene.CreateNode("Blocker", canvas);
        var rect = blocker.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(200f, 200f);
        blocker.Add(new Image());
        scene.CreateNode("EventSystem").AddComponent<EventSystem>();

        var tray = scene.CreateNode("DiceContainer");
        tray.AddComponent<HapticFeedback>();
        var container = tray.AddComponent<DiceContainer>();
        container.D6Prefab = CubeDie(scene);
        container.trayBounds = Tray;
    }

    /// <summary>A cube die with the body settings of the real dice and a thin trigger on each face.</summary>
    public static Node CubeDie(Scene scene)
    {
        var die = scene.CreateTemplate(DieType.D6);
        die.Tag = Dice.DiceTag;
        die.Layer = Layers.Dice;
        die.Add(new RigidBody
        {
            Mass = 1f,
            Friction = 0.55f,
            Restitution = 0.2f,
            SleepVelocity = 0.12f,
            SleepAngularVelocity = 0.15f,
            SleepDelay = 0.35f,
        });
        die.Add(new BoxCollider { Size = new Vector3(DieSize) });
        die.Add(new Dice { type = DieType.D6 });
        foreach (var (normal, _) in FaceValues)
        {
            var sensor = scene.CreateNode("Face", die);
            sensor.LocalPosition = normal * (DieSize / 2f);
            var thin = new Vector3(DieSize * 0.6f) - Abs(normal) * (DieSize * 0.6f - 0.02f);
            sensor.Add(new BoxCollider { IsTrigger = true, Size = thin });
            sensor.Add(new Face { aboveValue = ValueOf(-normal) });
        }
        return die;
    }

    /// <summary>The value that shows on top when the die's local <paramref name="up"/> axis points up.</summary>
    public static int ValueOf(Vector3 up)
    {
        foreach (var (normal, value) in FaceValues)
            if (Vector3.Dot(normal, up) > 0.99f) return value;
        throw new ArgumentException("not a face normal", nameof(up));
    }

    private static void ToggleIn(Scene scene, string name, ToggleGroup group, bool on)
    {
        var toggle = scene.CreateNode(name, group.Node).AddComponent<Toggle>();
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(on);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
