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
}
