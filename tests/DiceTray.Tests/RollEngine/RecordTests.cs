/*
 * Checks when a die's result is recorded, what is recorded, and what happens to a die that cannot
 * be read or leaves the tray. Tests either play a throw through to its record or set a die's pose,
 * rollValue and cocked flag by hand and then call RecordDiceResult or run frames. A rollValue of
 * -1 means that no face has been read. Expected values come from UpInDieFrame and the fixture's
 * ValueOf, which work from the die's rotation and so check the recorded value independently.
 */
using DiceTray.Hosting;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.RollEngine;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class RecordTests
{
    [Fact]
    public void RecordedValues_AreTheValuesOnTopOfTheRestingDice()
    {
        var tray = TrayFixtureScene.Driver(seed: 4).Spawn((DieType.D6, 4));

        var roll = tray.TapAndRecord();

        // The lists are compared in order, so each value must also belong to the right die.
        var onTop = tray.Dice.Select(d => TrayFixtureScene.ValueOf(UpInDieFrame(d.Node))).ToList();
        Assert.Equal(onTop, roll.allDiceValues);
        Assert.Equal(Enumerable.Repeat(DieType.D6, 4), roll.allDiceTypes);
        Assert.Equal(4, roll.d6Count);
    }

    [Fact]
    public void RecordedDie_IsFrozenAndNoLongerMoves()
    {
        var tray = TrayFixtureScene.Driver(seed: 2).Spawn((DieType.D6, 1));
        tray.TapAndRecord();
        var die = tray.Dice[0];
        var pose = (die.Node.Position, die.Node.Rotation);

        // The push comes after the record: a die that was still dynamic would move during the next
        // second and change its pose.
        die.rb.AddForce(new Vector3(5f, 5f, 0f), Engine.Physics.ForceMode.VelocityChange);
        tray.Host.Advance(1f);

        Assert.True(die.rb.IsKinematic);
        Assert.False(die.rb.UseGravity);
        Assert.Equal(pose, (die.Node.Position, die.Node.Rotation));
    }

    [Fact]
    public void StagedDie_FloatsSpinningAndNeverRecords()
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, 1));
        var die = tray.Dice[0];
        var start = die.Node.Position;

        tray.Host.Advance(5f);

        // The position is compared exactly, because a staged die must not fall or drift at all
        // while it spins about the vertical axis.
        Assert.Equal(start, die.Node.Position);
        Assert.False(die.rb.IsSleeping);
        Assert.Equal(die.defaultSpinForce, die.rb.AngularVelocity.Y, 3);
        Assert.False(die.hasRecordedResult);
        Assert.Equal(0, tray.RecordCount);
    }

    [Fact]
    public void ThrowInTheTickThatSpawnedTheDice_IsNotUndoneByTheirStartSteps()
    {
        var tray = TrayFixtureScene.Driver(seed: 8);
        tray.Tray.D6Count = 2;
        // No frame runs between spawning and throwing, so the dice's start steps come only in the
        // Frame below, after the throw.
        tray.Tray.SpawnDice();
        tray.Tray.ThrowAllDice();

        tray.Host.Frame();

        Assert.All(tray.Dice, d => Assert.True(d.hasBeenThrown));
        Assert.True(tray.RunUntilRecorded());
    }

    [Fact]
    public void DieAsleepWithNoFaceRead_IsNudgedNotRecorded()
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, 1));
        var die = tray.Dice[0];
        die.ThrowDice(false);
        // With cocked cleared, the missing value is the only thing left to stop the record.
        die.cocked = false;
        die.rollValue = -1;

        die.RecordDiceResult();

        Assert.False(die.hasRecordedResult);
        Assert.Equal(1, die.nudgeAttempts);
        Assert.Equal(0, tray.RecordCount);
    }

    [Fact]
    public void DieRestingOnAnotherWithoutAFaceOnTheGround_IsNudgedUntilItReadsAFace()
    {
        var tray = TrayFixtureScene.Driver(seed: 21).Spawn((DieType.D6, 2));
        tray.Tray.ThrowAllDice();
        // Let the throw's push act, then stack the upper die flat on the lower one, both still.
        tray.Host.Frames(3);
        var (lower, upper) = (tray.Dice[0], tray.Dice[1]);
        // Half a size puts the lower die's centre right for lying on the floor, and one and a half
        // sizes puts the upper die exactly on top of it.
        Place(lower, new Vector3(0f, TrayFixtureScene.DieSize / 2f, 0f));
        Place(upper, new Vector3(0f, TrayFixtureScene.DieSize * 1.5f, 0f));
        upper.rollValue = -1;
        upper.cocked = false;

        Assert.True(tray.RunUntilRecorded(30f));

        Assert.True(upper.nudgeAttempts >= 1);
        Assert.DoesNotContain(-1, tray.History.rolls[0].allDiceValues);
        // Values are stored in the order of the tray's dice, so index 1 is the upper die.
        Assert.Equal(TrayFixtureScene.ValueOf(UpInDieFrame(upper.Node)), tray.History.rolls[0].allDiceValues[1]);
    }

    public static TheoryData<string, Vector3> EscapedPositions => new()
    {
        { "through the floor", new Vector3(0.5f, -3f, 0.5f) },
        { "past a wall", new Vector3(20f, 0.3f, 0f) },
        { "above the lid", new Vector3(0f, 30f, 0f) },
    };

    [Theory]
    [MemberData(nameof(EscapedPositions))]
    public void DieThatLeavesTheTray_IsPutBackAndNudgedAndTheThrowCompletes(string way, Vector3 escaped)
    {
        var tray = TrayFixtureScene.Driver(seed: 6).Spawn((DieType.D6, 2));
        tray.TapTray();
        tray.Host.Frames(5);
        var die = tray.Dice[1];
        // The die may have been nudged already in the first frames, so the test counts from here
        // and not from zero.
        var nudges = die.nudgeAttempts;

        die.Node.Position = escaped;
        // Plants a reading from before the escape. The last assertion compares the record with the
        // face that ends on top, so a stale 4 would show up.
        die.rollValue = 4;
        tray.Host.Frame();

        Assert.True(TrayFixtureScene.Tray.Contains(die.Node.Position), way);
        // Being inside the tray is not enough: the die must be lifted so that it falls and rolls
        // again.
        Assert.True(die.Node.Position.Y > 1f, way);
        Assert.Equal(nudges + 1, die.nudgeAttempts);
        Assert.True(tray.RunUntilRecorded(30f), way);
        var roll = tray.History.rolls[0];
        Assert.Equal(2, roll.allDiceValues.Count);
        Assert.Equal(TrayFixtureScene.ValueOf(UpInDieFrame(die.Node)), roll.allDiceValues[1]);
    }

    [Fact]
    public void DieDiggingIntoTheFeltOnAHardLanding_IsLeftToThePhysics()
    {
        var tray = TrayFixtureScene.Driver(seed: 6).Spawn((DieType.D6, 2));
        tray.TapTray();
        tray.Host.Frames(5);
        var die = tray.Dice[1];
        var nudges = die.nudgeAttempts;

        // Its centre a little under the felt, as a sharp die's is for a step after landing fast on a face.
        die.Node.Position = new Vector3(0.5f, -0.1f, 0.5f);
        tray.Host.Frame();

        Assert.Equal(nudges, die.nudgeAttempts);
        Assert.True(die.Node.Position.Y < 0.5f, "the die was lifted as if it had left the tray");
    }

    /// <summary>
    /// Both velocities are cleared because the die is taken out of a running throw and would
    /// otherwise carry its motion to the new place.
    /// </summary>
    private static void Place(Dice die, Vector3 position)
    {
        die.Node.Position = position;
        die.Node.Rotation = Quaternion.Identity;
        die.rb.Velocity = Vector3.Zero;
        die.rb.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The world's up direction in the die's own frame: which face points up.</summary>
    public static Vector3 UpInDieFrame(Node die) => Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(die.Rotation));
}
