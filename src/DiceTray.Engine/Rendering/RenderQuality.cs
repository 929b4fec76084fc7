namespace DiceTray.Engine.Rendering;

/// <summary>
/// What one quality level draws. <see cref="Levels"/> holds the three levels of this engine:
/// 0 "Low": no shadows, no post-processing, two point lights;
/// 1 "Medium": soft-edged sun shadows from a 1024 map (3 × 3 filter), four point lights, no post-processing;
/// 2 "High": soft sun shadows from a 2048 map (16-tap rotated disc filter), four point lights, and post-processing
/// (bloom, vignette, colour grading) on a picture drawn at twice the resolution and filtered down, which also smooths
/// edges.
/// </summary>
/// <param name="Name">The level's name.</param>
/// <param name="ShadowMapSize">Pixels a side of the sun's shadow map; 0 draws no shadows.</param>
/// <param name="ShadowFilterTaps">Samples per pixel of the shadow filter (1 hard, 9 a 3 × 3 grid, 16 a rotated disc).</param>
/// <param name="PostProcessing">Whether cameras' post-processing profiles are applied.</param>
/// <param name="SuperSampling">Linear resolution factor of the picture drawn before post-processing.</param>
/// <param name="MaxPointLights">Point lights lighting any one object.</param>
public sealed record RenderQuality(
    string Name,
    int ShadowMapSize,
    int ShadowFilterTaps,
    bool PostProcessing,
    float SuperSampling,
    int MaxPointLights)
{
    public static readonly IReadOnlyList<RenderQuality> Levels = new[]
    {
        new RenderQuality("Low", 0, 0, false, 1f, 2),
        new RenderQuality("Medium", 1024, 9, false, 1f, 4),
        new RenderQuality("High", 2048, 16, true, 2f, 4),
    };
}
