namespace DiceTray.Engine.Rendering;

/// <summary>How a texture is sampled between pixels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,

    /// <summary>Bilinear with blending between mipmap levels (when the texture has mipmaps).</summary>
    Trilinear,
}
