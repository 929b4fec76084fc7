using System.Collections.Concurrent;
using System.Numerics;
using DiceTray.Appearance;
using DiceTray.Device;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;
using DiceTray.History;
using DiceTray.Layout;
using DiceTray.RollEngine;
using DiceTray.SceneContent.Dice;
using DiceTray.Settings;
using DiceTray.Shared;
using DiceTray.Selection;

namespace DiceTray.SceneContent;

/// <summary>
/// The authored scene of the app, built in code: what the components expect to find by name and tag when they
/// are created. Each concern has its own file:
/// <list type="bullet">
/// <item>this one: the logic nodes ("Config", "DiceContainer" with the die templates, the history, presets and
/// skin components);</item>
/// <item>MainScene.Tray: the felt floor "Ground", the rims, the invisible walls and the lid;</item>
/// <item>MainScene.Scenery: the "Backdrop" around the table;</item>
/// <item>MainScene.Lights: "Main Camera", the suns, the point lights, ambient light and post-processing;</item>
/// <item>MainScene.Effects: "ParticleSystems", the result sparkle;</item>
/// <item>MainScene.Skins: the skin chooser on "SkinCanvas" and its catalogue, "MaterialAnimator", the post-processing
/// profiles;</item>
/// <item>MainScene.Audio: the sound sources under "Audio";</item>
/// <item>MainScene.Interface: the "EventSystem", the canvas "UICamera" and the panels, toggles and displays.</item>
/// </list>
/// Nothing here runs per frame: the scene is data, and the components bring it to life when the scene starts.
/// </summary>
public static partial class MainScene
{
    /// <summary>The tray's gravity, units/s².</summary>
    public static readonly Vector3 Gravity = new(0f, -25f, 0f);

    // Decoding the number atlas is the slowest step of a build; tests and benches build many scenes.
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Atlases = new();

    /// <summary>
    /// Adds the whole scene under the root of <paramref name="scene"/>, which should be empty and not yet started.
    /// Services (preferences, audio, clipboard) are the host's business and may be registered before or after.
    /// </summary>
    public static void Build(Scene scene, MainSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);

        // The dice are some 0.6 units across. Under 9.81 units/s² they fall and tumble like giant dice, in slow
        // motion; a stronger pull gives the quicker, clattering rhythm of a real throw, and a full tray of dice
        // settles in a few seconds rather than a dozen.
        scene.Physics.Gravity = Gravity;

        scene.CreateNode("Config").Add(new Config());

        var look = DiceLook.BlueMarble(NumberAtlasFrom(options.ContentRoot));
        var tray = BuildDiceContainer(scene, DiceTemplates.Create(scene, look));

        BuildTray(scene, tray);
        BuildBackdrop(scene);
        BuildCameraAndLights(scene);
        BuildEffects(scene);
        BuildAudio(scene);
        BuildInterface(scene, tray);
        BuildSkinSelection(scene, Look.Dark);
        scene.Require<Settings.Settings>("Settings").privacyPolicyAddress = options.PrivacyPolicyAddress;
        BuildLooks(scene);
        SelectOpeningDice(scene, options);
        scene.CreateNode("KeyboardShortcuts").Add(new KeyboardShortcuts());
    }

    /// <summary>
    /// Each count control starts by selecting its share of the opening dice: one D20, or the launch's own choice. A
    /// throw asked for at launch waits in its own node until those dice are staged.
    /// </summary>
    private static void SelectOpeningDice(Scene scene, MainSceneOptions options)
    {
        var counts = options.OpeningCounts;
        if (counts is not null && counts.Count != DieType.Order.Count)
        {
            throw new ArgumentException("One opening count per die type is needed.", nameof(options));
        }
        for (var i = 0; i < DieType.Order.Count; i++)
        {
            var type = DieType.Order[i];
            scene.Require<DiceSlider>(type + "Slider").openingCount = counts?[i] ?? (type == DieType.D20 ? 1 : 0);
        }
        if (options.ThrowWhenReady) scene.CreateNode("OpeningThrow").Add(new OpeningThrow());
    }

    /// <summary>The tray node: the dice spawn as its children, from the six templates.</summary>
    private static DiceContainer BuildDiceContainer(Scene scene, DiceTemplates templates)
    {
        var node = scene.CreateNode("DiceContainer");
        node.Add(new HapticFeedback());
        // A shake reaches the tray (and its dice, which do not listen) as the message "OnShake".
        node.Add(new OnShake());
        return node.Add(new DiceContainer
        {
            D20Prefab = templates.D20,
            D12Prefab = templates.D12,
            D10Prefab = templates.D10,
            D8Prefab = templates.D8,
            D6Prefab = templates.D6,
            D4Prefab = templates.D4,
            trayBounds = TrayInside,
        });
    }

    private static Texture2D NumberAtlasFrom(string contentRoot)
    {
        var path = Path.GetFullPath(Path.Combine(contentRoot, NumberAtlas.AssetPath));
        var atlas = Atlases.GetOrAdd(path, p => new Lazy<Texture2D>(() => LoadAtlas(p))).Value;
        return atlas;
    }

    private static Texture2D LoadAtlas(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The dice number atlas is missing: {path}", path);
        }
        var atlas = Texture2D.LoadPng(path);
        // Numbers are seen small and at steep angles: mipmaps keep them crisp instead of shimmering.
        atlas.MipMaps = true;
        atlas.FilterMode = FilterMode.Trilinear;
        atlas.WrapMode = TextureWrapMode.Clamp;
        return atlas;
    }
}
