using System.Numerics;
using System.Runtime.InteropServices;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

// Triggers that sense static colliders only: tested here, on the main thread after each step, against the static
// boxes and spheres, instead of being shapes in Jitter's broad phase. A die with a sensor on each face would otherwise
// put ten or twenty shapes into the broad phase for every one that collides, and every sensor near a neighbouring die
// would be a pair the broad phase keeps and the narrow phase tests.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> sensorBodies = new();
    private readonly List<StaticVolume> staticVolumes = new();
    private bool staticVolumesDirty = true;
    private long staticVolumesVersion;
    private int[] nearStatics = new int[8];

    private void AttachStaticSensor(Collider c, RigidBody body, in Volume local)
    {
        c.Sensor = new StaticSensor(c, local);
        c.Owner = body;
        c.SyncedVersion = LocalVersion(c.Node, body.Node);
        body.AttachedColliders.Add(c);
        if (body.StaticSensors.Count == 0) sensorBodies.Add(body);
        body.StaticSensors.Add(c.Sensor);
        body.SensorsChanged();
    }

    private void DetachStaticSensor(Collider c)
    {
        var sensor = c.Sensor!;
        if (c.Owner is { } body)
        {
            body.StaticSensors.Remove(sensor);
            if (body.StaticSensors.Count == 0) sensorBodies.Remove(body);
            body.AttachedColliders.Remove(c);
            body.SensorsChanged();
            c.Owner = null;
        }
        c.Sensor = null;
    }

    /// <summary>Whether the collider belongs on <paramref name="body"/> as a static-only sensor, and its volume there.</summary>
    private static bool WantsStaticSensor(Collider c, RigidBody body, out Volume local)
    {
        local = default;
        return c.IsTrigger && c.SensesStaticOnly && c.TryBuildVolume(BodyFrame(c, body.Node), out local);
    }

    private void MarkStaticVolumesDirty() => staticVolumesDirty = true;

    /// <summary>
    /// Tests the static-only sensors of every body that moved since they were last tested (or whose sensors or the
    /// static colliders changed) and records their overlaps for this step's enters and exits. A body that did not
    /// move keeps its overlaps untested: asleep on the floor, its face still lies there.
    /// </summary>
    private void TestStaticSensors(long stamp)
    {
        if (sensorBodies.Count == 0) return;
        if (staticVolumesDirty) RebuildStaticVolumes();
        var statics = CollectionsMarshal.AsSpan(staticVolumes);

        for (var i = 0; i < sensorBodies.Count; i++)
        {
            var body = sensorBodies[i];
            var handle = body.Handle;
            if (handle == null) continue;
            var position = ToV(handle.Position);
            var rotation = ToQ(handle.Orientation);
            var moved = body.SensorsDirty || body.SensedStatics != staticVolumesVersion ||
                        position != body.SensedPosition || rotation != body.SensedRotation;
            if (!moved) continue;
            body.SensorsDirty = false;
            body.SensedStatics = staticVolumesVersion;
            body.SensedPosition = position;
            body.SensedRotation = rotation;

            // The sphere around all of the body's sensors against each static box, before any sensor of its own: the
            // statics within its reach (for a die on the felt, most often the floor alone) are all its sensors meet.
            var near = 0;
            var reach = new Vector3(body.SensorReach);
            for (var k = 0; k < statics.Length; k++)
            {
                if (statics[k].Near(position, reach)) nearStatics[near++] = k;
            }

            var sensors = body.StaticSensors;
            if (near == 0)
            {
                for (var s = 0; s < sensors.Count; s++) sensors[s].TestedStep = stamp;
                continue;
            }
            var turn = Matrix4x4.CreateFromQuaternion(rotation);
            for (var s = 0; s < sensors.Count; s++)
            {
                var sensor = sensors[s];
                sensor.TestedStep = stamp;
                // The sphere around the sensor first: of a die's sensors only the one or two facing the floor pass.
                var local = sensor.Local;
                var center = position + Vector3.Transform(local.Center, turn);
                var ball = new Vector3(local.Radius);
                for (var n = 0; n < near; n++)
                {
                    ref readonly var other = ref statics[nearStatics[n]];
                    if (!other.Near(center, ball)) continue;
                    var world = local.Moved(position, turn);
                    var bounds = world.BoundsHalf;
                    if (!other.Near(world.Center, bounds)) continue;
                    if (!(other.AlignedBox ? Volume.OverlapAlignedBox(world, bounds, other.Volume) : Volume.Overlap(world, other.Volume))) continue;
                    ReportOverlap(sensor.Collider, other.Collider, stamp, byStaticSensor: true);
                }
            }
        }
    }

    /// <summary>The static colliders a static-only sensor can meet, as world volumes with their bounds.</summary>
    private void RebuildStaticVolumes()
    {
        staticVolumesDirty = false;
        staticVolumesVersion++;
        staticVolumes.Clear();
        if (nearStatics.Length < staticColliders.Count) nearStatics = new int[staticColliders.Count];
        for (var i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            if (c.IsTrigger && !TriggersDetectTriggers) continue;
            var node = c.Node;
            if (!c.TryBuildVolume(Matrix4x4.CreateScale(node.LossyScale), out var local)) continue;
            var world = local.Moved(node.Position, node.Rotation);
            staticVolumes.Add(new StaticVolume(c, world, world.Center - world.BoundsHalf, world.Center + world.BoundsHalf,
                !world.IsSphere && world.IsAxisAligned));
        }
    }

    private readonly record struct StaticVolume(Collider Collider, Volume Volume, Vector3 Min, Vector3 Max, bool AlignedBox)
    {

        /// <summary>Whether a box of <paramref name="half"/> around <paramref name="center"/> meets these bounds.</summary>
        public bool Near(Vector3 center, Vector3 half) =>
            center.X + half.X > Min.X && center.X - half.X < Max.X &&
            center.Y + half.Y > Min.Y && center.Y - half.Y < Max.Y &&
            center.Z + half.Z > Min.Z && center.Z - half.Z < Max.Z;
    }
}
