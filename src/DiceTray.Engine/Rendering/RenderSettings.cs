namespace DiceTray.Engine.Rendering;

/// <summary>Scene-wide lighting values, read by the renderer every frame.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all around (a little brighter from above than from below).</summary>
    public Color AmbientColor { get; set; } = new(0.32f, 0.33f, 0.36f, 1f);

    /// <summary>
    /// 0..1: how strongly surfaces mirror their surroundings. Scales the environment reflection fully and the
    /// highlights of lights partly (a surface at 0 keeps a third of its highlight, so it still reads as glossy).
    /// </summary>
    public float EnvironmentReflectionIntensity { get; set; } = 1f;

    /// <summary>Scene units from the camera within which shadows are drawn.</summary>
    public float ShadowDistance { get; set; } = 40f;
}
