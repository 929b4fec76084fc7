using DiceTray.Hosting;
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
        var tray = TrayFixtureScene.Driver(seed: 9).Spawn((DieType.D6, 1));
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
        var tray = TrayFixtureScene.Driver(seed: 2).Spawn((DieType.D6, 1));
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

    [Theory]
    [InlineData(0.7f, 0f)]   // frozen die on the +x side: the hop goes towards -x
    [InlineData(0f, -0.7f)]  // frozen die nearer the camera: the hop goes towards +z
    [InlineData(-0.5f, 0.5f)] // frozen die at -x, +z: the hop goes towards +x and -z
    public void HopOfADieLeaningOnAFrozenDie_PointsAwayFromIt_KeepingTheHopRanges(float dx, float dz)
    {
        var tray = TrayFixtureScene.Driver(seed: 4).Spawn((DieType.D6, 2));
        tray.Host.FrameStep = Clock.FixedStep;
        var (die, frozen) = (tray.Dice[0], tray.Dice[1]);
        var hops = new List<Vector3>();

        for (var staging = 0; staging < 12; staging++)
        {
            die.StageDice();
            for (var attempt = 1; attempt < Dice.StrongNudgeFrom; attempt++)
            {
                Freeze(frozen, new Vector3(dx, 6f, dz));
                hops.Add(NudgeInTheAir(tray, die));
            }
        }

        Assert.All(hops, v =>
        {
            Assert.InRange(v.X, -2f, 2f);
            Assert.InRange(v.Y, 0f, 2f);
            Assert.InRange(v.Z, -2f, 2f);
            if (dx != 0f) Assert.True(MathF.Sign(v.X) != MathF.Sign(dx), $"hop {v} leans into the frozen die");
            if (dz != 0f) Assert.True(MathF.Sign(v.Z) != MathF.Sign(dz), $"hop {v} leans into the frozen die");
        });
        // Only the direction is chosen: the sizes are still drawn over the whole range.
        Assert.Contains(hops, v => MathF.Abs(v.X) > 1.5f);
        Assert.Contains(hops, v => MathF.Abs(v.X) < 0.5f);
        if (dz == 0f) Assert.Contains(hops, v => v.Z > 0f);
        if (dz == 0f) Assert.Contains(hops, v => v.Z < 0f);
    }

    [Fact]
    public void StrongKickOfADieInAHeapOfFrozenDice_StartsAboveASpotFromWhichItLandsOnFreeFelt()
    {
        var tray = TrayFixtureScene.Driver(seed: 6).Spawn((DieType.D6, 25));
        tray.Host.FrameStep = Clock.FixedStep;
        var die = tray.Dice[0];
        var floor = TrayFixtureScene.DieSize / 2f;
        // A 5 x 5 heap of recorded dice, the die in play leaning in its middle, a little up on its neighbours.
        var k = 1;
        for (var row = -2; row <= 2; row++)
        {
            for (var column = -2; column <= 2; column++)
        {
            if (row == 0 && column == 0) continue;
            Freeze(tray.Dice[k++], new Vector3(column * 0.7f, floor, row * 0.7f));
        }
        }

        die.ThrowDice(false);
        tray.Host.Frames(2);

        for (var attempt = 1; attempt < Dice.StrongNudgeFrom; attempt++)
        {
            LeanInTheMiddle(die, floor);
            die.NudgeDice();
            Assert.Equal(floor + 0.1f, die.Node.Position.Y, 3); // hops start where the die leans
            tray.Host.Frame();
        }
        LeanInTheMiddle(die, floor);
        die.rollValue = 3;
        die.NudgeDice();
        var lifted = die.Node.Position;
        die.rb.UseGravity = false;
        tray.Host.Frame();
        var kick = die.rb.Velocity;

        Assert.Equal(DiceContainer.ReturnHeight, lifted.Y, 3);
        Assert.Equal(-1, die.rollValue);
        // The kick itself, less what the drag of one step takes off a die that lay still a moment ago.
        Assert.InRange(kick.Y, 6.5f, 7f);
        Assert.InRange(kick.X, -3f, 3f);
        Assert.InRange(kick.Z, -3f, 3f);
        var g = -tray.Scene.Physics.Gravity.Y;
        var flight = (kick.Y + MathF.Sqrt(kick.Y * kick.Y + 2f * g * DiceContainer.ReturnHeight)) / g;
        var landing = new Vector2(lifted.X + kick.X * flight, lifted.Z + kick.Z * flight);
        Assert.All(tray.Dice.Skip(1), other =>
            Assert.True(Vector2.Distance(landing, new Vector2(other.Node.Position.X, other.Node.Position.Z)) >= 0.8f));
        var inside = TrayFixtureScene.Tray;
        Assert.InRange(landing.X, inside.Min.X, inside.Max.X);
        Assert.InRange(landing.Y, inside.Min.Z, inside.Max.Z);
    }

    private static void LeanInTheMiddle(Dice die, float floor)
    {
        die.Node.Position = new Vector3(0f, floor + 0.1f, 0f);
        die.rb.Velocity = Vector3.Zero;
        die.rb.AngularVelocity = Vector3.Zero;
    }

    private static void Freeze(Dice die, Vector3 position)
    {
        die.Node.Position = position;
        die.hasBeenThrown = true;
        die.hasRecordedResult = true;
        die.rb.IsKinematic = true;
        die.rb.UseGravity = false;
    }

    /// <summary>Nudges a die floating high above the floor and returns the velocity change it got.</summary>
    private static Vector3 NudgeInTheAir(TrayDriver tray, Dice die)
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
