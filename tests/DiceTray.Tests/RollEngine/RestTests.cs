/*
 * Checks how a thrown die is judged to be at rest: when it counts as slowed down, when it is
 * cocked, and how nudges free one that is stuck. Most tests take a die already in flight from
 * ThrownD6, set it down by hand with LayFlat and then let frames run. Others build the awkward
 * case directly, such as a touching body that is kept awake or a round die that spins on one
 * point.
 */
using DiceTray.Hosting;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Physics;
using DiceTray.RollEngine;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class RestTests
{
    /// <summary>A fixture tray with one D6 thrown a few frames ago.</summary>
    private static (TrayDriver Tray, Dice Die) ThrownD6()
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, 1));
        var die = tray.Dice[0];
        die.ThrowDice(false);
        // The frames let the throw's push act first, so it cannot disturb a pose that a test sets
        // afterwards.
        tray.Host.Frames(3);
        return (tray, die);
    }

    [Fact]
    public void ThrownDie_IsNotSlowedDownBeforeItsPushHasActed()
    {
        var tray = TrayFixtureScene.Driver(seed: 3).Spawn((DieType.D6, 1));
        tray.Host.FrameStep = 0.005f; // several frames per physics step

        tray.Tray.ThrowAllDice();
        tray.Host.Frame();
        // A frame this short may hold no physics step. The die's velocity is then still what it
        // was before the push, and that must not be taken for slowing down.
        if (tray.Scene.PhysicsTicksLastFrame == 0) Assert.False(tray.Dice[0].hasSlowedDown);
        tray.Host.RunUntil(() => tray.Scene.PhysicsTicksLastFrame > 0, 1f);

        Assert.False(tray.Dice[0].hasSlowedDown);
        Assert.True(tray.Dice[0].rb.Velocity.Length() > 5f);
        Assert.False(tray.Tray.allDiceHaveSlowedDown);
    }

    [Fact]
    public void DieLyingOnAFace_StaysUncockedWhenANeighbourBrushesPastItsSide()
    {
        var (tray, die) = ThrownD6();
        LayFlat(die, new Vector3(2f, TrayFixtureScene.DieSize / 2f, 2f));
        tray.Host.Frames(3);
        Assert.False(die.cocked);

        // A solid block slides into the +x side sensor and away again.
        var brush = tray.Scene.CreateNode("Neighbour");
        brush.Add(new BoxCollider { Size = new Vector3(0.3f) });
        // The block reaches 0.15 from its centre and stands 0.14 beyond the die's side, so it
        // overlaps the die by 0.01, enough to touch the sensor.
        brush.Position = new Vector3(2f + TrayFixtureScene.DieSize / 2f + 0.14f, 0.3f, 2f);
        tray.Host.Frames(3);
        // Moving the block away ends the contact, and the end of a side contact must not mark the
        // die as cocked.
        brush.Position = new Vector3(-4f, 0.3f, -4f);
        tray.Host.Frames(3);

        Assert.False(die.cocked);
        Assert.True(tray.Host.RunUntil(() => die.hasRecordedResult, 5f));
        Assert.Equal(0, die.nudgeAttempts);
    }

    [Fact]
    public void DieLiftedOffTheGround_IsCocked()
    {
        var (tray, die) = ThrownD6();
        LayFlat(die, new Vector3(2f, TrayFixtureScene.DieSize / 2f, 2f));
        tray.Host.Frames(3);

        LayFlat(die, new Vector3(2f, 2f, 2f));
        // Two frames of one fixed step each are too short for the die to fall back to the floor
        // from a height of 2.
        tray.Host.FrameStep = Clock.FixedStep;
        tray.Host.Frames(2);

        Assert.True(die.cocked);
    }

    [Fact]
    public void DieThatStrongKicksLeaveInPlace_IsLiftedClearWithItsValueForgotten()
    {
        var (tray, die) = ThrownD6();
        var wedged = new Vector3(1f, TrayFixtureScene.DieSize / 2f + 0.1f, 1f);
        die.Node.Position = wedged;
        die.rollValue = 5;

        // Kicks 4 and 5 fix where the die lay; from the sixth on two kicks running found it unmoved.
        for (var i = 1; i <= 5; i++) die.NudgeDice();
        Assert.Equal(wedged, die.Node.Position);

        // No frame runs between the kicks, so physics never moves the die and each kick finds it
        // where it lay.
        die.NudgeDice();

        Assert.Equal(6, die.nudgeAttempts);
        Assert.Equal(new Vector3(1f, DiceContainer.ReturnHeight, 1f), die.Node.Position);
        Assert.Equal(-1, die.rollValue);
        Assert.True(die.cocked);
    }

    [Fact]
    public void DieStillOnTheFloor_RecordsThoughTheGroupItTouchesNeverSleeps()
    {
        var (tray, die) = ThrownD6();
        LayFlat(die, new Vector3(0f, TrayFixtureScene.DieSize / 2f, 0f));
        // A box leaning on the die's side is woken every frame, which keeps the touching group awake.
        var neighbour = tray.Scene.CreateNode("Neighbour");
        // The box reaches 0.15 from its centre and stands 0.149 beyond the die's side, so the two
        // overlap by 0.001 and count as touching.
        neighbour.Position = new Vector3(TrayFixtureScene.DieSize / 2f + 0.149f, 0.15f, 0f);
        var body = neighbour.Add(new RigidBody());
        neighbour.Add(new BoxCollider { Size = new Vector3(0.3f) });

        var recorded = tray.Host.RunUntil(() =>
        {
            body.WakeUp();
            return die.hasRecordedResult;
        }, 5f);

        Assert.True(recorded);
        // At the moment of the record the two bodies are not both asleep, so the die cannot have
        // waited for the whole group.
        Assert.False(die.rb.IsSleeping && body.IsSleeping);
    }

    [Fact]
    public void DieSpinningInPlaceOnOnePoint_RunsDownAndComesToRest()
    {
        var tray = TrayFixtureScene.Driver();
        // A round die touches the floor at one point, where the contacts give no grip against spinning.
        var ball = tray.Scene.CreateTemplate(DieType.D6);
        ball.Tag = Dice.DiceTag;
        ball.Add(new RigidBody { SleepVelocity = 0.12f, SleepAngularVelocity = 0.15f, SleepDelay = 0.35f });
        ball.Add(new SphereCollider { Radius = 0.3f });
        ball.Add(new Dice { type = DieType.D6 });
        // The template has to be replaced before Spawn, which makes the tray's die from it.
        tray.Tray.D6Prefab = ball;
        tray.Spawn((DieType.D6, 1));
        var die = tray.Dice[0];
        die.ThrowDice(false);
        tray.Host.Frames(3);
        // The height equals the radius, so the ball just touches the floor, and its only motion is
        // a spin about the vertical axis.
        die.Node.Position = new Vector3(0f, 0.3f, 0f);
        die.rb.Velocity = Vector3.Zero;
        die.rb.AngularVelocity = new Vector3(0f, 4f, 0f);

        // Either outcome will do: a nudge or a record shows that the die was found to be at rest.
        Assert.True(tray.Host.RunUntil(() => die.nudgeAttempts > 0 || die.hasRecordedResult, 4f));
    }

    /// <summary>
    /// An identity rotation sets a face level with the floor, and clearing both velocities keeps
    /// the throw's motion from tipping the die.
    /// </summary>
    private static void LayFlat(Dice die, Vector3 position)
    {
        die.Node.Position = position;
        die.Node.Rotation = Quaternion.Identity;
        die.rb.Velocity = Vector3.Zero;
        die.rb.AngularVelocity = Vector3.Zero;
    }
}
