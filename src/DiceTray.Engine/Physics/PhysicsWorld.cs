using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

/// <summary>
/// The scene's rigid-body world, stepped at the fixed rate of <see cref="Clock.FixedStep"/> by the frame loop.
/// Each step, in this order: colliders that joined since the last step find their bodies; bodies whose nodes a script
/// moved are teleported there; pending forces act; the world is simulated (solving is deterministic, so a seeded run
/// repeats exactly; it uses worker threads once more than <see cref="MultiThreadThreshold"/> bodies are awake);
/// dynamic bodies write their world pose back to their nodes; triggers that sense static colliders only
/// (<see cref="Collider.SensesStaticOnly"/>) are tested against them; then, on the main thread, contact callbacks
/// (<see cref="Component.OnContact"/>), trigger exits and trigger enters are delivered. All units are SI: metres
/// (scene units), seconds, kilograms, radians.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene scene;
    private JitterWorldOwner? owner;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly ShapeBuilder shapes = new();
    private CollisionFilters? filters;
    private int nextColliderId = 1;
    private bool inStep;

    // One delegate for every body: subscribing allocates nothing per body.
    private readonly Action<Jitter2.Dynamics.Arbiter> beginCollide;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        beginCollide = OnBeginCollide;
    }

    public Scene Scene => scene;

    /// <summary>Acceleration of gravity, units/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (owner != null) owner.World.Gravity = ToJ(value);
        }
    }

    /// <summary>Steps run on worker threads while more than this many bodies are awake (default 20).</summary>
    public int MultiThreadThreshold { get; set; } = 20;

    /// <summary>
    /// Whether two trigger colliders report overlapping each other (default false: triggers sense solid colliders only,
    /// so that a die's face sensors do not react to a neighbour's). Set it before the triggers meet: pairs of
    /// triggers that already overlap when it is switched on are found once they move.
    /// </summary>
    public bool TriggersDetectTriggers { get; set; }

    /// <summary>Rigid bodies in the world (dynamic and kinematic).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Rigid bodies currently awake.</summary>
    public int AwakeBodyCount
    {
        get
        {
            var n = 0;
            foreach (var b in bodies)
                if (b.Handle!.IsActive) n++;
            return n;
        }
    }

    /// <summary>Physics steps simulated so far.</summary>
    public long StepCount { get; private set; }

    private World World => (owner ??= CreateWorld()).World;

    private JitterWorldOwner CreateWorld()
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = ToJ(gravity),
        };
        filters = new CollisionFilters(world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = filters;
        world.DynamicTree.Filter = filters.TreeFilter;
        return new JitterWorldOwner(world);
    }

    private static void Ensure(bool condition, string message)
    {
        if (!condition) throw new InvalidOperationException(message);
    }

    /// <summary>True for a dynamic body that is awake (static colliders never are).</summary>
    private static bool IsAwakeDynamic(Jitter2.Dynamics.RigidBody body) =>
        body.MotionType == MotionType.Dynamic && body.IsActive;
}
