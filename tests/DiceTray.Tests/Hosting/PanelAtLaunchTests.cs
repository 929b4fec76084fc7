/*
 * Checks that `--open history` opens the history panel only after the first frame, and that with
 * afterThrow set the panel waits until a throw has its result. Both tests start from Launched,
 * which parses a command line, builds the scene and runs one frame, so the panel is still closed
 * when they take over.
 */
using DiceTray.Engine.Hosting;
using DiceTray.History;
using DiceTray.Hosting;
using DiceTray.RollEngine;

namespace DiceTray.Tests.Hosting;

public sealed class PanelAtLaunchTests
{
    private static (HeadlessHost Host, PreviousRolls History, DiceContainer Tray) Launched(string commandLine)
    {
        Assert.True(LaunchOptions.TryParse(commandLine.Split(' '), out var options, out var error), error);
        var scene = AppHost.CreateScene(options);
        var host = new HeadlessHost(scene, AppHost.FixedFrameStep, options.Width, options.Height);
        host.Frame();
        return (host, scene.Require<PreviousRolls>("PreviousRolls"), scene.Require<DiceContainer>("DiceContainer"));
    }

    [Fact]
    public void OpenHistory_OpensThePanelAfterTheFirstFrame()
    {
        var (host, history, _) = Launched("--open history --seed 2");
        Assert.False(history.Node.ActiveSelf);

        host.Frames(2);

        Assert.True(history.Node.ActiveSelf);
        Assert.Null(host.Scene.Find("PanelAtLaunch"));
    }

    [Fact]
    public void AfterAThrow_ThePanelWaitsForTheResult_AndTheThrowIsNotDiscarded()
    {
        var (host, history, tray) = Launched("--open history --seed 2");
        // Has to be set before more frames run: the other test shows that within two further
        // frames the panel is open and this node is gone.
        host.Scene.Require<PanelAtLaunch>("PanelAtLaunch").afterThrow = true;
        // The opening die is spawned at the first physics tick; the throw is asked for once it floats.
        Assert.True(host.RunUntil(() => tray.allDiceComponents.Length > 0, maxSeconds: 1f));
        host.Frame();
        tray.shouldThrowDice = true;

        Assert.True(host.RunUntil(() => history.Node.ActiveSelf, maxSeconds: 30f));

        Assert.Single(history.rolls);
        Assert.True(tray.allDiceHaveRecordedResult);
    }
}
