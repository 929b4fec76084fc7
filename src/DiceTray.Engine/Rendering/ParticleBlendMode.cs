namespace DiceTray.Engine.Rendering;

public enum ParticleBlendMode
{
    /// <summary>Particles add light (sparks, glows); order does not matter.</summary>
    Additive,

    /// <summary>Particles cover what is behind them by their opacity (smoke, confetti).</summary>
    Alpha,
}
