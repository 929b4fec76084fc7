/*
 * Checks how a RigidBody and its node keep each other in step, and how forces, kinematic motion,
 * sleep, copying and threading behave. Each test builds its own PhysicsScene, changes nodes or
 * bodies between steps, advances with Steps or Until, and then compares poses. Data flows both
 * ways: a pose set by script reaches the body in the next step, and after a step the body writes
 * its pose back to the node. One step is 0.02 s, which is where the expected numbers come from.
 */
using System.Numerics;
using DiceTray.Engine.Physics;

namespace DiceTray.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void DroppedBox_FallsAsleep_RestingOnTheGround()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 3, 0));

        s.Until(() => box.IsSleeping);

        // The box has an edge of 1, so its centre rests at 0.5; the range allows a slight sinking
        // into the ground.
        Assert.InRange(box.Position.Y, 0.48f, 0.51f);
        Assert.Equal(box.Position, box.Node.Position);
        // The Y of the turned up axis is the cosine of the tilt, so 0.999 allows about 2.6
        // degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, box.Rotation).Y > 0.999f, "the box should lie flat");
        s.Steps(50);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void ScriptMovingTheNodeOrItsParent_TeleportsTheBody()
    {
        var s = new PhysicsScene();
        var tray = s.Scene.CreateNode("Tray");
        tray.LocalPosition = new Vector3(10, 0, 0);
        var box = s.Box("Box", new Vector3(0, 2, 0), parent: tray);

        s.Until(() => box.IsSleeping);
        Assert.Equal(10f, box.Position.X, 2);
        Assert.Equal(0f, box.Node.LocalPosition.X, 2); // written back in the parent's space

        box.Node.LocalPosition = new Vector3(3, 2, 0); // a sleeping body moved by script wakes where it was put
        s.Steps(1);
        // The tray's 10 plus the local 3. One step of falling covers only about 4 mm, so the
        // height is still close to 2.
        Assert.Equal(13f, box.Position.X, 2);
        Assert.InRange(box.Position.Y, 1.9f, 2.01f);
        s.Until(() => box.IsSleeping);
        Assert.Equal(new Vector3(13, 0.5f, 0), box.Position, new Vector3Tolerance(0.02f));

        tray.LocalPosition = new Vector3(-10, 1, 0); // moving the parent carries the child's body along
        s.Steps(1);
        // The local offset of 3 is kept, giving -10 + 3; the height rises by the tray's 1 from 0.5
        // to about 1.5.
        Assert.Equal(-7f, box.Position.X, 2);
        Assert.True(box.Position.Y > 1.3f);
    }

    [Fact]
    public void AfterQuietSteps_ABodyMovedToANewParent_FollowsThatParentsLaterMoves()
    {
        var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0, 2, 0));
        var shelf = s.Scene.CreateNode("Shelf"); // no body or collider of its own, nothing below it yet
        shelf.LocalPosition = new Vector3(5, 0, 0);
        s.Until(() => box.IsSleeping);
        s.Steps(3); // steps in which nothing was moved by script

        // Without keepWorldPose the local pose is kept and read in the shelf's space, so the body
        // has to jump to the shelf's x of 5.
        box.Node.SetParent(shelf, keepWorldPose: false);
        box.Node.LocalPosition = new Vector3(0, 3, 0);
        s.Steps(1);
        Assert.Equal(5f, box.Position.X, 2);

        s.Until(() => box.IsSleeping);
        s.Steps(3);
        shelf.LocalPosition = new Vector3(-5, 0, 0); // a parent that was not followed before the move
        s.Steps(1);
        Assert.Equal(-5f, box.Position.X, 2);
    }

    [Fact]
    public void ABodyOnANodeUnderAnotherBody_IsCarriedByThatBodysFall()
    {
        var s = new PhysicsScene();
        var crate = s.Box("Crate", new Vector3(0, 6, 0));
        var rider = s.Box("Rider", new Vector3(0, 2, 0), size: 0.5f, parent: crate.Node);
        // Kinematic, so gravity does not move the rider itself and any fall it shows comes from
        // the crate.
        rider.IsKinematic = true;
        s.Steps(1);
        var start = rider.Position;

        // Only the crate's own write-back moves the rider's node: no script moves anything.
        s.Steps(40);
        // After 41 steps, 0.82 s, the crate has dropped a little over 3 m and is still in the air.
        // At about 8 m/s one step of lag is 0.16 m, hence the upper limit of 2.3 on a gap of 2.
        Assert.True(crate.Position.Y < 5f);
        // It follows one step behind: its node is put back on it at the sync that begins the next step.
        Assert.InRange(rider.Position.Y - crate.Position.Y, 2f, 2.3f);
        Assert.True(rider.Position.Y < start.Y - 1f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]         // 4 N × 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.08f)]  // 4 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 2f)]          // 4 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void AddForce_ChangesVelocityInTheNextStep_ByItsMode(ForceMode mode, float expected)
    {
        var s = new PhysicsScene();
        var body = s.Box("Box", new Vector3(0, 5, 0));
        // A mass other than 1 separates the modes that divide by mass from those that do not.
        body.Mass = 2f;
        body.UseGravity = false;
        s.Steps(1);

        body.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(0f, body.Velocity.X); // nothing until the step
        s.Steps(1);

        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void VelocityChangeTorque_SetsTheSpinDirectly_UpToTheCap()
    {
        var s = new PhysicsScene();
        var body = s.Box("Box", new Vector3(0, 5, 0));
        body.UseGravity = false;
        // Drag would eat into the spin during the three steps and spoil the comparison with 0.2.
        body.AngularDrag = 0f;
        body.MaxAngularVelocity = 25f;

        body.AddTorque(new Vector3(0, 0.2f, 0), ForceMode.VelocityChange);
        s.Steps(3);
        Assert.Equal(0.2f, body.AngularVelocity.Y, 3);

        body.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        s.Steps(1);
        // The spin asked for is about 100.2 rad/s; the cap limits the length of the whole vector
        // to 25.
        Assert.Equal(25f, body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void BodiesUnderATurnedParent_WriteTheirWorldPoseBackToTheirNodes_AlsoAfterTheParentMoves()
    {
        var s = new PhysicsScene();
        var tray = s.Scene.CreateNode("Tray");
        tray.LocalPosition = new Vector3(-3, 1, 0);
        tray.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var bodies = new[]
        {
            s.Box("A", new Vector3(0, 2, 0), parent: tray), s.Box("B", new Vector3(1, 2, 1), parent: tray),
            s.Box("C", new Vector3(-1, 4, 0), parent: tray), s.Box("Loose", new Vector3(4, 3, 0)),
        };
        bodies[0].AngularVelocity = new Vector3(3, 1, 0);

        for (var i = 0; i < 40; i++)
        {
            s.Steps(1);
            // Moved after the step, so the children's nodes shift at once while their bodies hold
            // the old pose until step 21. Loose has no parent and is still compared in this round.
            if (i == 20) tray.LocalPosition += new Vector3(0, 0.5f, 0); // the parent moved between two steps
            foreach (var b in bodies)
            {
                if (i == 20 && b.Node.Parent == tray) continue; // carried with it until the next step
                Assert.True(Vector3.Distance(b.Position, b.Node.Position) < 1e-4f, $"{b.Node.Name} at step {i}");
                // A quaternion and its negative are the same rotation, so only the size of the dot
                // product counts.
                Assert.True(MathF.Abs(Quaternion.Dot(b.Rotation, b.Node.Rotation)) > 1f - 1e-5f, $"{b.Node.Name} at step {i}");
            }
        }
    }

    [Fact]
    public void KinematicBody_IgnoresGravityAndHits_ButPushesDynamicBodies()
    {
        var s = new PhysicsScene();
        var pusher = s.Box("Pusher", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        var crate = s.Box("Crate", new Vector3(0, 0.5f, 0));
        var rock = s.Box("Rock", new Vector3(-2, 3, 0)); // lands on the pusher

        s.Steps(60);
        // Compared without tolerance: neither gravity nor the landing rock may shift a kinematic
        // body at all.
        Assert.Equal(new Vector3(-2, 0.5f, 0), pusher.Position);
        // The pusher's top is at 1, so the rock's centre rests near 1.5.
        Assert.InRange(rock.Position.Y, 1.45f, 1.52f);

        for (var i = 1; i <= 50; i++)
        {
            // Each step moves the target by 0.05, which is 2.5 m/s; fifty of them lead from -2 to
            // 0.5.
            pusher.MovePosition(new Vector3(-2 + i * 0.05f, 0.5f, 0));
            s.Steps(1);
        }
        Assert.Equal(0.5f, pusher.Position.X, 2);
        // The pusher's front face ends at 1.0, so a crate pushed ahead has its centre near 1.5.
        Assert.True(crate.Position.X > 1.4f, $"crate at {crate.Position} should have been pushed ahead");
    }

    [Fact]
    public void StillKinematicBody_SleepsWithWhatRestsOnIt_AndAnOldSleepRequestDoesNotStopItOnceSetGoing()
    {
        var s = new PhysicsScene();
        var pad = s.Box("Pad", new Vector3(0, 0.5f, 0));
        pad.IsKinematic = true;
        var rock = s.Box("Rock", new Vector3(0, 3, 0));

        // Waits for both, because the rest of the test needs the pair asleep before the pad is set
        // going.
        s.Until(() => rock.IsSleeping && pad.IsSleeping);

        pad.Sleep(); // asked while it is frozen, as a recorded die is
        pad.IsKinematic = false;
        pad.Velocity = new Vector3(0, 6, 0);
        s.Steps(5);
        Assert.False(pad.IsSleeping);
        // At 6 m/s, five steps cover just under 0.6 m, enough to take the centre from 0.5 past 1.
        Assert.True(pad.Position.Y > 1f, $"pad at {pad.Position} should be on its way up");
        Assert.False(rock.IsSleeping);
        // The rock rested at about 1.5, so anything above 1.6 means the pad woke it and carried it
        // up.
        Assert.True(rock.Position.Y > 1.6f, $"rock at {rock.Position} should have been lifted");
    }

    [Fact]
    public void SeededRuns_OfTumblingBoxes_AreBitIdentical_OnOneThreadOrMany()
    {
        // Twenty bodies stay far below int.MaxValue, which keeps the run on one thread; a
        // threshold of 0 lets the last run use several. Repeating the first run shows that it is
        // repeatable by itself before threads are compared.
        var single = Run(threshold: int.MaxValue);
        Assert.Equal(single, Run(threshold: int.MaxValue));
        Assert.Equal(single, Run(threshold: 0));

        static (Vector3, Quaternion)[] Run(int threshold)
        {
            var s = new PhysicsScene(seed: 7);
            s.Physics.MultiThreadThreshold = threshold;
            var boxes = new List<RigidBody>();
            for (var i = 0; i < 20; i++)
            {
                // Integer division gives layers of five, 1.2 apart: box 7 starts at x = 7 % 5 - 2
                // = 0, y = 2 + 1 × 1.2 = 3.2 and z = 7 % 3 - 1 = 0.
                var box = s.Box($"Box{i}", new Vector3(i % 5 - 2, 2 + i / 5 * 1.2f, i % 3 - 1));
                // Rotation, velocity and spin draw from the scene's one seeded generator, so the
                // order of these calls is part of the starting state.
                box.Node.LocalRotation = s.Scene.Random.Rotation();
                box.Velocity = s.Scene.Random.InsideUnitSphere() * 4;
                box.AngularVelocity = s.Scene.Random.InsideUnitSphere() * 10;
                boxes.Add(box);
            }
            s.Steps(150);
            // The tuples are compared exactly, with no tolerance, so a difference in a single
            // float fails the test.
            return boxes.Select(b => (b.Position, b.Rotation)).ToArray();
        }
    }

    [Fact]
    public void CopiesOfATemplateOrOfALiveBody_GetBodiesOfTheirOwn_AndLeaveTheWorldWhenDestroyed()
    {
        var s = new PhysicsScene();
        var template = s.Scene.CreateTemplate("Die");
        template.Add(new RigidBody());
        template.Add(new BoxCollider());
        var face = s.Scene.CreateNode("Face", template);
        face.LocalPosition = new Vector3(0, -0.5f, 0);
        face.Add(new BoxCollider { Size = new Vector3(0.6f, 0.1f, 0.6f), IsTrigger = true });
        face.Add(new CallbackLog());

        var first = s.Scene.Instantiate(template, position: new Vector3(-2, 2, 0));
        s.Steps(1);
        var second = s.Scene.Instantiate(first, position: new Vector3(2, 2, 0)); // a copy of a live, simulated die
        s.Until(() => first.RequireComponent<RigidBody>().IsSleeping && second.RequireComponent<RigidBody>().IsSleeping);

        // Only the two copies count: the template never enters the world, and the ground has a
        // collider but no body.
        Assert.Equal(2, s.Physics.BodyCount);
        Assert.Equal(new Vector3(-2, 0.5f, 0), first.Position, new Vector3Tolerance(0.02f));
        Assert.Equal(new Vector3(2, 0.5f, 0), second.Position, new Vector3Tolerance(0.02f));
        Assert.Single(second.FindChild("Face")!.RequireComponent<CallbackLog>().Enters);

        s.Scene.Destroy(first);
        s.Steps(1);
        Assert.Equal(1, s.Physics.BodyCount);
        // Casts down where the destroyed copy lay; reaching the ground is fine, and any other node
        // means its collider was left behind.
        Assert.False(s.Physics.Raycast(new Ray(new Vector3(-2, 5, 0), -Vector3.UnitY), 10f, out var hit) && hit.Node != s.Ground);
        Assert.Equal(new Vector3(2, 0.5f, 0), second.Position, new Vector3Tolerance(0.02f));
    }
}
