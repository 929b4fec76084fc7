/*
 * Holds a sphere's local radius and centre and carries them through the matrix it is given, into
 * either a Jitter shape or a plain Volume.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DiceTray.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>, in the node's local space (the largest scale axis scales it).</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(ShapeBuilder builder, in Matrix4x4 rel) => builder.Sphere(this, radius, center, rel);

    internal override bool TryBuildVolume(in Matrix4x4 rel, out Volume volume)
    {
        ShapeBuilder.Split(rel, out var scale, out _);
        var s = Vector3.Abs(scale);
        // Must match the formula in ShapeBuilder.Sphere so that both forms have one size: radius
        // 0.5 under scale (1, 2, 3) gives 1.5, and radius 0 becomes MinExtent.
        var r = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), ShapeBuilder.MinExtent);
        volume = Volume.Sphere(Vector3.Transform(center, rel), r);
        return true;
    }
}
