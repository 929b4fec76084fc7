namespace DiceTray.Engine.Physics;

/// <summary>
/// A trigger collider that senses static colliders only (<see cref="Collider.SensesStaticOnly"/>), kept by the world
/// instead of a Jitter shape: its volume in the body frame and the step it was last tested in.
/// </summary>
internal sealed class StaticSensor(Collider collider, Volume local)
{
    public Collider Collider { get; } = collider;

    /// <summary>The trigger's box or sphere in its body's frame.</summary>
    public Volume Local { get; set; } = local;

    /// <summary>The step in which the world last tested it against the static colliders; -1 before the first.</summary>
    public long TestedStep { get; set; } = -1;
}
