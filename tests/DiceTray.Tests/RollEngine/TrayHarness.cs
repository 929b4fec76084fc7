using System.Numerics;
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

namespace DiceTray.Tests.RollEngine;

/// <summary>
/// A tray scene run headlessly at 60 frames per second with a seed: set counts, spawn, tap the tray where no interface
/// element lies, and run until the throw is recorded.
/// </summary>
internal sealed class TrayHarness
{
    private TrayHarness(int seed, Action<Scene> build, MemoryPreferenceStore? store, int width, int height)
    {
        Scene = new Scene(seed);
        Store = store ?? new MemoryPreferenceStore();
        Scene.Services.Set<IPreferenceStore>(Store);
        Host = new HeadlessHost(Scene, width: width, height: height);
        build(Scene);
        Tray = Scene.Require<DiceContainer>("DiceContainer");
        // The first frame runs every creation and start step (a scene's own start-up may spawn dice of its own).
        Host.Frame();
        Config = Scene.Require<Config>("Config");
        History = Scene.Require<PreviousRolls>("PreviousRolls");
    }

    /// <summary>The small fixture scene with a cube D6 (see <see cref="TrayFixtureScene"/>).</summary>
    public static TrayHarness Fixture(int seed = 1, MemoryPreferenceStore? store = null, int width = 540, int height = 960) =>
        new(seed, TrayFixtureScene.Build, store, width, height);

    /// <summary>The app's own scene, as the window and the roll command build it.</summary>
    public static TrayHarness Real(int seed = 1, MemoryPreferenceStore? store = null, int width = 540, int height = 960)
    {
        var tray = new TrayHarness(seed, static s => MainScene.Build(s, MainSceneOptions.Default), store, width, height);
        // The D20 slider's opening respawn waits for the first physics tick.
        var sliders = tray.Scene.FindComponents<DiceSlider>();
        Assert.True(tray.Host.RunUntil(() => sliders.TrueForAll(s => !s.shouldRespawn), 1f));
        return tray;
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Store { get; }
    public DiceContainer Tray { get; }
    public Config Config { get; }
    public PreviousRolls History { get; }
    public Dice[] Dice => Tray.allDiceComponents;
    public int RecordCount => History.rolls.Count;

    /// <summary>Replaces the tray's dice by these counts, as the sliders do.</summary>
    public TrayHarness Spawn(params (string Type, int Count)[] counts)
    {
        foreach (var type in DieType.Order) Tray.SetCount(type, 0);
        foreach (var (type, count) in counts) Tray.SetCount(type, count);
        Tray.SpawnDice();
        return this;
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

    /// <summary>Taps the tray and waits for the throw's record, failing the test when it never comes.</summary>
    public Roll Throw(float maxSeconds = 20f)
    {
        TapTray();
        Assert.True(RunUntilRecorded(maxSeconds), $"the throw was not recorded within {maxSeconds} s");
        return History.rolls[^1];
    }
}
