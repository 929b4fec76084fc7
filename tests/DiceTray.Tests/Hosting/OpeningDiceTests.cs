/*
 * Runs the app's own scene without a window to check that --dice chooses the opening dice and
 * --throw throws them once. Launch parses the arguments, builds the scene with AppHost.CreateScene
 * and wraps it in a HeadlessHost. Each test then advances a number of frames and looks up scene
 * nodes by name to read the outcome.
 */
using DiceTray.Engine.Hosting;
using DiceTray.Hosting;
using DiceTray.History;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.Tests.Hosting;

/// <summary>The launch options that choose the opening dice and throw them, run on the app's own scene.</summary>
public sealed class OpeningDiceTests
{
    private static HeadlessHost Launch(params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        var scene = AppHost.CreateScene(options);
        // The host steps by the app's own fixed frame time and takes its size from the parsed
        // options, so --size would apply here too.
        return new HeadlessHost(scene, AppHost.FixedFrameStep, options.Width, options.Height);
    }

    [Fact]
    public void DiceGivenAtLaunch_AreSelectedThroughTheSliders_AndStagedWithoutAThrow()
    {
        var host = Launch("--dice", "2d20,3d6,d4", "--seed", "1");

        host.Frames(120);

        var scene = host.Scene;
        var tray = scene.Require<DiceContainer>("DiceContainer");
        // Slider nodes are named after the die type, as in D20Slider, and types missing from
        // --dice must read zero.
        Assert.Equal([2, 0, 0, 0, 3, 1], DieType.Order.Select(t => scene.Require<DiceSlider>(t + "Slider").currentValue));
        Assert.Equal(["D20", "D20", "D6", "D6", "D6", "D4"], tray.allDiceComponents.Select(d => d.type));
        Assert.False(tray.allDiceHaveBeenThrown);
        Assert.Empty(scene.Require<PreviousRolls>("PreviousRolls").rolls);
    }

    [Fact]
    public void ThrowAtLaunch_ThrowsTheOpeningDiceOnce_AndTheResultIsReadyBy400Frames()
    {
        var host = Launch("--dice", "20d6", "--throw", "--seed", "1");

        host.Frames(400);

        var scene = host.Scene;
        // Assert.Single checks that exactly one roll was recorded and also returns it for the
        // checks below.
        var roll = Assert.Single(scene.Require<PreviousRolls>("PreviousRolls").rolls);
        Assert.Equal(Enumerable.Repeat("D6", 20), roll.allDiceTypes);
        Assert.All(roll.allDiceValues, v => Assert.InRange(v, 1, 6));
        var tray = scene.Require<DiceContainer>("DiceContainer");
        Assert.True(tray.allDiceHaveRecordedResult);
        Assert.True(scene.Require("AfterThrow").ActiveInHierarchy, "the result interface is not showing");

        // One request only: the tray stays on its result.
        host.Frames(300);
        Assert.Single(scene.Require<PreviousRolls>("PreviousRolls").rolls);
    }

    [Fact]
    public void ThrowAtLaunch_WithoutDice_ThrowsTheOpeningD20()
    {
        // Without --dice the tray keeps its opening selection of one D20, so --throw alone still
        // records a roll.
        var host = Launch("--throw", "--seed", "2");

        host.Frames(400);

        var roll = Assert.Single(host.Scene.Require<PreviousRolls>("PreviousRolls").rolls);
        Assert.Equal(["D20"], roll.allDiceTypes);
    }
}
