using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DiceTray.Engine.Physics;

/// <summary>
/// A collision shape on a node. It belongs to the nearest enabled <see cref="RigidBody"/> on its node or above it
/// (several colliders of one body form a compound shape); with no body above it, it is static. Shapes are built in
/// the collider node's local space and follow that node's scale.
/// <para>Lifecycle: the shape joins the world when the component is enabled in the live scene and leaves it when the
/// component is disabled or destroyed. A collider enabled under a body that is already simulated joins it at the next
/// physics step (or the next ray cast).</para>
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool sensesStaticOnly;
    private float friction = 0.6f;
    private float restitution;

    /// <summary>
    /// A trigger (sensor) reports overlap enter and exit (<see cref="Component.OnTriggerEnter"/>) and pushes nothing.
    /// It adds nothing to its body's inertia. Ray casts skip it unless asked to hit triggers.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// For a box or sphere trigger on a rigid body: it senses static colliders only (a floor, walls), never other
    /// bodies. Such a trigger is no shape of the physics engine's broad phase at all: after each step in which its
    /// body moved, the world tests it directly against the static box and sphere colliders and raises the same enter
    /// and exit callbacks, in the same step, as any trigger. A die's face sensor, which only needs to know whether
    /// its face lies on the floor, costs next to nothing this way. Ray casts do not see it. Off by default; other
    /// shapes, and triggers without a body, ignore it.
    /// </summary>
    public bool SensesStaticOnly
    {
        get => sensesStaticOnly;
        set
        {
            if (sensesStaticOnly == value) return;
            sensesStaticOnly = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Friction coefficient of a static collider (one without a body). Colliders of a rigid body use the body's value;
    /// two touching bodies use the larger of their two values.
    /// </summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            if (StaticBody != null) StaticBody.Friction = friction;
        }
    }

    /// <summary>Bounciness 0..1 of a static collider; colliders of a rigid body use the body's value.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (StaticBody != null) StaticBody.Restitution = restitution;
        }
    }

    /// <summary>The rigid body this collider is a part of, or null while it is static or not in the world.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>The node that moves this collider: its body's node, or its own node when it is static.</summary>
    public Node BodyNode => Owner?.Node ?? Node;

    // World bookkeeping, owned by PhysicsWorld.
    internal RigidBody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal RigidBodyShape? Shape;
    internal StaticSensor? Sensor;  // instead of a shape: a static-only trigger on a body
    // Mass properties of Shape at unit density, worked out once per shape (a hull's take tens of microseconds).
    internal RigidBodyShape? MassShape;
    internal JSymmetricMatrix MassInertia;
    internal float MassVolume;
    internal int Id;
    internal bool InWorld;        // enabled: wants a shape
    internal bool Pending;        // waiting for the next flush to find its body
    internal long SyncedVersion;  // transform versions from this node up to its body's node (or the root, when static)
    internal Node? SyncedParent;
    internal Vector3 SyncedScale;
    internal int IgnoreCount;
    internal int OverlapCount;   // trigger overlaps this collider takes part in, on either side

    /// <summary>The simulated body that carries this collider's shape, if any.</summary>
    internal Jitter2.Dynamics.RigidBody? JitterBody => Owner?.Handle ?? StaticBody;

    /// <summary>Builds the shape in the body frame; <paramref name="rel"/> maps this node's local space into it.</summary>
    internal abstract RigidBodyShape BuildShape(ShapeBuilder builder, in Matrix4x4 rel);

    /// <summary>
    /// The collider as a box or sphere in the frame <paramref name="rel"/> maps its node's local space into; false for
    /// shapes that are neither.
    /// </summary>
    internal virtual bool TryBuildVolume(in Matrix4x4 rel, out Volume volume)
    {
        volume = default;
        return false;
    }

    /// <summary>In the world: as a Jitter shape or as a static-only sensor.</summary>
    internal bool IsAttached => Shape != null || Sensor != null;

    /// <summary>Call when a property that defines the shape changes: the shape is rebuilt before the next step.</summary>
    protected void ShapeChanged()
    {
        if (InWorld && Node != null) Scene.Physics.OnColliderChanged(this);
    }

    protected internal sealed override void OnEnable() => Scene.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => Scene.Physics.RemoveCollider(this);

    protected internal override void OnCloned(Component original)
    {
        Owner = null;
        StaticBody = null;
        Shape = null;
        Sensor = null;
        MassShape = null;
        Id = 0;
        InWorld = false;
        Pending = false;
        IgnoreCount = 0;
        OverlapCount = 0;
        SyncedParent = null;
    }
}
