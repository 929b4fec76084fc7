using System.Numerics;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Physics;

namespace DiceTray.Engine.Tests.Physics;

/// <summary>A headless scene with a ground slab whose top is at y = 0, stepped one physics tick per frame.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(int seed = 1)
    {
        Scene = new Scene(seed);
        Host = new HeadlessHost(Scene, frameStep: Clock.FixedStep);
        Ground = Scene.CreateNode("Ground");
        Ground.LocalPosition = new Vector3(0, -0.5f, 0);
        GroundCollider = Ground.Add(new BoxCollider { Size = new Vector3(40, 1, 40) });
        GroundLog = Ground.Add(new CallbackLog());
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public Node Ground { get; }
    public BoxCollider GroundCollider { get; }
    public CallbackLog GroundLog { get; }
    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>A dynamic box of edge <paramref name="size"/> with its collider on its own node.</summary>
    public RigidBody Box(string name, Vector3 position, float size = 1f, Node? parent = null)
    {
        var node = Scene.CreateNode(name, parent);
        node.LocalPosition = position;
        var body = node.Add(new RigidBody());
        node.Add(new BoxCollider { Size = new Vector3(size) });
        return body;
    }

    public void Steps(int count) => Host.Frames(count);

    /// <summary>Steps until <paramref name="done"/> holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> done, float maxSeconds = 10f) =>
        Assert.True(Host.RunUntil(done, maxSeconds), $"condition not met within {maxSeconds} s");
}
