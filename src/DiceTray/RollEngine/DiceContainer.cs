using System.Numerics;
using DiceTray.Appearance;
using DiceTray.Device;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Selection;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.RollEngine;

/// <summary>
/// The dice tray, on the node "DiceContainer", whose children are the dice. It spawns the selected dice, keeps them
/// staged until a throw is requested, throws them all at once, watches them until every one has recorded its value,
/// hands the throw to the history and drives the result presentation. State lives in the boolean flags below, set
/// and cleared at fixed moments of the frame and physics ticks. This file holds the state the partial files share;
/// a field that only one concern uses (the camera's, the special readings', the arrangement's) lives in its file.
/// </summary>
public sealed partial class DiceContainer : Component
{
    /// <summary>Pool size of each of the two frequently played sounds.</summary>
    public const int SoundPoolSize = 4;

    /// <summary>Short side ÷ long side below which a screen counts as very tall.</summary>
    public const float VeryTallScreenRatio = 0.5f;

    public DiceSlider? d20Slider;
    public DiceSlider? d12Slider;
    public DiceSlider? d10Slider;
    public DiceSlider? d8Slider;
    public DiceSlider? d6Slider;
    public DiceSlider? d4Slider;

    public int D20Count;
    public int D12Count;
    public int D10Count;
    public int D8Count;
    public int D6Count;
    public int D4Count;

    public Node? D20Prefab;
    public Node? D12Prefab;
    public Node? D10Prefab;
    public Node? D8Prefab;
    public Node? D6Prefab;
    public Node? D4Prefab;

    public AudioSource diceRollFlatSound = null!;
    public AudioSource diceRollSharpSound = null!;
    public AudioSource distantExplosionSound = null!;
    public AudioSource zoomSound = null!;
    public List<AudioSource> distantExplosionSounds = new();
    public List<AudioSource> zoomSounds = new();

    public bool advantageOrDisadvantageIsEnabled;
    public bool advantageOrDisadvantageWasEnabled;
    public bool allDiceHaveSlowedDown;
    public bool allDiceHaveRecordedResult;
    public bool allDiceHaveBeenThrown;
    public bool diceAreBeingRerolled;
    public bool hasFinishedRotatingCamera;
    public bool hasRenderedAdvantageResultAfterDiceResultsRecorded;
    public bool hasPlayedAfterRollEffects;
    public bool movingCameraToThrowResult;
    public bool positioningAllDiceAfterThrowResult;
    public bool overrideAveragePositionOfAllDice;

    /// <summary>The dice under the tray node, in child order (spawn order: all D20s, then D12 … D4).</summary>
    public Dice[] allDiceComponents = [];

    public Config config = null!;

    /// <summary>Per grid column factor of the staging distance and the result height; 0.93 on very tall screens.</summary>
    public float cameraOffsetPerColumn = 0.75f;

    public int numberOfDisabledDice;
    public int numberOfDiceColumns;

    public Node reroll = null!;
    public Node settings = null!;

    /// <summary>Every node tagged "Dice" at the last staging, in the same order as <see cref="allDiceComponents"/>.</summary>
    public Node[] allDice = [];

    public HapticFeedback? hapticFeedback;
    public Modifier modifier = null!;
    public Presets presets = null!;
    public PreviousRolls previousRolls = null!;
    public SkinSelection skinSelection = null!;
    public Toggle advantageToggle = null!;
    public Toggle disadvantageToggle = null!;
    public Toggle percentageOffToggle = null!;
    public Toggle percentageOnToggle = null!;

    /// <summary>Box around the dice that count in the result, world units.</summary>
    public Bounds averagePositionOfAllDiceBounds;

    /// <summary>The tray centre that the camera, the lights and the result grid follow.</summary>
    public Vector3 averagePositionOfAllDice;

    public Vector3 averagePositionOfAllDiceOverride;
    public Vector3 cameraOffset;

    /// <summary>
    /// The inside of the tray (floor to lid, wall to wall), world units, set by the scene. A die in play found outside
    /// it has tunnelled out and is put back. A zero box switches the check off.
    /// </summary>
    public Bounds trayBounds;

    /// <summary>The scene's main camera (its node tagged "MainCamera"), found at creation.</summary>
    public Camera? mainCamera;

