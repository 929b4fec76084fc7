namespace DiceTray.Engine.Rendering;

/// <summary>Whether a light casts shadows. Only one directional light (the brightest that asks) casts them.</summary>
public enum LightShadows
{
    None,

    /// <summary>Shadows with a single sample per pixel (hard edges).</summary>
    Hard,

    /// <summary>Filtered shadows with soft edges; how soft depends on the quality level.</summary>
    Soft,
}
