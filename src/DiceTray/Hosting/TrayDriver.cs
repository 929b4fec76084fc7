using System.Numerics;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.RollEngine;
using DiceTray.SceneContent;
using DiceTray.Selection;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Hosting;

/// <summary>
/// A tray scene on the headless host, driven the way a user drives it: counts go through the dice sliders (which
/// respawn the tray at their next physics tick), a throw is the tray's own request flag or a tap on open felt, and the
/// run goes on until the history holds the throw's record. The one driver of the roll command, the benchmarks and the
/// scene tests; nothing here simulates dice by itself, and the services are the headless host's own.
/// </summary>
public sealed class TrayDriver
{
    /// <summary>Simulated seconds a throw may take before the run gives up on it.</summary>
    public const float ThrowTimeout = 120f;

    private readonly DiceSlider[] sliders;
    private Roll? lastSeen;

    private TrayDriver(Scene scene, Action<Scene> build, int width, int height, float frameStep, DataFolder? data)
    {
        Scene = scene;
        Host = new HeadlessHost(scene, frameStep, width, height, data);
        build(scene);
        Tray = scene.Require<DiceContainer>("DiceContainer");
        // The first frame runs every creation and start step (a scene's own start-up may spawn dice of its own).
        Host.Frame();
        Config = scene.Require<Config>("Config");
        History = scene.Require<PreviousRolls>("PreviousRolls");
        sliders = scene.FindComponents<DiceSlider>().ToArray();
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public DiceContainer Tray { get; }

    public PreviousRolls History { get; }

    public Config Config { get; }

    /// <summary>The preference store the scene reads and writes.</summary>
    public IPreferenceStore Preferences => Host.Preferences;

    public Dice[] Dice => Tray.allDiceComponents;

    public int RecordCount => History.rolls.Count;

    /// <summary>
    /// The app's own scene, as the window builds it, after its opening die has been spawned and staged.
    /// <paramref name="preferences"/> (in memory when null) is what the scene finds stored.
    /// </summary>
    public static TrayDriver Real(
        int? seed,
        IPreferenceStore? preferences = null,
        MainSceneOptions? options = null,
        int width = 540,
        int height = 960,
        float frameStep = AppHost.FixedFrameStep)
    {
        var build = options ?? MainSceneOptions.Default;
        var tray = Create(s => MainScene.Build(s, build), seed, preferences, width, height, frameStep);
        // The D20 slider's opening respawn waits for the first physics tick.
        if (!tray.Host.RunUntil(() => tray.sliders.All(s => !s.shouldRespawn) && tray.Dice.Length > 0, maxSeconds: 1f))
        {
            throw new InvalidOperationException("The tray did not spawn its opening die.");
        }
        return tray;
    }

    /// <summary>
    /// Any scene with a tray, built by <paramref name="build"/> on the headless host, after its first frame.
    /// </summary>
    public static TrayDriver Create(
        Action<Scene> build,
        int? seed,
        IPreferenceStore? preferences = null,
        int width = 540,
        int height = 960,
        float frameStep = AppHost.FixedFrameStep,
        DataFolder? data = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        var scene = new Scene(seed);
        if (preferences is not null) scene.Services.Set(preferences);
        return new TrayDriver(scene, build, width, height, frameStep, data);
    }

    /// <summary>Replaces the tray's dice by these counts at once, as the sliders' respawn does (no slider needed).</summary>
    public TrayDriver Spawn(params (string Type, int Count)[] counts)
    {
        foreach (var type in DieType.Order) Tray.SetCount(type, 0);
        foreach (var (type, count) in counts) Tray.SetCount(type, count);
        Tray.SpawnDice();
        return this;
    }

    /// <summary>
    /// Sets every die type's count through its slider (counts in the order D20 … D4) and runs until the tray has
    /// respawned and staged exactly those dice.
    /// </summary>
    public void SetCounts(IReadOnlyList<int> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        if (counts.Count != DieType.Order.Count) throw new ArgumentException("One count per die type is needed.", nameof(counts));
        for (var i = 0; i < counts.Count; i++)
        {
            Scene.Require<DiceSlider>(DieType.Order[i] + "Slider").SetValue(counts[i], manualChange: true);
        }
        var total = counts.Sum();
        var ready = Host.RunUntil(() => sliders.All(s => !s.shouldRespawn) && Dice.Length == total, maxSeconds: 1f);
        if (!ready) throw new InvalidOperationException($"The tray did not respawn {total} dice.");
        // One more frame so that freshly spawned dice have run their start step (staged and spinning).
        Host.Frame();
    }

    /// <summary>
    /// Raises the tray's throw request and runs frames until the history holds the throw's record. Returns the record
    /// with the simulated seconds from the throw to the last die's record and the nudges the dice needed.
    /// </summary>
    public ThrowResult Throw(float timeout = ThrowTimeout) =>
        Throw(static () => false, timeout) ?? throw new InvalidOperationException("A throw that cannot stop stopped.");

    /// <summary>
    /// <see cref="Throw(float)"/> that checks <paramref name="stop"/> between frames and gives up on the throw at once
    /// when it answers true: the result is then null.
    /// </summary>
    public ThrowResult? Throw(Func<bool> stop, float timeout = ThrowTimeout)
    {
        ArgumentNullException.ThrowIfNull(stop);
        lastSeen = History.rolls.Count > 0 ? History.rolls[^1] : null;
        Tray.shouldThrowDice = true;

        // The request is taken up by the next physics tick; it clears the flag and leaves the dice thrown.
        if (!Host.RunUntil(() => !Tray.shouldThrowDice && Tray.allDiceHaveBeenThrown, maxSeconds: 1f))
        {
            throw new InvalidOperationException("The tray did not take up the throw request.");
        }
        var thrownAt = Scene.Time.FixedTime;

        var stopped = false;
        var recorded = Host.RunUntil(() => HasNewRecord() || (stopped = stop()), timeout);
        if (stopped && !HasNewRecord()) return null;
        if (!recorded) throw new TimeoutException($"The dice did not settle within {timeout:0} simulated seconds.");
        var record = History.rolls[^1];
        lastSeen = record;

        var nudges = 0;
        foreach (var die in Dice) nudges += die.nudgeAttempts;
        return new ThrowResult(record, (float)(Scene.Time.Time - thrownAt), nudges);
    }

    /// <summary>
    /// Makes the following throws special readings as the built-in special preset of <paramref name="reading"/> makes
    /// them ("advantage", "disadvantage", "percentage"); "normal" rolls no preset.
    /// </summary>
    public void SelectReading(string reading)
    {
        var presets = Scene.Require<Presets>("Presets");
        presets.selectedPresetToRoll = reading switch
        {
            RollType.Advantage => presets.advantagePreset,
            RollType.Disadvantage => presets.disadvantagePreset,
            RollType.Percentage => presets.percentagePreset,
            _ => null,
        };
        presets.presetIsSelectedToRoll = presets.selectedPresetToRoll is not null;
    }

    /// <summary>
    /// Runs on until the reading that follows a recorded throw has been applied (advantage and disadvantage come a
    /// moment after the record), then sets the result's modifier as the result screen's buttons would.
    /// </summary>
    public void FinishResult(int modifier = 0)
    {
        Host.RunUntil(() => !Tray.IsRoutineRunning(nameof(DiceContainer.RenderAdvantageResultAfterDiceResultsRecorded)), maxSeconds: 5f);
        if (modifier != 0) Tray.modifier.SetValue(modifier);
    }

    /// <summary>A screen point over the tray with no interface element on it.</summary>
    public Vector2 OpenTrayPoint()
    {
        var events = EventSystem.For(Scene);
        var screen = Scene.Screen;
        for (var fy = 0.5f; fy < 0.95f; fy += 0.05f)
        {
            for (var fx = 0.5f; fx < 0.95f; fx += 0.05f)
            {
                var p = new Vector2(screen.Width * fx, screen.Height * fy);
                if (events == null || !events.IsPointerOverUIObject(p)) return p;
            }
        }
        throw new InvalidOperationException("No point of the screen is free of interface elements.");
    }

    /// <summary>Presses on the open tray for one frame and releases in the next.</summary>
    public void TapTray() => Host.Click(OpenTrayPoint());

    /// <summary>Runs until one more record than now reaches the history; false after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntilRecorded(float maxSeconds = 20f)
    {
        var before = RecordCount;
        return Host.RunUntil(() => RecordCount > before, maxSeconds);
    }

    /// <summary>Taps the tray and waits for the throw's record; throws <see cref="TimeoutException"/> when it never comes.</summary>
    public Roll TapAndRecord(float maxSeconds = 20f)
    {
        TapTray();
        if (!RunUntilRecorded(maxSeconds)) throw new TimeoutException($"The throw was not recorded within {maxSeconds} s.");
        return History.rolls[^1];
    }

    private bool HasNewRecord() => History.rolls.Count > 0 && !ReferenceEquals(History.rolls[^1], lastSeen);
}