    protected override void OnCreate()
    {
        hapticFeedback = GetComponent<HapticFeedback>();

        afterThrow = Scene.Require("AfterThrow");
        darkModePointLight = Scene.Require("DarkModePointLight");
        lightModePointLight = Scene.Require("LightModePointLight");
        multiDiceTotal = Scene.Require("MultiDiceTotal");
        particleSystems = Scene.Require("ParticleSystems");
        reroll = Scene.Require("Reroll");
        settings = Scene.Require("Settings");
        advantageToggle = Scene.Require<Toggle>("AdvantageToggle");
        advantageToggleGroup = Scene.Require<ToggleGroup>("AdvantageToggleGroup");
        config = Scene.Require<Config>("Config");
        diceRollFlatSound = Scene.Require<AudioSource>("DiceRollFlat");
        diceRollSharpSound = Scene.Require<AudioSource>("DiceRollSharp");
        disadvantageToggle = Scene.Require<Toggle>("DisadvantageToggle");
        distantExplosionSound = Scene.Require<AudioSource>("DistantExplosion");
        modifier = Scene.Require<Modifier>("ModifierDisplay");
        percentageOffToggle = Scene.Require<Toggle>("PercentageOffToggle");
        percentageOnToggle = Scene.Require<Toggle>("PercentageOnToggle");
        percentageToggleGroup = Scene.Require<ToggleGroup>("PercentageToggleGroup");
        presets = Scene.Require<Presets>("Presets");
        previousRolls = Scene.Require<PreviousRolls>("PreviousRolls");
        skinSelection = Scene.Require<SkinSelection>("SkinSelection");
        zoomSound = Scene.Require<AudioSource>("Zoom");
        mainCamera = Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();

        AdaptToVeryTallScreen(Screen.Width, Screen.Height);

        for (var i = 0; i < SoundPoolSize; i++)
        {
            distantExplosionSounds.Add(CopyOf(distantExplosionSound));
            zoomSounds.Add(CopyOf(zoomSound));
        }
    }

    /// <summary>
    /// On a screen whose short side is less than half its long side the result framing needs more room per column and
    /// the landscape camera stands further back.
    /// </summary>
    public void AdaptToVeryTallScreen(int width, int height)
    {
        var longSide = Math.Max(width, height);
        var shortSide = Math.Min(width, height);
        if ((float)shortSide / longSide >= VeryTallScreenRatio) return;
        cameraOffsetPerColumn = 0.93f;
        cameraOffsetLandscape = new Vector3(0f, 1.3f, -3.2f);
    }

    /// <summary>Sets the count of one die type ("D20" … "D4"); other strings are ignored.</summary>
    public void SetCount(string dieType, int count)
    {
        if (DieType.IsKnown(dieType)) CountField(dieType) = count;
    }

    /// <summary>The count of one die type ("D20" … "D4"); 0 for other strings.</summary>
    public int GetCount(string dieType) => DieType.IsKnown(dieType) ? CountField(dieType) : 0;

    private Node? PrefabOf(string dieType) => DieType.IsKnown(dieType) ? PrefabField(dieType) : null;

    // The per-type fields keep the names the scene sets up; these two are the only places that map a type to them.
    private ref int CountField(string dieType)
    {
        switch (dieType)
        {
            case DieType.D20: return ref D20Count;
            case DieType.D12: return ref D12Count;
            case DieType.D10: return ref D10Count;
            case DieType.D8: return ref D8Count;
            case DieType.D6: return ref D6Count;
            case DieType.D4: return ref D4Count;
            default: throw new ArgumentException($"No count field for die type '{dieType}'.", nameof(dieType));
        }
    }

    private ref Node? PrefabField(string dieType)
    {
        switch (dieType)
        {
            case DieType.D20: return ref D20Prefab;
            case DieType.D12: return ref D12Prefab;
            case DieType.D10: return ref D10Prefab;
            case DieType.D8: return ref D8Prefab;
            case DieType.D6: return ref D6Prefab;
            case DieType.D4: return ref D4Prefab;
            default: throw new ArgumentException($"No template field for die type '{dieType}'.", nameof(dieType));
        }
    }

    // Copies live at the scene root: not under the tray (every tray child is a die) and not under the settings
    // screen's audio node, whose sources it mutes itself.
    private AudioSource CopyOf(AudioSource template) => Scene.Instantiate(template.Node).RequireComponent<AudioSource>();
}
