/*
 * Keeps a box's edge lengths and centre and turns them into a Jitter shape or a plain volume; a
 * changed value reaches the world through ShapeChanged, which does nothing while the collider is
 * outside it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace DiceTray.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths) centred on <see cref="Center"/>, in the node's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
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

    internal override RigidBodyShape BuildShape(ShapeBuilder builder, in Matrix4x4 rel) => builder.Box(this, size, center, rel);

    internal override bool TryBuildVolume(in Matrix4x4 rel, out Volume volume)
    {
        ShapeBuilder.Split(rel, out var scale, out var rotation);
        // Abs lets a mirrored scale or negative size still give positive extents, and the minimum
        // applies to full edges before halving: size 2 at scale -3 gives half 3.
        var half = Vector3.Max(Vector3.Abs(size * scale), new Vector3(ShapeBuilder.MinExtent)) / 2f;
        // The centre takes the whole matrix, since its offset scales and turns with the node; half
        // already includes the scale.
        volume = Volume.Box(Vector3.Transform(center, rel), rotation, half);
        return true;
    }
}
