namespace DiceTray.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera can be pointed at (<see cref="Camera.TargetTexture"/>). Each
/// <see cref="Camera.Render"/> into it draws the camera once and reads the pixels back into <see cref="Texture"/>,
/// so a picture can be taken at any moment of a frame; the graphics memory it needs is held only while it renders.
/// </summary>
public sealed class RenderTarget
{
    private Texture2D? texture;

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="depthBits">Bits of the depth buffer used while rendering (16 or 24).</param>
    public RenderTarget(int width, int height, int depthBits = 24)
    {
        if (width < 1 || height < 1 || width > Texture2D.MaxSize || height > Texture2D.MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target is 1 to {Texture2D.MaxSize} pixels a side.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    public int Width { get; }
    public int Height { get; }
    public int DepthBits { get; }

    /// <summary>The picture of the last render (RGBA, rows bottom-up, opaque); blank until the first render.</summary>
    public Texture2D Texture => texture ??= new Texture2D(Width, Height, TextureFormat.RGBA32, mipMaps: false);

    /// <summary>How many times a camera has rendered into this target.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>Frees the read-back picture; a later render makes a new one.</summary>
    public void Release() => texture = null;
}
