using System.Numerics;

namespace DiceTray.Engine.Physics;

/// <summary>
/// A box or a sphere placed in some frame (a body's or the world's): its centre, for a box its three unit axes and
/// half extents, for a sphere its radius. The trigger tests that bypass Jitter work on these.
/// </summary>
internal readonly struct Volume
{
    // Axes this close to parallel count as parallel in the box test: their cross product is no separating axis.
    private const float ParallelEpsilon = 1e-6f;

    private Volume(bool isSphere, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, float radius)
    {
        IsSphere = isSphere;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
        Radius = radius;
    }

    public bool IsSphere { get; }
    public Vector3 Center { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }

    /// <summary>Half extents along the axes (a box).</summary>
    public Vector3 Half { get; }

    /// <summary>Radius of a sphere; for a box, that of the sphere around it.</summary>
    public float Radius { get; }

    public static Volume Box(Vector3 center, Quaternion rotation, Vector3 half) => new(false, center,
        Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
        Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Abs(half), Vector3.Abs(half).Length());

    public static Volume Sphere(Vector3 center, float radius) =>
        new(true, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(radius), MathF.Abs(radius));

    /// <summary>This volume carried by a rigid motion: a rotation, then a translation.</summary>
    public Volume Moved(Vector3 position, Quaternion rotation) => new(IsSphere,
        position + Vector3.Transform(Center, rotation), Vector3.Transform(AxisX, rotation),
        Vector3.Transform(AxisY, rotation), Vector3.Transform(AxisZ, rotation), Half, Radius);

    /// <summary>As <see cref="Moved(Vector3, Quaternion)"/>, with the rotation given as a matrix (cheaper when reused).</summary>
    public Volume Moved(Vector3 position, in Matrix4x4 rotation) => new(IsSphere,
        position + Vector3.Transform(Center, rotation), Vector3.TransformNormal(AxisX, rotation),
        Vector3.TransformNormal(AxisY, rotation), Vector3.TransformNormal(AxisZ, rotation), Half, Radius);

    /// <summary>A box whose axes are the world's (a sphere counts too: it has no corners to turn).</summary>
    public bool IsAxisAligned => IsSphere || (AxisX == Vector3.UnitX && AxisY == Vector3.UnitY && AxisZ == Vector3.UnitZ);

    /// <summary>Half the size of the axis-aligned box around the volume.</summary>
    public Vector3 BoundsHalf => IsSphere
        ? new Vector3(Radius)
        : Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;

    /// <summary>Whether the two volumes share interior points (touching faces do not count).</summary>
    public static bool Overlap(in Volume a, in Volume b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            var r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    /// <summary>
    /// <see cref="Overlap"/> of a volume, whose bounds' half size <paramref name="half"/> the caller has, with a box
    /// along the world's axes. When the volume lies strictly inside the box across two of the axes, the box is a slab
    /// there and the bounds settle it: the volume is in the slab as soon as its bounds reach into it along the third
    /// axis. A sensor on a die lying on the felt is such a case, and needs no separating-axis test.
    /// </summary>
    public static bool OverlapAlignedBox(in Volume a, Vector3 half, in Volume box)
    {
        var lo = a.Center - half;
        var hi = a.Center + half;
        var min = box.Center - box.Half;
        var max = box.Center + box.Half;
        var inside = 0;
        if (lo.X > min.X && hi.X < max.X) inside++;
        if (lo.Y > min.Y && hi.Y < max.Y) inside++;
        if (lo.Z > min.Z && hi.Z < max.Z) inside++;
        if (inside < 2) return Overlap(a, box);
        return lo.X < max.X && hi.X > min.X && lo.Y < max.Y && hi.Y > min.Y && lo.Z < max.Z && hi.Z > min.Z;
    }

    private static bool SphereBox(in Volume sphere, in Volume box)
    {
        var d = sphere.Center - box.Center;
        var local = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var nearest = Vector3.Clamp(local, -box.Half, box.Half);
        return Vector3.DistanceSquared(local, nearest) < sphere.Radius * sphere.Radius;
    }

    /// <summary>Separating axes of two boxes: the three faces of each and the nine edge pairs.</summary>
    private static bool BoxBox(in Volume a, in Volume b)
    {
        var t = b.Center - a.Center;
        // The second box's face axes first: the world passes the static box second, and a small sensor beside a
        // floor or a wall is nearly always separated along one of that box's own axes.
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        for (var i = 0; i < 3; i++)
            if (Separates(axesB[i], t, a, b)) return false;
        for (var i = 0; i < 3; i++)
            if (Separates(axesA[i], t, a, b)) return false;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() < ParallelEpsilon) continue;
                if (Separates(axis, t, a, b)) return false;
            }
        }
        return true;
    }

    private static bool Separates(Vector3 axis, Vector3 t, in Volume a, in Volume b)
    {
        var ra = Reach(axis, a);
        var rb = Reach(axis, b);
        return MathF.Abs(Vector3.Dot(t, axis)) >= ra + rb;
    }

    // Half the length of the box's shadow on the axis.
    private static float Reach(Vector3 axis, in Volume box) =>
        MathF.Abs(Vector3.Dot(axis, box.AxisX)) * box.Half.X +
        MathF.Abs(Vector3.Dot(axis, box.AxisY)) * box.Half.Y +
        MathF.Abs(Vector3.Dot(axis, box.AxisZ)) * box.Half.Z;
}
