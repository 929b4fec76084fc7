/*
 * Casts rays into a scene of two bodies, a trigger and the static ground, and checks which
 * collider, node, point and distance come back. The order matters: Scene.Start must run before the
 * first cast, and moving the near body later uncovers the far one.
 */
using System.Numerics;
using DiceTray.Engine.Physics;

namespace DiceTray.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Raycast_HitsTheNearestCollider_AndNamesItsBodysNode()
    {
        var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var far = s.Box("Far", new Vector3(0, 5, 12));
        var near = s.Scene.CreateNode("Near");
        near.LocalPosition = new Vector3(0, 5, 6);
        near.Add(new RigidBody());
        var part = s.Scene.CreateNode("Part", near);
        var partCollider = part.Add(new BoxCollider { Center = new Vector3(0, 0, -0.5f) }); // front face at z = 5
        var mist = s.Scene.CreateNode("Mist");
        mist.LocalPosition = new Vector3(0, 5, 3);
        var mistCollider = mist.Add(new BoxCollider { IsTrigger = true });
        var ray = new Ray(new Vector3(0, 5, 0), Vector3.UnitZ);
        s.Scene.Start(); // components join the world with their creation and enable steps

        Assert.True(s.Physics.Raycast(ray, float.PositiveInfinity, out var hit));
        Assert.Same(partCollider, hit.Collider);
        // The collider sits on the child Part, but the hit names the node that holds the body.
        Assert.Same(near, hit.Node);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 5, 5), hit.Point, new Vector3Tolerance(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Tolerance(1e-3f));

        Assert.True(s.Physics.Raycast(ray, 100f, out var triggerHit, hitTriggers: true));
        Assert.Same(mistCollider, triggerHit.Collider);
        // The near face is at 5, just out of range, and the mist at z = 3 does not count because
        // triggers are skipped by default.
        Assert.False(s.Physics.Raycast(ray, 4.9f, out _));

        near.LocalPosition = new Vector3(0, 50, 6); // moved by script: the cast sees it gone at once
        Assert.True(s.Physics.Raycast(ray, 100f, out var behind));
        Assert.Same(far.Node, behind.Node);

        // At x = 3, z = 3 the ray misses the boxes and meets the ground's top at y = 0, ten below
        // its origin.
        Assert.True(s.Physics.Raycast(new Ray(new Vector3(3, 10, 3), -Vector3.UnitY), 100f, out var down));
        Assert.Same(s.Ground, down.Node);
        Assert.Null(down.Body);
        Assert.Equal(10f, down.Distance, 3);
    }
}
