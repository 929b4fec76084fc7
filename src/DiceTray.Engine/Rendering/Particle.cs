using System.Numerics;

namespace DiceTray.Engine.Rendering;

/// <summary>One live particle, in the system's simulation space (local to the node, or world).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Size at birth in scene units (the drawn size follows <see cref="ParticleSystem.EndSizeMultiplier"/>).</summary>
    public float StartSize;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    public Color StartColor;

    /// <summary>Turn of the drawn square about the view direction, in radians.</summary>
    public float Rotation;

    /// <summary>Share of its life that has passed, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Min(1f, Age / Lifetime) : 1f;
}
