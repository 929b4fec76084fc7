using System.Numerics;

namespace DiceTray.Engine.Physics;

/// <summary>What a ray cast hit first.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Node">The node that was hit: the body's node for a part of a rigid body, else the collider's node.</param>
/// <param name="Point">Hit point, world space.</param>
/// <param name="Normal">Surface normal at the hit point (zero when the ray starts inside the collider).</param>
/// <param name="Distance">Distance along the ray from its origin, scene units.</param>
public readonly record struct RaycastHit(Collider Collider, Node Node, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The rigid body that was hit, or null for a static collider.</summary>
    public RigidBody? Body => Collider.AttachedRigidBody;
}
