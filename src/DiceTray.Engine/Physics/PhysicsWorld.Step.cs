using System.Diagnostics;
using System.Numerics;
using Jitter2.LinearMath;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

// One fixed step: poses in, simulate, poses out, callbacks.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Wall-clock milliseconds the last step took, from the first pose sync to the last callback (what a benchmark
    /// compares with a bare Jitter step); 0 before the first step.
    /// </summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Of <see cref="LastStepMilliseconds"/>, the part spent in Jitter's own step; the rest is this world's.</summary>
    public double LastJitterStepMilliseconds { get; private set; }

    /// <summary>One fixed step of <paramref name="seconds"/>; see the class summary for the order of work.</summary>
    internal void Step(float seconds)
    {
        if (owner == null) return; // nothing was ever added
        var started = Stopwatch.GetTimestamp();
        var world = owner.World;
        FlushPending();
        SyncPoses();
        var synced = poseChangesSeen == scene.PhysicsPoseChanges;
        PrepareBodies(seconds);
        // A driven body's node is moved and the body teleported with it: still in sync.
        if (synced) poseChangesSeen = scene.PhysicsPoseChanges;
        if (ignoresDirty) RebuildIgnores();
        if (capacityDirty)
        {
            capacityDirty = false;
            JitterCapacity.Reserve(world);
        }
        if (filters!.TriggersDetectTriggers != TriggersDetectTriggers) MarkStaticVolumesDirty();
        filters.TriggersDetectTriggers = TriggersDetectTriggers;
        filters.Reports.Clear();
        contactEvents.Clear();
        lastBegun = null;

        inStep = true;
        try
        {
            var jitterStarted = Stopwatch.GetTimestamp();
            world.Step(seconds, world.RigidBodies.ActiveCount > MultiThreadThreshold);
            LastJitterStepMilliseconds = Stopwatch.GetElapsedTime(jitterStarted).TotalMilliseconds;
        }
        finally
        {
            inStep = false;
        }
        StepCount++;

        WriteBack();
        CollectTriggerEvents();
        DeliverEvents();
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Teleports bodies and static colliders whose nodes (or any parent) a script moved since the last sync, and
    /// rebuilds shapes whose scale or offset from their body changed.
    /// </summary>
    private void SyncPoses()
    {
        // Nothing physics follows has moved since the last sync or write-back: every synced version still holds. A body
        // under another body's node is moved by its parent's write-back, which the count leaves out.
        if (poseChangesSeen == scene.PhysicsPoseChanges && !HasNestedBodies()) return;
        SyncAllPoses();
        poseChangesSeen = scene.PhysicsPoseChanges;
    }

    // The scene's count of pose changes when every body and static collider was last known to match its node.
    private long poseChangesSeen = -1;
    private long bodiesVersion;
    private long nestingCheckedBodies = -1;
    private long nestingCheckedHierarchy = -1;
    private bool nestedBodies;

    private bool HasNestedBodies()
    {
        if (nestingCheckedBodies == bodiesVersion && nestingCheckedHierarchy == scene.PhysicsHierarchyChanges) return nestedBodies;
        nestingCheckedBodies = bodiesVersion;
        nestingCheckedHierarchy = scene.PhysicsHierarchyChanges;
        nestedBodies = false;
        for (var i = 0; i < bodies.Count && !nestedBodies; i++)
        {
            for (var n = bodies[i].Node.Parent; n != null; n = n.Parent)
            {
                if (!n.CarriesBody) continue;
                nestedBodies = true;
                break;
            }
        }
        return nestedBodies;
    }

    private void SyncAllPoses()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var node = body.Node;
            var handle = body.Handle!;
            var version = ChainVersion(node);
            if (version != body.SyncedVersion || !ReferenceEquals(node.Parent, body.SyncedParent))
            {
                body.SyncedVersion = version;
                body.SyncedParent = node.Parent;
                MoveTo(body, handle, node);
                var scale = node.LossyScale;
                if (scale != body.SyncedScale)
                {
                    body.SyncedScale = scale;
                    var list = body.AttachedColliders;
                    for (var j = 0; j < list.Count; j++) Rebuild(list[j]);
                    continue;
                }
            }
            var colliders = body.AttachedColliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                if (!ReferenceEquals(c.Node, node) && LocalVersion(c.Node, node) != c.SyncedVersion) Rebuild(c);
            }
        }

        for (var i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var node = c.Node;
            var version = ChainVersion(node);
            if (version == c.SyncedVersion && ReferenceEquals(node.Parent, c.SyncedParent)) continue;
            if (node.LossyScale != c.SyncedScale)
            {
                Rebuild(c);
                continue;
            }
            c.SyncedVersion = version;
            c.SyncedParent = node.Parent;
            var handle = c.StaticBody!;
            handle.Position = ToJ(node.Position);
            handle.Orientation = ToJ(node.Rotation);
            MarkStaticVolumesDirty();
        }
    }

    /// <summary>Move targets, pending forces and the spin cap; notes which bodies are awake as the step begins.</summary>
    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var handle = body.Handle!;
            if (body.HasMoveTarget && body.Parked) Unpark(body);
            if (body.HasMoveTarget && !body.Drive(handle, dt, out var position, out var rotation))
            {
                body.Node.Position = position;
                body.Node.Rotation = rotation;
                Teleport(body);
            }
            body.ApplyPending(handle);
            ClampSpin(body, handle);
            // Jitter applies wake requests inside the step, after it has tested contacts, so this is the state
            // that decided which sensor pairs were tested.
            body.AwakeAtStepStart = handle.IsActive;
        }
    }

    /// <summary>Writes the world pose of every body that moved back to its node, as a sync rather than a script move.</summary>
    private void WriteBack()
    {
        var synced = poseChangesSeen == scene.PhysicsPoseChanges;
        WriteBackAll();
        // The nodes written were synced as they were written.
        if (synced) poseChangesSeen = scene.PhysicsPoseChanges;
    }

    private void WriteBackAll()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var handle = body.Handle!;
            var moved = body.MovedThisStep;
            body.MovedThisStep = false;
            if (body.WasDriven)
            {
                body.WasDriven = false;
                handle.Velocity = JVector.Zero;
                handle.AngularVelocity = JVector.Zero;
            }
            else
            {
                if (!handle.IsActive && !body.AwakeAtStepStart) continue;
                if (body.IsKinematic && handle.Velocity == JVector.Zero && handle.AngularVelocity == JVector.Zero)
                {
                    if (!moved && !body.Parked) Park(body);
                    continue;
                }
                ClampSpin(body, handle);
            }
            var node = body.Node;
            SetWorldPose(node, ToV(handle.Position), ToQ(handle.Orientation));
            body.SyncedVersion = ChainVersion(node);
            body.SyncedParent = node.Parent;
        }
    }

    // The frame of the parent the last pose was written under: every die of a tray shares one parent, which need not
    // be inverted again for each of them.
    private Node? writeParent;
    private long writeParentVersion;
    private Matrix4x4 writeParentInverse;
    private Quaternion writeParentRotationInverse;

    private void SetWorldPose(Node node, Vector3 position, Quaternion rotation)
    {
        var parent = node.Parent;
        if (parent == null || ReferenceEquals(parent, scene.Root))
        {
            node.Position = position;
            node.Rotation = rotation;
            return;
        }
        var version = ChainVersion(parent);
        if (!ReferenceEquals(parent, writeParent) || version != writeParentVersion)
        {
            writeParent = parent;
            writeParentVersion = version;
            Matrix4x4.Invert(parent.LocalToWorld, out writeParentInverse);
            writeParentRotationInverse = Quaternion.Inverse(parent.Rotation);
        }
        node.SetWorldPose(position, rotation, writeParentInverse, writeParentRotationInverse);
    }

    /// <summary>
    /// Puts the simulated body at its node's pose. Jitter re-files every shape of a body in its broad phase, drops
    /// its contacts and wakes it on each position or orientation write, so only the parts that changed are written:
    /// a die sliding on its table is re-filed once per step, not twice, and a node set to where it already was costs
    /// nothing (and wakes nothing).
    /// </summary>
    private void MoveTo(RigidBody body, Jitter2.Dynamics.RigidBody handle, Node node)
    {
        var position = node.Position;
        var rotation = node.Rotation;
        var move = ToV(handle.Position) != position;
        var turn = ToQ(handle.Orientation) != rotation;
        if (!move && !turn) return;
        // A parked body is static to Jitter, and moving a static body wakes everything touching it.
        Unpark(body);
        body.MovedThisStep = true;
        if (move) handle.Position = ToJ(position);
        if (turn) handle.Orientation = ToJ(rotation);
    }

    private static void ClampSpin(RigidBody body, Jitter2.Dynamics.RigidBody handle)
    {
        var w = ToV(handle.AngularVelocity);
        var clamped = body.ClampSpin(w);
        if (clamped != w) handle.AngularVelocity = ToJ(clamped);
    }
}
