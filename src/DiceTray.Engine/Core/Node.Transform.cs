using System.Numerics;

namespace DiceTray.Engine;

public sealed partial class Node
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    /// <summary>Bumped whenever this node's local pose changes; lets physics tell a scripted move from its own.</summary>
    public int TransformVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkTransformChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkTransformChanged(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkTransformChanged(); }
    }

    /// <summary>World position in scene units.</summary>
    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null || ReferenceEquals(Parent, Scene.Root))
            {
                localPosition = value;
            }
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
            MarkTransformChanged();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Parent.Rotation * localRotation;
        set
        {
            localRotation = Parent == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            MarkTransformChanged();
        }
    }

    /// <summary>Scale, rotation, then translation, then the parent's: row vectors, as System.Numerics composes.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            return Parent == null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>World scale, ignoring skew (the product of the local scales up the chain).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the node so that its +z axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = Maths.LookRotation(forward, worldUp);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    private void MarkTransformChanged()
    {
        TransformVersion++;
        if (WatchedByPhysics) Scene.PhysicsPoseChanges++;
    }

    /// <summary>
    /// Physics follows this node's pose: it carries a rigid body or a collider, or lies above one. Every change of its
    /// pose is counted by <see cref="Scene.PhysicsPoseChanges"/>. Set for good, on the node and on every node above it.
    /// </summary>
    internal bool WatchedByPhysics { get; private set; }

    /// <summary>A rigid body in the world sits on this node.</summary>
    internal bool CarriesBody { get; set; }

    internal void WatchWithAncestors()
    {
        for (var n = this; n != null; n = n.Parent) n.WatchedByPhysics = true;
    }

    /// <summary>
    /// Sets the world pose from a parent frame the caller has already inverted (as the setters of
    /// <see cref="Position"/> and <see cref="Rotation"/> would, with the same arithmetic), as one change.
    /// </summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation, in Matrix4x4 parentInverse, Quaternion parentRotationInverse)
    {
        localPosition = Vector3.Transform(position, parentInverse);
        localRotation = Quaternion.Normalize(parentRotationInverse * rotation);
        MarkTransformChanged();
    }
}
