namespace DiceTray.Engine.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter node.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the node moves.</summary>
    World,
}
