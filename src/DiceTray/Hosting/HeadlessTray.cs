using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.History;
using DiceTray.RollEngine;
using DiceTray.SceneContent;
using DiceTray.Selection;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Hosting;

/// <summary>
/// The app's main scene on the headless host, driven the way a user drives it: counts go through the dice sliders
/// (which respawn the tray at their next physics tick) and a throw is the tray's own request flag, the one a tap
/// raises. Used by the roll command, scene tests and benchmarks; nothing here simulates dice by itself.
/// </summary>
public sealed class HeadlessTray
{
    /// <summary>Simulated seconds a throw may take before the run gives up on it.</summary>
    public const float ThrowTimeout = 120f;

    private readonly DiceSlider[] sliders;
    private Roll? lastSeen;

    private HeadlessTray(HeadlessHost host)
    {
        Host = host;
        var scene = host.Scene;
        Tray = scene.Require<DiceContainer>("DiceContainer");
        History = scene.Require<PreviousRolls>("PreviousRolls");
        sliders = DieType.Order.Select(t => scene.Require<DiceSlider>(t + "Slider")).ToArray();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public DiceContainer Tray { get; }

    public PreviousRolls History { get; }

    public Config Config => Scene.Require<Config>("Config");

    /// <summary>
    /// Builds the main scene with in-memory services (preferences seeded with <paramref name="preferences"/>, a
    /// silent audio device, a memory clipboard, no haptics), runs its first frame and lets the opening die land in
    /// the staging wall.
    /// </summary>
    public static HeadlessTray Create(
        int? seed,
        bool quickRoll = false,
        MainSceneOptions? options = null,
        int width = 540,
        int height = 960,
        float frameStep = HostFactory.FixedFrameStep)
    {
        var scene = new Scene(seed);
        var preferences = new MemoryPreferenceStore();
        preferences.SetInt(Config.QuickRollKey, quickRoll ? 1 : 0);
        scene.Services.Set<IPreferenceStore>(preferences);
        scene.Services.Set<IAudioDevice>(SilentAudioDevice.Instance);
        scene.Services.Set<IClipboard>(new MemoryClipboard());
        scene.Services.Set<IHaptics>(NoHaptics.Instance);
        MainScene.Build(scene, options ?? MainSceneOptions.Default);

        var tray = new HeadlessTray(new HeadlessHost(scene, frameStep, width, height));
        // The first frames create and start everything; the D20 slider's opening respawn needs a physics tick.
        tray.Host.RunUntil(() => tray.Tray.allDiceComponents.Length > 0, maxSeconds: 1f);
        return tray;
    }

    /// <summary>
    /// Sets every die type's count through its slider (counts in the order D20 … D4) and runs until the tray has
    /// respawned and staged exactly those dice.
    /// </summary>
    public void SetCounts(IReadOnlyList<int> counts)
    {
        if (counts.Count != sliders.Length) throw new ArgumentException("One count per die type is needed.", nameof(counts));
        for (var i = 0; i < sliders.Length; i++) sliders[i].SetValue(counts[i], manualChange: true);
        var total = counts.Sum();
        var ready = Host.RunUntil(
            () => sliders.All(s => !s.shouldRespawn) && Tray.allDiceComponents.Length == total,
            maxSeconds: 1f);
        if (!ready) throw new InvalidOperationException($"The tray did not respawn {total} dice.");
        // One more frame so that freshly spawned dice have run their start step (staged and spinning).
        Host.Frame();
    }

    /// <summary>
    /// Raises the tray's throw request and runs frames until the history holds the throw's record. Returns the record
    /// with the simulated seconds from the throw to the last die's record and the nudges the dice needed.
    /// </summary>
    public ThrowResult Throw(float timeout = ThrowTimeout)
    {
        lastSeen = History.rolls.Count > 0 ? History.rolls[^1] : null;
        Tray.shouldThrowDice = true;

        // The request is taken up by the next physics tick; it clears the flag and leaves the dice thrown.
        if (!Host.RunUntil(() => !Tray.shouldThrowDice && Tray.allDiceHaveBeenThrown, maxSeconds: 1f))
        {
            throw new InvalidOperationException("The tray did not take up the throw request.");
        }
        var thrownAt = Scene.Time.FixedTime;

        if (!Host.RunUntil(HasNewRecord, timeout))
        {
            throw new TimeoutException($"The dice did not settle within {timeout:0} simulated seconds.");
        }
        var record = History.rolls[^1];
        lastSeen = record;

        var nudges = 0;
        foreach (var die in Tray.allDiceComponents) nudges += die.nudgeAttempts;
        return new ThrowResult(record, (float)(Scene.Time.Time - thrownAt), nudges);
    }

    private bool HasNewRecord() => History.rolls.Count > 0 && !ReferenceEquals(History.rolls[^1], lastSeen);
}
