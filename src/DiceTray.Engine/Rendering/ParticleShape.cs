namespace DiceTray.Engine.Rendering;

/// <summary>Where new particles appear and which way they set off, in the emitter node's space.</summary>
public enum ParticleShape
{
    /// <summary>At the node's position, in any direction.</summary>
    Point,

    /// <summary>Inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, moving outward.</summary>
    Sphere,

    /// <summary>Inside the upper (+y) half ball, moving outward and upward.</summary>
    Hemisphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> facing +y, within <see cref="ParticleSystem.ShapeAngle"/> of +y.</summary>
    Cone,
}
