using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

// Bodies and colliders joining and leaving the world, and the shapes and masses that follow from them.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> colliderBuffer = new();

    // Bodies were added since Jitter's collections were last sized for them.
    private bool capacityDirty;

    internal void AddBody(RigidBody body)
    {
        if (body.Handle != null) return;
        Ensure(!inStep, "Rigid bodies cannot be added while the world steps.");
        var node = body.Node;
        var handle = World.CreateRigidBody();
        handle.Tag = body;
        handle.Position = ToJ(node.Position);
        handle.Orientation = ToJ(node.Rotation);
        body.Configure(handle);
        handle.BeginCollide += beginCollide;
        body.Handle = handle;
        body.SyncedVersion = ChainVersion(node);
        body.SyncedParent = node.Parent;
        body.SyncedScale = node.LossyScale;
        body.AwakeAtStepStart = true;
        bodies.Add(body);
        capacityDirty = true;
        node.WatchWithAncestors();
        node.CarriesBody = true;
        bodiesVersion++;

        // Colliders that were enabled first (same node, earlier component) are static until their body arrives.
        colliderBuffer.Clear();
        node.GetComponentsInChildren(colliderBuffer);
        foreach (var c in colliderBuffer)
        {
            if (!c.InWorld || ReferenceEquals(c.Owner, body) || !ReferenceEquals(FindOwner(c), body)) continue;
            var previous = c.Owner;
            Detach(c, keepOverlaps: false);
            AttachTo(c, body);
            if (previous != null) UpdateMass(previous);
        }
        colliderBuffer.Clear();
        UpdateMass(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        var handle = body.Handle;
        if (handle == null) return;
        Ensure(!inStep, "Rigid bodies cannot be removed while the world steps.");
        body.KeepVelocity();
        foreach (var c in body.AttachedColliders)
        {
            ForgetShape(c);
            c.Owner = null;
            // Its colliders find a new home (a body further up, or static) at the next step, unless they leave too.
            if (c.InWorld) Queue(c);
        }
        body.AttachedColliders.Clear();
        if (body.StaticSensors.Count > 0)
        {
            body.StaticSensors.Clear();
            sensorBodies.Remove(body);
        }
        handle.BeginCollide -= beginCollide;
        World.Remove(handle);
        body.Handle = null;
        body.WasDriven = false;
        bodies.Remove(body);
        body.Node.CarriesBody = false;
        bodiesVersion++;
        MarkIgnoresDirty();
    }

    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        Ensure(!inStep, "Colliders cannot be added while the world steps.");
        c.InWorld = true;
        if (c.Id == 0) c.Id = nextColliderId++;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        Ensure(!inStep, "Colliders cannot be removed while the world steps.");
        c.InWorld = false;
        if (c.Pending)
        {
            c.Pending = false;
            pendingColliders.Remove(c);
        }
        var body = c.Owner;
        Detach(c, keepOverlaps: false);
        if (body != null) UpdateMass(body);
        if (c.IgnoreCount > 0) ForgetIgnores(c);
    }

    /// <summary>A shape property changed: rebuild at the next flush.</summary>
    internal void OnColliderChanged(Collider c) => Queue(c);

    private void Queue(Collider c)
    {
        if (c.Pending) return;
        c.Pending = true;
        pendingColliders.Add(c);
    }

    /// <summary>Attaches colliders that lost their body and rebuilds changed shapes. Runs before each step and ray cast.</summary>
    private void FlushPending()
    {
        if (pendingColliders.Count == 0) return;
        for (var i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.Pending = false;
            if (!c.InWorld) continue;
            if (!c.IsAttached) Attach(c);
            else Rebuild(c);
        }
        pendingColliders.Clear();
    }

    /// <summary>The nearest simulated body on the collider's node or above it.</summary>
    private static RigidBody? FindOwner(Collider c)
    {
        for (var n = c.Node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Handle: not null } body) return body;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        c.Node.WatchWithAncestors();
        var body = FindOwner(c);
        if (body == null)
        {
            AttachStatic(c);
            return;
        }
        AttachTo(c, body);
        // A trigger adds nothing to the body's mass.
        if (!c.IsTrigger) UpdateMass(body);
    }

    private void AttachTo(Collider c, RigidBody body)
    {
        if (WantsStaticSensor(c, body, out var local))
        {
            AttachStaticSensor(c, body, local);
            return;
        }
        var shape = c.BuildShape(shapes, BodyFrame(c, body.Node));
        body.Handle!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Owner = body;
        c.SyncedVersion = LocalVersion(c.Node, body.Node);
        body.AttachedColliders.Add(c);
        shapeOwners[shape.ShapeId] = c;
        MarkIgnoresDirty();
    }

    private void AttachStatic(Collider c)
    {
        var node = c.Node;
        var scale = node.LossyScale;
        var shape = c.BuildShape(shapes, Matrix4x4.CreateScale(scale));
        var handle = World.CreateRigidBody();
        handle.MotionType = MotionType.Static;
        handle.Tag = c;
        handle.Friction = c.Friction;
        handle.Restitution = c.Restitution;
        handle.Position = ToJ(node.Position);
        handle.Orientation = ToJ(node.Rotation);
        handle.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.StaticBody = handle;
        c.Shape = shape;
        c.SyncedVersion = ChainVersion(node);
        c.SyncedParent = node.Parent;
        c.SyncedScale = scale;
        staticColliders.Add(c);
        shapeOwners[shape.ShapeId] = c;
        MarkIgnoresDirty();
        MarkStaticVolumesDirty();
    }

    /// <summary>Takes the collider's shape out of the world (its static body with it).</summary>
    private void Detach(Collider c, bool keepOverlaps)
    {
        if (!c.IsAttached) return;
        if (!keepOverlaps) ForgetOverlaps(c);
        if (c.Sensor != null)
        {
            DetachStaticSensor(c);
            return;
        }
        var jitterShape = c.Shape!;
        shapeOwners.Remove(jitterShape.ShapeId);
        if (c.Owner is { } body)
        {
            body.Handle!.RemoveShape(jitterShape, MassInertiaUpdateMode.Preserve);
            body.AttachedColliders.Remove(c);
            c.Owner = null;
        }
        else if (c.StaticBody != null)
        {
            World.Remove(c.StaticBody);
            staticColliders.Remove(c);
            c.StaticBody = null;
            MarkStaticVolumesDirty();
        }
        c.Shape = null;
        MarkIgnoresDirty();
    }

    /// <summary>Forgets the shape of a collider whose body is being removed (Jitter drops the shapes with the body).</summary>
    private void ForgetShape(Collider c)
    {
        if (c.Sensor != null)
        {
            ForgetOverlaps(c);
            c.Sensor = null;
            return;
        }
        if (c.Shape == null) return;
        ForgetOverlaps(c);
        shapeOwners.Remove(c.Shape.ShapeId);
        c.Shape = null;
    }

    /// <summary>Replaces the collider's shape (new size, scale or offset), keeping its overlaps and its body.</summary>
    private void Rebuild(Collider c)
    {
        if (c.Owner is { } owner)
        {
            var wanted = WantsStaticSensor(c, owner, out var local);
            if (wanted && c.Sensor != null)
            {
                // A new size or offset: same sensor, same overlaps, tested again at the next step.
                c.Sensor.Local = local;
                c.SyncedVersion = LocalVersion(c.Node, owner.Node);
                owner.SensorsChanged();
                return;
            }
            if (wanted || c.Sensor != null)
            {
                // Between a sensor and a shape: the old form's overlaps end without callbacks.
                Detach(c, keepOverlaps: false);
                AttachTo(c, owner);
                UpdateMass(owner);
                return;
            }
        }
        var old = c.Shape!;
        if (c.Owner is { } body)
        {
            var shape = c.BuildShape(shapes, BodyFrame(c, body.Node));
            var handle = body.Handle!;
            handle.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            handle.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.SyncedVersion = LocalVersion(c.Node, body.Node);
            shapeOwners.Remove(old.ShapeId);
            shapeOwners[shape.ShapeId] = c;
            UpdateMass(body);
        }
        else
        {
            var node = c.Node;
            var scale = node.LossyScale;
            var shape = c.BuildShape(shapes, Matrix4x4.CreateScale(scale));
            var handle = c.StaticBody!;
            handle.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            handle.Position = ToJ(node.Position);
            handle.Orientation = ToJ(node.Rotation);
            handle.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.SyncedVersion = ChainVersion(node);
            c.SyncedParent = node.Parent;
            c.SyncedScale = scale;
            shapeOwners.Remove(old.ShapeId);
            shapeOwners[shape.ShapeId] = c;
            MarkStaticVolumesDirty();
        }
    }

    /// <summary>
    /// Sets the body's mass and the inertia of its solid shapes (unit density, scaled to the mass). Triggers add
    /// nothing; a body with no solid shape gets the inertia of a ball of diameter 1.
    /// </summary>
    internal void UpdateMass(RigidBody body)
    {
        var handle = body.Handle;
        if (handle == null) return;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in body.AttachedColliders)
        {
            if (c.Shape is null or ISensorShape) continue;
            if (!ReferenceEquals(c.MassShape, c.Shape))
            {
                c.Shape.CalculateMassInertia(out c.MassInertia, out _, out c.MassVolume);
                c.MassShape = c.Shape;
            }
            inertia += c.MassInertia;
            volume += c.MassVolume;
        }
        inertia = volume > 1e-12f ? inertia * (body.Mass / volume) : JSymmetricMatrix.Identity * (0.1f * body.Mass);
        handle.SetMassInertia(in inertia, body.Mass, false);
    }

    internal void ApplyMotionType(RigidBody body)
    {
        var handle = body.Handle!;
        body.Parked = false;
        if (body.IsKinematic)
        {
            handle.MotionType = MotionType.Kinematic;
            handle.Velocity = JVector.Zero;
            handle.AngularVelocity = JVector.Zero;
        }
        else
        {
            handle.MotionType = MotionType.Dynamic;
            UpdateMass(body);
            handle.SetActivationState(true);
        }
    }

    /// <summary>Moves the simulated body to its node's pose at once (the node was just set).</summary>
    internal void Teleport(RigidBody body)
    {
        var handle = body.Handle;
        if (handle == null) return;
        var node = body.Node;
        MoveTo(body, handle, node);
        body.SyncedVersion = ChainVersion(node);
        body.SyncedParent = node.Parent;
    }

    /// <summary>
    /// Holds a kinematic body that stayed still for a whole step as a static one. Jitter keeps a kinematic body
    /// awake once anything woke it, so every contact of a frozen die would stay in the solver and a sleep request
    /// made now would still be pending after the body is next set moving; a static body drops out of the active set
    /// and lets what rests on it sleep.
    /// </summary>
    private static void Park(RigidBody body)
    {
        body.Handle!.MotionType = MotionType.Static;
        body.Parked = true;
    }

    /// <summary>Makes a parked body kinematic again (awake, a clean sleep timer) before it is moved, driven or set going.</summary>
    internal void Unpark(RigidBody body)
    {
        if (!body.Parked) return;
        body.Parked = false;
        body.Handle!.MotionType = MotionType.Kinematic;
    }

    /// <summary>Maps the collider node's local space into the body frame (the body node's world position and rotation).</summary>
    private static Matrix4x4 BodyFrame(Collider c, Node bodyNode)
    {
        if (ReferenceEquals(c.Node, bodyNode)) return Matrix4x4.CreateScale(bodyNode.LossyScale);
        var toBody = Matrix4x4.CreateTranslation(-bodyNode.Position) *
                     Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(bodyNode.Rotation));
        return c.Node.LocalToWorld * toBody;
    }

    /// <summary>Sum of the transform versions of a node and its parents: changes whenever any of them moves.</summary>
    private static long ChainVersion(Node node)
    {
        long sum = 0;
        for (var n = node; n != null; n = n.Parent) sum += n.TransformVersion;
        return sum;
    }

    /// <summary>As <see cref="ChainVersion"/>, from the node up to (not including) <paramref name="top"/>.</summary>
    private static long LocalVersion(Node node, Node top)
    {
        long sum = 0;
        for (var n = node; n != null && !ReferenceEquals(n, top); n = n.Parent) sum += n.TransformVersion;
        return sum;
    }
}
