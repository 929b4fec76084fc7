/*
 * Checks who is told about a solid contact and what the report says, and that an ignored pair
 * produces none. Both tests let boxes fall in a PhysicsScene until they sleep, then read the
 * CallbackLog components on the nodes involved. Since the logs are never cleared, a single entry
 * also proves that resting adds no further reports.
 */
using System.Numerics;
using DiceTray.Engine.Physics;

namespace DiceTray.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Landing_CallsOnContactOnce_OnTheBodysNodeTheCollidersNodeAndTheGround()
    {
        var s = new PhysicsScene();
        var die = s.Scene.CreateNode("Die");
        die.LocalPosition = new Vector3(0, 2.5f, 0); // bottom 2 m above the ground
        var body = die.Add(new RigidBody());
        var dieLog = die.Add(new CallbackLog());
        var hull = s.Scene.CreateNode("Hull", die);
        var hullCollider = hull.Add(new BoxCollider());
        var hullLog = hull.Add(new CallbackLog());

        s.Until(() => body.IsSleeping);

        // A fall of 2 m ends at sqrt(2 × 9.81 × 2), about 6.26 m/s; the 10 % band below leaves
        // room for stepwise integration.
        var expectedSpeed = MathF.Sqrt(2 * 9.81f * 2f);
        var contact = Assert.Single(dieLog.Contacts);
        Assert.Equal(contact, Assert.Single(hullLog.Contacts));
        Assert.Same(hullCollider, contact.Collider);
        Assert.Same(s.GroundCollider, contact.Other);
        Assert.Same(s.Ground, contact.OtherNode);
        Assert.Null(contact.OtherBody);
        Assert.InRange(contact.RelativeSpeed, expectedSpeed * 0.9f, expectedSpeed * 1.1f);
        Assert.InRange(contact.Speed, expectedSpeed * 0.9f, expectedSpeed * 1.1f);
        Assert.Equal(Vector3.UnitY, contact.Normal, new Vector3Tolerance(0.01f));
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);

        // The ground gets the same hit from its own side: the normal is reversed and its own Speed
        // is 0, while RelativeSpeed is shared by both.
        var groundSide = Assert.Single(s.GroundLog.Contacts);
        Assert.Same(hullCollider, groundSide.Other);
        Assert.Same(body, groundSide.OtherBody);
        Assert.Equal(-Vector3.UnitY, groundSide.Normal, new Vector3Tolerance(0.01f));
        Assert.Equal(0f, groundSide.Speed);
        Assert.Equal(contact.RelativeSpeed, groundSide.RelativeSpeed);
    }

    [Theory]
    [InlineData(false, 1.5f)] // lands on the lower box
    [InlineData(true, 0.5f)]  // falls through it to the ground
    public void IgnoredPair_PassesThroughEachOther(bool ignore, float restingHeight)
    {
        var s = new PhysicsScene();
        var lower = s.Box("Lower", new Vector3(0, 0.5f, 0));
        var upper = s.Box("Upper", new Vector3(0, 3, 0));
        var upperLog = upper.Node.Add(new CallbackLog());
        // One step lets both colliders join the physics world before the pair is named to it.
        s.Steps(1);
        if (ignore) s.Physics.IgnoreCollision(upper.Node.GetComponent<Collider>()!, lower.Node.GetComponent<Collider>()!);

        s.Until(() => upper.IsSleeping && lower.IsSleeping);

        // The lower box's top is at 1, so the upper centre rests at 1 + 0.5; when ignored it rests
        // at 0.5, inside the lower box.
        Assert.InRange(upper.Position.Y, restingHeight - 0.03f, restingHeight + 0.01f);
        Assert.Equal(ignore ? s.GroundCollider : lower.Node.GetComponent<Collider>(), Assert.Single(upperLog.Contacts).Other);
    }
}
