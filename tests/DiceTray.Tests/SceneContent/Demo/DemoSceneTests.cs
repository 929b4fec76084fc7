/*
 * Plays through the demo scene once on a headless host built from parsed launch options: the box
 * falls and sleeps, then the button drops it again, with the status label counting the drops.
 */
using DiceTray.Engine.Physics;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.SceneContent.Demo;

namespace DiceTray.Tests.SceneContent.Demo;

public class DemoSceneTests
{
    [Fact]
    public void TheBoxFallsAndComesToRestOnTheGround_AndTheButtonDropsItAgain()
    {
        Assert.True(LaunchOptions.TryParse(["--seed", "7"], out var options, out _));
        var host = HostFactory.CreateHeadless(options);
        var scene = host.Scene;
        var body = scene.Require<RigidBody>("Box");
        var status = scene.Require<Label>("Status");

        Assert.True(host.RunUntil(() => body.IsSleeping, maxSeconds: 10), "the box never came to rest");
        Assert.InRange(body.Position.Y, 0.45f, 0.9f); // a unit box on its face, or nearly
        // Gives the label one more frame to show the rest that was just reached.
        host.Frame();
        Assert.Equal("At rest (drop 1)", status.Text);

        host.ClickNode("DropButton");
        host.Frame();

        Assert.False(body.IsSleeping);
        // At rest the box lies at 0.9 or lower, so a height above 2 proves it was lifted and not
        // merely woken.
        Assert.True(body.Position.Y > 2f, $"the box is at {body.Position}");
        Assert.True(host.RunUntil(() => body.IsSleeping, maxSeconds: 10), "the box never came to rest again");
        host.Frame();
        Assert.Equal("At rest (drop 2)", status.Text);
    }
}
