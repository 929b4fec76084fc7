namespace DiceTray.Engine.Rendering;

/// <summary>
/// Settings of the picture-wide effects applied after a camera has drawn (at quality levels with post-processing).
/// A plain object: several cameras may share one, and a camera's profile can be swapped at any time.
/// </summary>
public sealed class PostProcessProfile
{
    public PostProcessProfile(string name = "Profile") => Name = name;

    public string Name { get; set; }

    /// <summary>Strength of the glow around bright parts; 0 for none.</summary>
    public float BloomIntensity { get; set; }

    /// <summary>Brightness (0..1 and above) from which parts of the picture start to glow.</summary>
    public float BloomThreshold { get; set; } = 0.9f;

    /// <summary>0..1: how far below the threshold the glow fades in, for a gentle rather than abrupt start.</summary>
    public float BloomSoftKnee { get; set; } = 0.5f;

    /// <summary>0..1: darkening towards the corners.</summary>
    public float VignetteIntensity { get; set; }

    /// <summary>0..1: how gradually the vignette darkens (higher is softer).</summary>
    public float VignetteSmoothness { get; set; } = 0.4f;

    /// <summary>Multiplies the whole picture.</summary>
    public Color ColorTint { get; set; } = Color.White;

    /// <summary>-1..1: 0 keeps the picture, above spreads tones apart around mid grey, below flattens them.</summary>
    public float Contrast { get; set; }

    /// <summary>-1..1: 0 keeps colours, -1 is grey, above makes them more vivid.</summary>
    public float Saturation { get; set; }

    /// <summary>Brightness change in stops (each +1 doubles).</summary>
    public float PostExposure { get; set; }

    public PostProcessProfile Copy() => (PostProcessProfile)MemberwiseClone();
}
