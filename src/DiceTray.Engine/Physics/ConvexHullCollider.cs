using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DiceTray.Engine.Physics;

/// <summary>
/// The convex hull of <see cref="Points"/> (node-local; points inside the hull are allowed). Colliders that share one
/// array (copies of a template do) share the built hull, so assign a new array to change the shape rather than
/// editing the old one in place.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = [];

    public Vector3[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(ShapeBuilder builder, in Matrix4x4 rel) => builder.Hull(this, points, rel);
}
