using System.Numerics;

namespace DiceTray.Engine.Physics;

/// <summary>
/// The start of a touch between two colliders, as the receiving side sees it (see <see cref="Component.OnContact"/>).
/// </summary>
/// <param name="Collider">The receiving collider (of the receiving component's body, or on its node).</param>
/// <param name="Other">The collider it started touching.</param>
/// <param name="Point">A contact point, world space.</param>
/// <param name="Normal">Unit normal pointing from <paramref name="Other"/> toward <paramref name="Collider"/>: the way the receiver is pushed.</param>
/// <param name="RelativeSpeed">Speed of the two surfaces relative to each other at the contact point just before the impact, units/s.</param>
/// <param name="Speed">Speed of the receiving collider's body just before the impact, units/s (0 for a static collider).
/// The body's <see cref="RigidBody.Velocity"/> read in the callback is the value after the step.</param>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, float RelativeSpeed, float Speed)
{
    /// <summary>The node of the other collider.</summary>
    public Node OtherNode => Other.Node;

    /// <summary>The rigid body of the other collider, or null when it is static.</summary>
    public RigidBody? OtherBody => Other.AttachedRigidBody;
}
