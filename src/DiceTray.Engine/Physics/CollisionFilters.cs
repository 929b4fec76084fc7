using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DiceTray.Engine.Physics;

/// <summary>
/// Jitter's collision filters. Both run on worker threads during a multi-threaded step, so they only read state that
/// the main thread leaves alone while a step runs, and sensor overlaps are appended under a lock.
/// </summary>
internal sealed class CollisionFilters : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly INarrowPhaseFilter? inner;
    private readonly object gate = new();

    public CollisionFilters(INarrowPhaseFilter? inner) => this.inner = inner;

    /// <summary>Sensor overlaps seen during the current step, in no particular order.</summary>
    public List<SensorReport> Reports { get; } = new(256);

    /// <summary>Pairs of Jitter body ids (smaller first) that never collide.</summary>
    public HashSet<(ulong, ulong)> IgnoredBodies { get; } = new();

    /// <summary>Copied from the world before each step; read by the tree filter when proxies move.</summary>
    public bool TriggersDetectTriggers { get; set; }

    /// <summary>
    /// Turns every contact that involves a sensor into an overlap report and drops it, so that sensors push nothing;
    /// other contacts go on to the filter Jitter had installed. Speculative contacts (negative penetration: the shapes
    /// are still apart) are no overlap.
    /// </summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        // Jitter files the contact next, under a lock a worker thread now and then has to sleep on. A sleeping thread
        // looks up its own Thread object, and the first lookup on a thread makes that thread's slot for it (32 bytes), so
        // each worker allocated once, at the first such sleep: in the middle of some throw, dozens of throws on. Looking
        // it up here, which every worker passes before it files a contact, makes the slot at its first contact instead;
        // afterwards the lookup is a plain read.
        _ = Thread.CurrentThread;
        var sensorA = shapeA as ISensorShape;
        var sensorB = shapeB as ISensorShape;
        if (sensorA == null && sensorB == null)
            return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);

        if (penetration >= 0f && (sensorA == null || sensorB == null || TriggersDetectTriggers))
        {
            lock (gate)
            {
                if (sensorA != null) Reports.Add(new SensorReport(sensorA.Collider, shapeB));
                if (sensorB != null) Reports.Add(new SensorReport(sensorB.Collider, shapeA));
            }
        }
        return false;
    }

    /// <summary>
    /// The dynamic tree's pair filter: Jitter's own (no pairs within one body) and, unless triggers sense triggers, no
    /// pairs of two sensors. A die carries a sensor on every face, so most overlapping pairs in a heap of dice are
    /// sensor pairs; keeping them out of the pair set saves their collision tests and the set's memory.
    /// </summary>
    public bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        World.DefaultDynamicTreeFilter(proxyA, proxyB) &&
        (TriggersDetectTriggers || proxyA is not ISensorShape || proxyB is not ISensorShape);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var x = a.RigidBody.RigidBodyId;
        var y = b.RigidBody.RigidBodyId;
        return !IgnoredBodies.Contains(x < y ? (x, y) : (y, x));
    }

    /// <summary>A sensor collider found overlapping a shape.</summary>
    internal readonly record struct SensorReport(Collider Sensor, RigidBodyShape Other);
}
