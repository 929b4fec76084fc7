using System.Buffers;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

/// <summary>
/// Builds the Jitter shape of a collider in its body's frame. <c>rel</c> maps the collider node's local space to the
/// body frame (row vectors, as System.Numerics composes): it carries the node scales and, for colliders on child
/// nodes, their offset from the body. Trigger colliders get marked shape classes (see <see cref="ISensorShape"/>).
/// </summary>
internal sealed class ShapeBuilder
{
    // Smallest extent a scaled shape keeps: a die shrunk to a speck must stay a valid (if tiny) volume.
    internal const float MinExtent = 1e-4f;
    private const int MaxCachedHulls = 64;

    // Dice of one template share their point array; building a point cloud costs tens of microseconds (mass
    // properties), a clone well under one, so the hull of each (points, frame) is built once and cloned.
    private readonly Dictionary<HullKey, CachedHull> hulls = new();

    public RigidBodyShape Box(Collider owner, Vector3 size, Vector3 center, in Matrix4x4 rel)
    {
        Split(rel, out var scale, out var rotation);
        var jsize = ToJ(Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinExtent)));
        var offset = Vector3.Transform(center, rel);
        var sensor = owner.IsTrigger;
        if (IsIdentity(rotation) && offset.LengthSquared() < 1e-12f)
            return sensor ? new SensorBox(owner, jsize) : new BoxShape(jsize);
        var inner = new BoxShape(jsize);
        return sensor
            ? new SensorTransformed(owner, inner, ToJ(offset), ToJMatrix(rotation))
            : new TransformedShape(inner, ToJ(offset), ToJMatrix(rotation));
    }

    public RigidBodyShape Sphere(Collider owner, float radius, Vector3 center, in Matrix4x4 rel)
    {
        Split(rel, out var scale, out _);
        var s = Vector3.Abs(scale);
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinExtent);
        var offset = Vector3.Transform(center, rel);
        var sensor = owner.IsTrigger;
        if (offset.LengthSquared() < 1e-12f)
            return sensor ? new SensorSphere(owner, r) : new SphereShape(r);
        var inner = new SphereShape(r);
        return sensor
            ? new SensorTransformed(owner, inner, ToJ(offset), JMatrix.Identity)
            : new TransformedShape(inner, ToJ(offset), JMatrix.Identity);
    }

    /// <summary>The hull of <paramref name="points"/> (at least four, not all in one plane) carried into the body frame.</summary>
    public RigidBodyShape Hull(Collider owner, Vector3[] points, in Matrix4x4 rel)
    {
        if (points.Length < 4)
            throw new InvalidOperationException($"The collider on \"{owner.Node.Name}\" needs at least four hull points.");

        var key = new HullKey(points, rel);
        if (!owner.IsTrigger && hulls.TryGetValue(key, out var cached)) return cached.CloneFor(owner);

        // Jitter copies the vertices into its own storage, so a rented buffer is enough.
        var buffer = ArrayPool<JVector>.Shared.Rent(points.Length);
        try
        {
            for (var i = 0; i < points.Length; i++) buffer[i] = ToJ(Vector3.Transform(points[i], rel));
            var span = new ReadOnlySpan<JVector>(buffer, 0, points.Length);
            if (!EnclosesVolume(span))
                throw new InvalidOperationException($"The hull points of the collider on \"{owner.Node.Name}\" enclose no volume.");
            if (owner.IsTrigger) return new SensorPointCloud(owner, span);

            var prototype = new PointCloudShape(span);
            prototype.CalculateMassInertia(out var inertia, out _, out var volume);
            var entry = new CachedHull(prototype, inertia, volume);
            if (hulls.Count >= MaxCachedHulls) hulls.Clear();
            hulls[key] = entry;
            return entry.CloneFor(owner);
        }
        finally
        {
            ArrayPool<JVector>.Shared.Return(buffer);
        }
    }

    /// <summary>Jitter throws a bare exception for a flat point set; this lets the message name the collider.</summary>
    private static bool EnclosesVolume(ReadOnlySpan<JVector> points)
    {
        var a = ToV(points[0]);
        var far = a;
        foreach (var p in points)
            if ((ToV(p) - a).LengthSquared() > (far - a).LengthSquared()) far = ToV(p);
        var ab = far - a;
        var normal = Vector3.Zero;
        foreach (var p in points)
        {
            var n = Vector3.Cross(ab, ToV(p) - a);
            if (n.LengthSquared() > normal.LengthSquared()) normal = n;
        }
        var height = 0f;
        foreach (var p in points) height = MathF.Max(height, MathF.Abs(Vector3.Dot(normal, ToV(p) - a)));
        return height > 1e-12f;
    }

    /// <summary>Splits the linear part of <paramref name="rel"/> into per-axis scale and rotation (shear is dropped).</summary>
    internal static void Split(in Matrix4x4 rel, out Vector3 scale, out Quaternion rotation)
    {
        if (Matrix4x4.Decompose(rel, out scale, out rotation, out _)) return;
        scale = new Vector3(
            new Vector3(rel.M11, rel.M12, rel.M13).Length(),
            new Vector3(rel.M21, rel.M22, rel.M23).Length(),
            new Vector3(rel.M31, rel.M32, rel.M33).Length());
        rotation = Quaternion.Identity;
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - 1e-6f;

    private readonly record struct HullKey(Vector3[] Points, Matrix4x4 Frame);

    /// <summary>A built hull with its mass properties; each clone hands them to its collider.</summary>
    private sealed record CachedHull(PointCloudShape Prototype, JSymmetricMatrix Inertia, float Volume)
    {
        public PointCloudShape CloneFor(Collider owner)
        {
            var clone = Prototype.Clone();
            owner.MassShape = clone;
            owner.MassInertia = Inertia;
            owner.MassVolume = Volume;
            return clone;
        }
    }

    private sealed class SensorBox(Collider collider, JVector size) : BoxShape(size), ISensorShape
    {
        public Collider Collider { get; } = collider;
    }

    private sealed class SensorSphere(Collider collider, float radius) : SphereShape(radius), ISensorShape
    {
        public Collider Collider { get; } = collider;
    }

    private sealed class SensorPointCloud(Collider collider, ReadOnlySpan<JVector> points) : PointCloudShape(points), ISensorShape
    {
        public Collider Collider { get; } = collider;
    }

    private sealed class SensorTransformed(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
        : TransformedShape(shape, translation, transform), ISensorShape
    {
        public Collider Collider { get; } = collider;
    }
}
