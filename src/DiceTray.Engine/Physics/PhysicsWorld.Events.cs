using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

// Contact and trigger callbacks: gathered during the step, delivered after it on the main thread in a fixed order
// (by collider creation order), so that a seeded run calls its handlers identically every time.
public sealed partial class PhysicsWorld
{
    private static readonly Action<Component> ContactHook = static c => c.OnContact(c.Scene.Physics.deliveredContact);
    private static readonly Action<Component> TriggerEnterHook = static c => c.OnTriggerEnter(c.Scene.Physics.deliveredOther!);
    private static readonly Action<Component> TriggerExitHook = static c => c.OnTriggerExit(c.Scene.Physics.deliveredOther!);

    // Sized for a throw of 150 dice, whose face sensors all leave the felt in the step they are staged again.
    private readonly List<ContactEvent> contactEvents = new(256);
    private readonly List<TriggerEvent> triggerEnters = new(256);
    private readonly List<TriggerEvent> triggerExits = new(256);
    private readonly Dictionary<long, Overlap> overlaps = new(512);
    private readonly List<long> staleOverlaps = new(256);
    private Arbiter? lastBegun;
    private Contact deliveredContact;
    private Collider? deliveredOther;

    /// <summary>
    /// Jitter raises this on the main thread inside the step, after collision detection and before solving, for each
    /// new touching pair of shapes (once for each of the two bodies): velocities are still those before the impact.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, lastBegun)) return; // the second body's call for the same pair
        lastBegun = arbiter;
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var origin1 = ToV(body1.Position);
        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        var used = 0;
        var mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) Add(ref data.Contact0);
        if ((mask & ContactData.MaskContact1) != 0) Add(ref data.Contact1);
        if ((mask & ContactData.MaskContact2) != 0) Add(ref data.Contact2);
        if ((mask & ContactData.MaskContact3) != 0) Add(ref data.Contact3);
        if (used == 0) return;
        point /= used;
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;

        var v1 = ToV(body1.Velocity) + Vector3.Cross(ToV(body1.AngularVelocity), point - origin1);
        var v2 = ToV(body2.Velocity) + Vector3.Cross(ToV(body2.AngularVelocity), point - ToV(body2.Position));
        // Jitter's normal points from body 1 toward body 2.
        var e = new ContactEvent(a, b, a.BodyNode, b.BodyNode, point, normal, (v1 - v2).Length(),
            ToV(body1.Velocity).Length(), ToV(body2.Velocity).Length());
        contactEvents.Add(a.Id <= b.Id ? e : e.Swapped());

        void Add(ref ContactData.Contact c)
        {
            point += origin1 + ToV(c.RelativePosition1);
            normal += ToV(c.Normal);
            used++;
        }
    }

    /// <summary>Turns this step's sensor reports into enters, and missing reports of pairs that were tested into exits.</summary>
    private void CollectTriggerEvents()
    {
        triggerEnters.Clear();
        triggerExits.Clear();
        var stamp = StepCount;
        var reports = filters!.Reports;
        for (var i = 0; i < reports.Count; i++)
        {
            var report = reports[i];
            var sensor = report.Sensor;
            if (sensor.Shape == null || !shapeOwners.TryGetValue(report.Other.ShapeId, out var other)) continue;
            ReportOverlap(sensor, other, stamp, byStaticSensor: false);
        }
        reports.Clear();
        TestStaticSensors(stamp);

        if (overlaps.Count == 0) return;
        staleOverlaps.Clear();
        foreach (var (key, overlap) in overlaps)
        {
            if (overlap.Stamp == stamp) continue;
            if (overlap.ByStaticSensor)
            {
                // Tested this step and no longer overlapping; untested (its body did not move), it stands.
                if (overlap.Sensor.Sensor is { } tested && tested.TestedStep != stamp) continue;
                staleOverlaps.Add(key);
                triggerExits.Add(new TriggerEvent(overlap.Sensor, overlap.Other, overlap.Sensor.BodyNode));
                continue;
            }
            // Jitter skips pairs with no awake body and pairs with no dynamic body: a sleeping die still rests on
            // its face, so such an overlap stands until the pair is tested again.
            if (!Tested(overlap.Sensor) && !Tested(overlap.Other)) continue;
            if (!Dynamic(overlap.Sensor) && !Dynamic(overlap.Other)) continue;
            staleOverlaps.Add(key);
            triggerExits.Add(new TriggerEvent(overlap.Sensor, overlap.Other, overlap.Sensor.BodyNode));
        }
        RemoveStaleOverlaps();

        static bool Tested(Collider c) => c.Owner is { AwakeAtStepStart: true };
        static bool Dynamic(Collider c) => c.Owner is { IsKinematic: false };
    }

    /// <summary>A trigger found overlapping a collider in this step: an enter when the pair is new.</summary>
    private void ReportOverlap(Collider sensor, Collider other, long stamp, bool byStaticSensor)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(overlaps, PairKey(sensor, other), out var known);
        if (!known)
        {
            triggerEnters.Add(new TriggerEvent(sensor, other, sensor.BodyNode));
            sensor.OverlapCount++;
            other.OverlapCount++;
        }
        entry = new Overlap(sensor, other, stamp, byStaticSensor);
    }

    /// <summary>Drops the overlaps a leaving collider had, without exit callbacks.</summary>
    private void ForgetOverlaps(Collider c)
    {
        if (c.OverlapCount == 0) return;
        staleOverlaps.Clear();
        foreach (var (key, overlap) in overlaps)
            if (ReferenceEquals(overlap.Sensor, c) || ReferenceEquals(overlap.Other, c)) staleOverlaps.Add(key);
        RemoveStaleOverlaps();
    }

    private void RemoveStaleOverlaps()
    {
        foreach (var key in staleOverlaps)
        {
            if (!overlaps.Remove(key, out var overlap)) continue;
            overlap.Sensor.OverlapCount--;
            overlap.Other.OverlapCount--;
        }
        staleOverlaps.Clear();
    }

    private void DeliverEvents()
    {
        if (contactEvents.Count > 0)
        {
            contactEvents.Sort(static (x, y) => x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id));
            for (var i = 0; i < contactEvents.Count; i++)
            {
                var e = contactEvents[i];
                DeliverContact(new Contact(e.A, e.B, e.Point, -e.Normal, e.RelativeSpeed, e.SpeedA), e.NodeA);
                DeliverContact(new Contact(e.B, e.A, e.Point, e.Normal, e.RelativeSpeed, e.SpeedB), e.NodeB);
            }
            contactEvents.Clear();
        }
        // Exits before enters: a die rolling from one face onto the next ends the step touching with the new face.
        Deliver(triggerExits, TriggerExitHook);
        Deliver(triggerEnters, TriggerEnterHook);
    }

    private void DeliverContact(in Contact contact, Node bodyNode)
    {
        var saved = deliveredContact;
        deliveredContact = contact;
        DeliverTo(bodyNode, ContactHook);
        var own = contact.Collider.Node;
        if (!ReferenceEquals(own, bodyNode)) DeliverTo(own, ContactHook);
        deliveredContact = saved;
    }

    private void Deliver(List<TriggerEvent> events, Action<Component> hook)
    {
        if (events.Count == 0) return;
        events.Sort(static (x, y) => x.Sensor.Id != y.Sensor.Id ? x.Sensor.Id.CompareTo(y.Sensor.Id) : x.Other.Id.CompareTo(y.Other.Id));
        var saved = deliveredOther;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            deliveredOther = e.Other;
            DeliverTo(e.Sensor.Node, hook);
            if (!ReferenceEquals(e.BodyNode, e.Sensor.Node)) DeliverTo(e.BodyNode, hook);
        }
        deliveredOther = saved;
        events.Clear();
    }

    private void DeliverTo(Node node, Action<Component> hook)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) scene.Deliver(components[i], hook);
    }

    private static long PairKey(Collider sensor, Collider other) => ((long)sensor.Id << 32) | (uint)other.Id;

    private readonly record struct Overlap(Collider Sensor, Collider Other, long Stamp, bool ByStaticSensor);

    private readonly record struct TriggerEvent(Collider Sensor, Collider Other, Node BodyNode);

    /// <summary>A new touch between colliders A and B; the normal points from A toward B.</summary>
    private readonly record struct ContactEvent(Collider A, Collider B, Node NodeA, Node NodeB, Vector3 Point,
        Vector3 Normal, float RelativeSpeed, float SpeedA, float SpeedB)
    {
        public ContactEvent Swapped() => new(B, A, NodeB, NodeA, Point, -Normal, RelativeSpeed, SpeedB, SpeedA);
    }
}
