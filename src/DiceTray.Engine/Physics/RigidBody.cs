using System.Numerics;
using Jitter2.Dynamics;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

/// <summary>
/// Makes its node a simulated rigid body. The colliders on the node and below it (up to the next body) are its shape.
/// <para>Lifecycle: the body is created when the component is enabled in the live scene, at the node's world pose,
/// and removed when it is disabled or destroyed. Each physics step (<see cref="Clock.FixedStep"/>) first moves the
/// body to its node if a script moved the node (or any parent) since the last step (a teleport, keeping velocity),
/// then simulates, then writes the body's world pose back to the node. Values set before the body exists are applied
/// when it is created.</para>
/// </summary>
public sealed partial class RigidBody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private float friction = 0.6f;
    private float restitution;
    private float maxAngularVelocity = 50f;
    private float sleepVelocity = 0.316f;
    private float sleepAngularVelocity = 0.316f;
    private float sleepDelay = 1f;
    private bool continuousCollision;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private List<Collider> colliders = new(1);

    // World bookkeeping, owned by PhysicsWorld.
    internal Jitter2.Dynamics.RigidBody? Handle;
    internal long SyncedVersion;
    internal Node? SyncedParent;
    internal Vector3 SyncedScale;
    internal bool AwakeAtStepStart;
    internal bool MassDirty;
    internal bool Parked;            // a kinematic body at rest, held by Jitter as a static one (see PhysicsWorld.Park)
    internal bool MovedThisStep;     // teleported or driven since the last step ended

    // Static-only sensors (see Collider.SensesStaticOnly) and the pose they were last tested at.
    internal List<StaticSensor> StaticSensors = new(0);
    internal float SensorReach;      // radius, body frame, of the sphere around every static sensor
    internal bool SensorsDirty;      // test them at the next step whether or not the body moves
    internal long SensedStatics;     // the world's static-volume version they were tested against
    internal Vector3 SensedPosition;
    internal Quaternion SensedRotation;

    /// <summary>Mass in kilograms (above zero); inertia follows from the solid colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-6f);
            if (Handle != null) Scene.Physics.UpdateMass(this);
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Handle != null) Handle.AffectedByGravity = value;
        }
    }

    /// <summary>
    /// A kinematic body is moved only by script (setting its node's pose teleports it; <see cref="MovePosition"/>
    /// sweeps it), is not pushed, ignores forces and gravity, and pushes dynamic bodies. Becoming kinematic stops the body.
    /// </summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Handle != null) Scene.Physics.ApplyMotionType(this);
        }
    }

    /// <summary>Linear velocity, world space, units/s. Setting a non-zero value wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Handle != null ? ToV(Handle.Velocity) : velocity;
        set
        {
            velocity = value;
            if (Handle == null) return;
            if (Parked) Scene.Physics.Unpark(this);
            Handle.Velocity = ToJ(value);
            if (value != Vector3.Zero) Handle.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity, world space, radians/s (axis times speed), capped at <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle != null ? ToV(Handle.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = ClampSpin(value);
            if (Handle == null) return;
            if (Parked) Scene.Physics.Unpark(this);
            Handle.AngularVelocity = ToJ(angularVelocity);
            if (value != Vector3.Zero) Handle.SetActivationState(true);
        }
    }

    /// <summary>Cap on the angular speed, radians/s (default 50), applied before and after every step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Linear drag, 1/s: each step keeps (1 − drag × step) of the velocity. 0 by default.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag, 1/s, as <see cref="Drag"/> for the spin. 0.05 by default.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Friction coefficient; two touching bodies use the larger of their values. 0.6 by default.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            if (Handle != null) Handle.Friction = friction;
        }
    }

    /// <summary>Bounciness 0..1; two touching bodies use the larger of their values. 0 by default.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (Handle != null) Handle.Restitution = restitution;
        }
    }

    /// <summary>Linear speed (units/s) below which the body may fall asleep. Bodies sleep by whole touching groups.</summary>
    public float SleepVelocity
    {
        get => sleepVelocity;
        set
        {
            sleepVelocity = MathF.Max(0f, value);
            ApplySleep();
        }
    }

    /// <summary>Angular speed (radians/s) below which the body may fall asleep.</summary>
    public float SleepAngularVelocity
    {
        get => sleepAngularVelocity;
        set
        {
            sleepAngularVelocity = MathF.Max(0f, value);
            ApplySleep();
        }
    }

    /// <summary>Seconds the body must stay below both sleep speeds before it falls asleep (1 by default).</summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            sleepDelay = MathF.Max(0f, value);
            ApplySleep();
        }
    }

    /// <summary>Sweeps fast motion so that the body cannot pass through thin colliders; costs extra work. Off by default.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Handle != null) Handle.EnableCcd = value;
        }
    }

    /// <summary>True while the body sleeps (not simulated until something wakes it). False before the body exists.</summary>
    public bool IsSleeping => Handle != null && !Handle.IsActive;

    /// <summary>The colliders that make up this body's shape, in the order they joined it.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    internal List<Collider> AttachedColliders => colliders;

    /// <summary>World position of the body. Setting it teleports the body and its node.</summary>
    public Vector3 Position
    {
        get => Handle != null ? ToV(Handle.Position) : Node.Position;
        set
        {
            Node.Position = value;
            Scene.Physics.Teleport(this);
        }
    }

    /// <summary>World rotation of the body. Setting it teleports the body and its node.</summary>
    public Quaternion Rotation
    {
        get => Handle != null ? ToQ(Handle.Orientation) : Node.Rotation;
        set
        {
            Node.Rotation = value;
            Scene.Physics.Teleport(this);
        }
    }

    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep() => Handle?.SetActivationState(false);

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp()
    {
        if (Handle == null) return;
        if (Parked) Scene.Physics.Unpark(this);
        Handle.SetActivationState(true);
    }

    protected internal override void OnEnable() => Scene.Physics.AddBody(this);

    protected internal override void OnDisable() => Scene.Physics.RemoveBody(this);

    protected internal override void OnCloned(Component original)
    {
        Handle = null;
        Parked = false;
        MovedThisStep = false;
        colliders = new List<Collider>(1);
        StaticSensors = new List<StaticSensor>(0);
        SensorReach = 0f;
        SensorsDirty = false;
        SyncedParent = null;
        ClearPending();
    }

    /// <summary>Copies every setting onto a freshly created simulated body.</summary>
    internal void Configure(Jitter2.Dynamics.RigidBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.Friction = friction;
        body.Restitution = restitution;
        body.EnableCcd = continuousCollision;
        body.Velocity = ToJ(velocity);
        body.AngularVelocity = ToJ(angularVelocity);
        SetDamping(body);
        SetSleep(body);
    }

    /// <summary>Its static sensors came, went or changed: new reach, and a test at the next step.</summary>
    internal void SensorsChanged()
    {
        var reach = 0f;
        foreach (var s in StaticSensors) reach = MathF.Max(reach, s.Local.Center.Length() + s.Local.Radius);
        SensorReach = reach;
        SensorsDirty = true;
    }

    /// <summary>Remembers the simulated velocity so that a body disabled and enabled again carries on.</summary>
    internal void KeepVelocity()
    {
        if (Handle == null) return;
        velocity = ToV(Handle.Velocity);
        angularVelocity = ToV(Handle.AngularVelocity);
    }

    internal Vector3 ClampSpin(Vector3 w)
    {
        var max = maxAngularVelocity;
        var sq = w.LengthSquared();
        return sq > max * max ? w * (max / MathF.Sqrt(sq)) : w;
    }

    private void ApplyDamping()
    {
        if (Handle != null) SetDamping(Handle);
    }

    private void SetDamping(Jitter2.Dynamics.RigidBody body) =>
        body.Damping = (Math.Clamp(drag * Clock.FixedStep, 0f, 1f), Math.Clamp(angularDrag * Clock.FixedStep, 0f, 1f));

    private void ApplySleep()
    {
        if (Handle != null) SetSleep(Handle);
    }

    // Jitter takes the thresholds as (angular, linear).
    private void SetSleep(Jitter2.Dynamics.RigidBody body)
    {
        body.DeactivationThreshold = (sleepAngularVelocity, sleepVelocity);
        body.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
    }
}
