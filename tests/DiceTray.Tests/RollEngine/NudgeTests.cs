using System.Numerics;
using DiceTray.Engine;
using DiceTray.RollEngine;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class NudgeTests
{
    [Fact]
    public void FirstThreeNudgesAreSmallHops_FromTheFourthOnStrongKicks()
    {
        var tray = TrayHarness.Fixture(seed: 9).Spawn((DieType.D6, 1));
        tray.Host.FrameStep = Clock.FixedStep; // one physics step per frame
        var die = tray.Dice[0];
        var hops = new List<Vector3>();
        var kicks = new List<Vector3>();

        for (var staging = 0; staging < 10; staging++)
        {
            die.StageDice();
            for (var attempt = 1; attempt <= 6; attempt++)
            {
                var change = NudgeInTheAir(tray, die);
                Assert.Equal(attempt, die.nudgeAttempts);
                (attempt < Dice.StrongNudgeFrom ? hops : kicks).Add(change);
            }
        }

        Assert.All(hops, v =>
        {
            Assert.InRange(v.X, -2f, 2f);
            Assert.InRange(v.Y, 0f, 2f);
            Assert.InRange(v.Z, -2f, 2f);
        });
        Assert.All(kicks, v =>
        {
            Assert.InRange(v.X, -3f, 3f);
            Assert.Equal(7f, v.Y, 3);
            Assert.InRange(v.Z, -3f, 3f);
        });
        // The draws use their whole ranges, not a fixed push.
        Assert.Contains(kicks, v => MathF.Abs(v.X) > 2f);
        Assert.Contains(hops, v => MathF.Abs(v.Z) > 1f);
        Assert.True(hops.Select(v => v.X).Distinct().Count() > 20);
    }

    [Fact]
    public void DieAsleepCocked_IsNudgedOnceAndWakes_ThoughFramesOutpaceThePhysicsSteps()
    {
        var tray = TrayHarness.Fixture(seed: 2).Spawn((DieType.D6, 1));
        var die = tray.Dice[0];
        tray.TapTray();
        tray.Host.FrameStep = 0.005f; // four frames per physics step

        // Keep the die cocked, as if it came to rest on an edge, until it falls asleep and is nudged.
        Assert.True(tray.Host.RunUntil(() =>
        {
            die.cocked = true;
            return die.nudgeAttempts > 0;
        }, 20f));
        var tick = tray.Scene.Time.PhysicsTickCount;
        Assert.True(tray.Host.RunUntil(() => tray.Scene.Time.PhysicsTickCount >= tick + 2, 1f));

        Assert.Equal(1, die.nudgeAttempts);
        Assert.False(die.rb.IsSleeping);
        Assert.False(die.hasRecordedResult);
    }

    /// <summary>Nudges a die floating high above the floor and returns the velocity change it got.</summary>
    private static Vector3 NudgeInTheAir(TrayHarness tray, Dice die)
    {
        die.Node.Position = new Vector3(0f, 6f, 0f);
        die.rb.Velocity = Vector3.Zero;
        die.rb.AngularVelocity = Vector3.Zero;
        die.NudgeDice();
        Assert.True(die.rb.UseGravity);
        // Without gravity for this one step the velocity after it is the nudge itself.
        die.rb.UseGravity = false;
        tray.Host.Frame();
        return die.rb.Velocity;
    }
}
