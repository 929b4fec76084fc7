using System.Numerics;
using Jitter2.LinearMath;
using static DiceTray.Engine.Physics.JitterConvert;

namespace DiceTray.Engine.Physics;

public sealed partial class RigidBody
{
    // Forces gather here and act on the next physics step as velocity changes, so that the step they are added
    // before is the step they act in (Jitter's own accumulators act one step later).
    private Vector3 pendingVelocity;        // units/s
    private Vector3 pendingSpin;            // rad/s, mass-independent modes
    private Vector3 pendingAngularImpulse;  // N·m·s, divided by the inertia when applied
    private bool hasPending;
    private Vector3? moveTarget;
    private Quaternion? turnTarget;

    /// <summary>Whether <see cref="MovePosition"/> or <see cref="MoveRotation"/> drove the body in the last step.</summary>
    internal bool WasDriven { get; set; }

    /// <summary>
    /// Adds a force for the next physics step (see <see cref="ForceMode"/> for the units). Wakes the body.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * (Clock.FixedStep / mass),
            ForceMode.Acceleration => force * Clock.FixedStep,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        hasPending = true;
    }

    /// <summary>
    /// Adds a torque for the next physics step (world axes). <see cref="ForceMode.VelocityChange"/> and
    /// <see cref="ForceMode.Acceleration"/> change the angular velocity directly, the other modes through the inertia.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * Clock.FixedStep; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingSpin += torque * Clock.FixedStep; break;
            default: pendingSpin += torque; break;
        }
        hasPending = true;
    }

    /// <summary>Adds a force at a world point: the force itself, plus the torque it makes about the body's centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step with the velocity that gets it
    /// there, so that it pushes what lies in its way (a dynamic body is simply teleported there).
    /// </summary>
    public void MovePosition(Vector3 position) => moveTarget = position;

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation) => turnTarget = Quaternion.Normalize(rotation);

    internal bool HasMoveTarget => moveTarget.HasValue || turnTarget.HasValue;

    /// <summary>Turns the gathered forces into velocity changes of the simulated body (dynamic bodies only).</summary>
    internal void ApplyPending(Jitter2.Dynamics.RigidBody body)
    {
        if (!hasPending) return;
        if (!isKinematic)
        {
            var spin = pendingSpin;
            if (pendingAngularImpulse != Vector3.Zero)
            {
                var impulse = ToJ(pendingAngularImpulse);
                var dw = JVector.Transform(impulse, body.Data.InverseInertiaWorld);
                spin += ToV(dw);
            }
            body.Velocity = ToJ(ToV(body.Velocity) + pendingVelocity);
            body.AngularVelocity = ToJ(ToV(body.AngularVelocity) + spin);
            body.SetActivationState(true);
        }
        ClearPending();
    }

    /// <summary>
    /// Gives a kinematic body the velocities that carry it to its move targets over one step of
    /// <paramref name="dt"/>; returns the targets of a dynamic body as a teleport instead.
    /// </summary>
    internal bool Drive(Jitter2.Dynamics.RigidBody body, float dt, out Vector3 position, out Quaternion rotation)
    {
        position = moveTarget ?? ToV(body.Position);
        rotation = turnTarget ?? ToQ(body.Orientation);
        moveTarget = null;
        turnTarget = null;
        if (!isKinematic) return false;

        var v = (position - ToV(body.Position)) / dt;
        var delta = Quaternion.Normalize(rotation * Quaternion.Conjugate(ToQ(body.Orientation)));
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        var w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        body.Velocity = ToJ(v);
        body.AngularVelocity = ToJ(w);
        body.SetActivationState(true);
        WasDriven = true;
        return true;
    }

    internal void ClearPending()
    {
        pendingVelocity = pendingSpin = pendingAngularImpulse = Vector3.Zero;
        hasPending = false;
    }
}
