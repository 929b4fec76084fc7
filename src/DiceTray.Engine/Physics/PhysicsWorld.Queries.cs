using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

// Ray casts and ignored pairs.
public sealed partial class PhysicsWorld
{
    private static readonly DynamicTree.RayCastFilterPre SkipSensors = static proxy => proxy is not ISensorShape;

    private readonly Dictionary<(int, int), (Collider, Collider)> ignoredPairs = new();
    private bool ignoresDirty;

    /// <summary>
    /// The first collider along <paramref name="ray"/> within <paramref name="maxDistance"/> scene units
    /// (<see cref="float.PositiveInfinity"/> for no limit). Triggers are skipped unless <paramref name="hitTriggers"/>.
    /// Bodies moved by script since the last step are moved first, so the cast sees the scene as it is now.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (owner == null || !(maxDistance > 0f)) return false;
        Ensure(!inStep, "Ray casts cannot run while the world steps.");
        var direction = ray.Direction;
        if (direction.LengthSquared() < 1e-20f) return false;
        direction = System.Numerics.Vector3.Normalize(direction);
        FlushPending();
        SyncPoses();

        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!owner.World.DynamicTree.RayCast(ToJ(ray.Origin), ToJ(direction), limit, hitTriggers ? null : SkipSensors, null,
                out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit(collider, collider.BodyNode, ray.Origin + direction * lambda, ToV(normal), lambda);
        return true;
    }

    /// <summary>
    /// Makes two colliders pass through each other (or collide again with <paramref name="ignore"/> false). Colliders
    /// of two different bodies stand for their bodies: no shape of the one then touches any shape of the other, sensors
    /// included. Takes effect at once; the setting lasts until either collider is disabled or destroyed.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        Ensure(!inStep, "Collisions cannot be ignored while the world steps.");
        if (ReferenceEquals(a, b)) return;
        if (a.Id == 0) a.Id = nextColliderId++;
        if (b.Id == 0) b.Id = nextColliderId++;
        var key = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        if (ignore)
        {
            if (!ignoredPairs.TryAdd(key, (a, b))) return;
            a.IgnoreCount++;
            b.IgnoreCount++;
            ignoresDirty = true;
            DropContacts(a, b);
        }
        else if (ignoredPairs.Remove(key))
        {
            a.IgnoreCount--;
            b.IgnoreCount--;
            ignoresDirty = true;
        }
    }

    /// <summary>Whether <see cref="IgnoreCollision"/> set this pair to pass through each other.</summary>
    public bool IsCollisionIgnored(Collider a, Collider b)
    {
        if (a.Id == 0 || b.Id == 0) return false;
        return ignoredPairs.ContainsKey(a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id));
    }

    private void MarkIgnoresDirty()
    {
        if (ignoredPairs.Count > 0 || filters is { IgnoredBodies.Count: > 0 }) ignoresDirty = true;
    }

    /// <summary>Derives the body pairs the broad phase rejects from the collider pairs (bodies come and go).</summary>
    private void RebuildIgnores()
    {
        ignoresDirty = false;
        var set = filters!.IgnoredBodies;
        set.Clear();
        foreach (var (a, b) in ignoredPairs.Values)
        {
            var x = a.JitterBody;
            var y = b.JitterBody;
            if (x == null || y == null || ReferenceEquals(x, y)) continue;
            set.Add(x.RigidBodyId < y.RigidBodyId ? (x.RigidBodyId, y.RigidBodyId) : (y.RigidBodyId, x.RigidBodyId));
        }
        owner!.World.BroadPhaseFilter = set.Count > 0 ? filters : null;
    }

    /// <summary>Removes the contacts the two colliders' bodies already have, so that ignoring acts in the next step.</summary>
    private void DropContacts(Collider a, Collider b)
    {
        var x = a.JitterBody;
        var y = b.JitterBody;
        if (owner == null || x == null || y == null || ReferenceEquals(x, y)) return;
        var world = owner.World;
        foreach (var sx in x.Shapes)
        {
            foreach (var sy in y.Shapes)
        {
            var (lo, hi) = sx.ShapeId < sy.ShapeId ? (sx.ShapeId, sy.ShapeId) : (sy.ShapeId, sx.ShapeId);
            if (world.GetArbiter(lo, hi, out var arbiter)) world.Remove(arbiter);
        }
        }
    }

    private void ForgetIgnores(Collider c)
    {
        var keys = new List<(int, int)>();
        foreach (var (key, (a, b)) in ignoredPairs)
        {
            if (!ReferenceEquals(a, c) && !ReferenceEquals(b, c)) continue;
            keys.Add(key);
            a.IgnoreCount--;
            b.IgnoreCount--;
        }
        foreach (var key in keys) ignoredPairs.Remove(key);
        ignoresDirty = true;
    }
}
