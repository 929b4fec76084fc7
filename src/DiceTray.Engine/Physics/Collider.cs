namespace DiceTray.Engine.Physics;

/// <summary>A collision shape on a node; belongs to the nearest rigid body at or above its node.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlap enter and exit and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}
