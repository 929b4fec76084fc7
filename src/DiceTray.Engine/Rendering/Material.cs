using System.Numerics;

namespace DiceTray.Engine.Rendering;

/// <summary>
/// How a surface looks: colour and main texture (with offset and scale of its coordinates), glossiness, glow and the
/// queue it draws in. Plain data; several renderers may share one material (see <see cref="MeshRenderer.Material"/> for
/// a per-renderer copy). Changes show from the next drawn frame.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Base colour multiplied with the texture and the vertex colours; its opacity matters when transparent.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture, or null for plain colour.</summary>
    public Texture2D? MainTexture { get; set; }

    /// <summary>Added to texture coordinates after scaling (in texture widths; wraps with a repeating texture).</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Texture coordinates are multiplied by this before the offset is added.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Drawing order and blending; see <see cref="Rendering.RenderQueue"/> (2000 opaque, 3000 transparent).</summary>
    public int RenderQueue { get; set; } = Rendering.RenderQueue.Geometry;

    /// <summary>0 (matt, wide dull highlight) to 1 (polished, small sharp highlight and clear reflections).</summary>
    public float Smoothness { get; set; } = 0.5f;

    /// <summary>Colour and strength of highlights and reflections; black for none.</summary>
    public Color Specular { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>
    /// 0 (paint, plastic, stone) to 1 (bare metal): a metal reflects in its own colour, keeps little diffuse colour, and
    /// mirrors a bright room rather than the dim ambient light, so its highlights stay sharp and move as it turns.
    /// </summary>
    public float Metallic { get; set; }

    /// <summary>Light the surface gives off by itself, added after lighting; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn in its flat colour and texture, untouched by lights and shadows.</summary>
    public bool Unlit { get; set; }

    /// <summary>Both sides of each triangle are drawn (otherwise only the outward side).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>
    /// Pixels whose opacity (colour × texture) is below this are left out entirely; 0 keeps all (cut-outs, decals). In a
    /// transparent queue the cut-off is instead the edge of a shape drawn smooth: opacity rises from 0 to 1 across one
    /// pixel around it at every size, and thin strokes seen small keep their weight rather than fading away.
    /// </summary>
    public float AlphaCutoff { get; set; }

    /// <summary>
    /// Whether drawing writes depth; null leaves it to the queue (opaque queues write, transparent ones do not). A
    /// solid surface drawn late among transparent ones (the core inside a glass die) writes depth, so glass further
    /// back is hidden behind it instead of tinting over it.
    /// </summary>
    public bool? DepthWrite { get; set; }

    public bool IsTransparent => Rendering.RenderQueue.IsTransparent(RenderQueue);

    /// <summary>What <see cref="DepthWrite"/> comes to for this material's queue.</summary>
    public bool WritesDepth => DepthWrite ?? !IsTransparent;

    /// <summary>A new material with the same values (it shares the texture), named "(Instance)" after this one.</summary>
    public Material Copy() => new(Name + " (Instance)")
    {
        Color = Color,
        MainTexture = MainTexture,
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        RenderQueue = RenderQueue,
        Smoothness = Smoothness,
        Specular = Specular,
        Emission = Emission,
        Metallic = Metallic,
        Unlit = Unlit,
        DoubleSided = DoubleSided,
        AlphaCutoff = AlphaCutoff,
        DepthWrite = DepthWrite,
    };

    public override string ToString() => Name;
}
