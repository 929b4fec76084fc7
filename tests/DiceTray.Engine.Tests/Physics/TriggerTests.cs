/*
 * Checks what trigger colliders report on entering and leaving, and that they never hold a body
 * up. Sensors are placed on static nodes, on bodies or on child nodes of bodies, and CallbackLog
 * components collect the events. Since the logs keep everything from the start, each count covers
 * the whole test so far and not just the latest step. Several tests run once with SensesStaticOnly
 * and once without, to compare the two ways of sensing.
 */
using System.Numerics;
using DiceTray.Engine.Physics;

namespace DiceTray.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void StaticTriggerVolume_ReportsEnterAndExitOnce_AndPushesNothing()
    {
        var s = new PhysicsScene();
        var zone = s.Scene.CreateNode("Zone");
        zone.LocalPosition = new Vector3(0, 3, 0);
        // The volume spans y = 2.75 to 3.25, so the falling box passes right through it.
        var zoneCollider = zone.Add(new BoxCollider { Size = new Vector3(4, 0.5f, 4), IsTrigger = true });
        var zoneLog = zone.Add(new CallbackLog());
        var box = s.Box("Box", new Vector3(0, 6, 0));
        var boxCollider = box.Node.GetComponent<BoxCollider>()!;

        // With its centre below 1.5 the box has its top below 2, clear of the zone, and is still
        // above its resting height of 0.5, so the speed is that of an undisturbed fall.
        s.Until(() => box.Position.Y < 1.5f);

        Assert.Equal(new Collider[] { boxCollider }, zoneLog.Enters);
        Assert.Equal(new Collider[] { boxCollider }, zoneLog.Exits);
        // Free fall all the way: 4.5 m at 9.81 m/s² ends near 9.4 m/s, give or take one step of integration.
        Assert.InRange(-box.Velocity.Y, 9.0f, 9.6f);
        Assert.Empty(box.Node.GetComponent<CallbackLog>()?.Enters ?? []);
        Assert.DoesNotContain(s.GroundLog.Contacts, c => c.Other == zoneCollider);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FaceSensorOnAChildNode_TouchesTheGroundOnce_KeepsTouchingAsleep_AndLeavesWhenLifted(bool sensesStaticOnly)
    {
        var s = new PhysicsScene();
        var box = s.Box("Die", new Vector3(0, 2, 0));
        var bodyLog = box.Node.Add(new CallbackLog());
        var face = s.Scene.CreateNode("Face", box.Node);
        face.LocalPosition = new Vector3(0, -0.5f, 0);
        face.Add(new BoxCollider { Size = new Vector3(0.6f, 0.1f, 0.6f), IsTrigger = true, SensesStaticOnly = sensesStaticOnly }); // pokes 0.05 below
        var faceLog = face.Add(new CallbackLog());

        s.Until(() => box.IsSleeping);
        s.Steps(100); // asleep, the sensor is no longer tested: that is no exit

        Assert.InRange(box.Position.Y, 0.48f, 0.51f); // the sensor holds nothing up
        Assert.Equal(new Collider[] { s.GroundCollider }, faceLog.Enters);
        // An event from the sensor on the child node is also delivered to the node that holds the
        // body.
        Assert.Equal(new Collider[] { s.GroundCollider }, bodyLog.Enters);
        Assert.Empty(faceLog.Exits);
        Assert.Empty(bodyLog.Exits);
        Assert.Empty(s.GroundLog.Enters); // only the trigger's side hears about it

        box.WakeUp(); // woken in place, it is tested again and still touches
        s.Steps(5);
        Assert.False(box.IsSleeping);
        Assert.Empty(faceLog.Exits);
        Assert.Single(faceLog.Enters);

        // Lifts the sensor to about 2.45. Three steps of falling cover only about 0.02 m, so it
        // cannot touch the ground again before the checks.
        box.Position = new Vector3(0, 3, 0);
        s.Steps(3);
        Assert.Equal(new Collider[] { s.GroundCollider }, faceLog.Exits);
        Assert.Equal(new Collider[] { s.GroundCollider }, bodyLog.Exits);
        Assert.Single(faceLog.Enters);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoTriggers_SenseEachOther_OnlyWhenTheWorldSaysSo(bool triggersDetectTriggers)
    {
        var s = new PhysicsScene();
        s.Physics.TriggersDetectTriggers = triggersDetectTriggers;
        var zone = s.Scene.CreateNode("Zone");
        zone.LocalPosition = new Vector3(0, 3, 0);
        zone.Add(new BoxCollider { Size = new Vector3(4, 0.5f, 4), IsTrigger = true });
        var zoneLog = zone.Add(new CallbackLog());
        var probe = s.Scene.CreateNode("Probe");
        probe.LocalPosition = new Vector3(0, 6, 0);
        probe.Add(new RigidBody());
        var probeCollider = probe.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        var probeLog = probe.Add(new CallbackLog());

        // At -2 the probe has passed the zone and the ground slab, whose underside is at -1, so
        // every exit has had time to arrive.
        s.Until(() => probe.Position.Y < -2f); // a body of triggers only falls through everything

        Assert.Equal(triggersDetectTriggers ? 1 : 0, zoneLog.Enters.Count);
        Assert.Equal(triggersDetectTriggers ? 1 : 0, zoneLog.Exits.Count);
        // Filtered by node because the probe also passes through the solid ground, which it senses
        // whatever the setting.
        Assert.Equal(triggersDetectTriggers ? 1 : 0, probeLog.Exits.Count(c => c.Node == zone));
        Assert.All(zoneLog.Enters, c => Assert.Same(probeCollider, c));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ASensorThatSensesStaticOnly_IgnoresTheBodyItRestsOn(bool sensesStaticOnly, int entersFromTheCrate)
    {
        var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0), size: 1f);
        var crateCollider = crate.Node.GetComponent<BoxCollider>()!;
        var die = s.Box("Die", new Vector3(0, 1.6f, 0), size: 0.4f);
        var sensor = s.Scene.CreateNode("Face", die.Node);
        // Centred on the die's underside with a half height of 0.03, the sensor reaches 0.03 into
        // the crate once the die rests on it.
        sensor.LocalPosition = new Vector3(0, -0.2f, 0);
        sensor.Add(new BoxCollider { Size = new Vector3(0.2f, 0.06f, 0.2f), IsTrigger = true, SensesStaticOnly = sensesStaticOnly });
        var log = sensor.Add(new CallbackLog());

        s.Until(() => die.IsSleeping && crate.IsSleeping);

        // The crate has a body and so is not static: the plain sensor reports it once, the
        // static-only one not at all.
        Assert.Equal(entersFromTheCrate, log.Enters.Count(c => c == crateCollider));
        // The ground lies a whole crate below, out of reach of both kinds of sensor.
        Assert.DoesNotContain(log.Enters, c => c == s.GroundCollider);
        // The crate's top at 1 plus half the die's edge of 0.4 gives 1.2.
        Assert.InRange(die.Position.Y, 1.18f, 1.21f); // resting on the crate, held up by nothing else
    }

    [Fact]
    public void ASensorThatSensesStaticOnly_EntersAndLeavesInTheStepItsBodyMovesIntoAndOutOfAWall()
    {
        var s = new PhysicsScene();
        var wall = s.Scene.CreateNode("Wall");
        wall.LocalPosition = new Vector3(5, 1, 0);
        wall.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var wallCollider = wall.Add(new BoxCollider { Size = new Vector3(1, 2, 4) });
        var probe = s.Scene.CreateNode("Probe");
        probe.LocalPosition = new Vector3(0, 1, 0);
        // Kinematic, so the probe stays where it is put. At y = 1 with radius 0.3 it also keeps
        // clear of the ground, which is static and would be sensed too.
        probe.Add(new RigidBody { IsKinematic = true });
        probe.Add(new SphereCollider { Radius = 0.3f, IsTrigger = true, SensesStaticOnly = true });
        var log = probe.Add(new CallbackLog());
        s.Steps(2);
        Assert.Empty(log.Enters);

        // Turned by 0.3 rad, the wall has its near face at x = 5 - 0.5 / cos 0.3, about 4.48,
        // along the probe's path.
        probe.Position = new Vector3(4.6f, 1, 0); // just inside the wall's near face
        s.Steps(1);
        Assert.Equal(new Collider[] { wallCollider }, log.Enters);
        Assert.Empty(log.Exits);

        s.Steps(20); // standing still inside: nothing new
        Assert.Single(log.Enters);
        Assert.Empty(log.Exits);

        // The sphere now reaches only to x = 4.2, short of the face, and the exit has to arrive
        // within this one step.
        probe.Position = new Vector3(3.9f, 1, 0);
        s.Steps(1);
        Assert.Equal(new Collider[] { wallCollider }, log.Exits);
    }

    [Fact]
    public void ASensorThatSensesStaticOnly_LeavesTheFloorWhenShrunk_AndTouchesItAgainWhenRestored()
    {
        var s = new PhysicsScene();
        var die = s.Box("Die", new Vector3(0, 0.6f, 0));
        var face = s.Scene.CreateNode("Face", die.Node);
        face.LocalPosition = new Vector3(0, -0.5f, 0);
        face.Add(new BoxCollider { Size = new Vector3(0.6f, 0.1f, 0.6f), IsTrigger = true, SensesStaticOnly = true });
        var log = face.Add(new CallbackLog());
        s.Until(() => die.IsSleeping);
        Assert.Single(log.Enters);

        // Kinematic first, so that the shrunk die stays at its height and does not fall onto the
        // ground and touch it again.
        die.IsKinematic = true;
        // The scale also shrinks the face's offset from 0.5 to 0.0005, which pulls the sensor up
        // to the die's centre, about 0.5 above the floor.
        die.Node.LocalScale = new Vector3(0.001f); // shrunk to a speck where it lies
        s.Steps(1);
        Assert.Equal(new Collider[] { s.GroundCollider }, log.Exits);

        die.Node.LocalScale = Vector3.One;
        s.Steps(1);
        // The first enter came from the landing, the second from growing back into the floor; the
        // exit count stays at the one from shrinking.
        Assert.Equal(2, log.Enters.Count);
        Assert.Single(log.Exits);
    }
}
