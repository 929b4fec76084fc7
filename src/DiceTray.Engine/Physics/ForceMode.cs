namespace DiceTray.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons, or newton-metres for a torque) acting over the next physics step; depends on mass.</summary>
    Force,

    /// <summary>An acceleration (units/s², or rad/s² for a torque) acting over the next physics step; ignores mass.</summary>
    Acceleration,

    /// <summary>An instant impulse (mass × velocity); the change of velocity is divided by the mass (or the inertia).</summary>
    Impulse,

    /// <summary>An instant change of velocity (units/s, or rad/s for a torque), whatever the mass.</summary>
    VelocityChange,
}
