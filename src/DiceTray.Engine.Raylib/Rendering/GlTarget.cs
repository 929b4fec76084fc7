using Raylib_cs;

namespace DiceTray.Engine.Raylib.Rendering;

/// <summary>An off-screen framebuffer: one colour texture and, optionally, a depth buffer.</summary>
internal sealed unsafe class GlTarget : IDisposable
{
    private GlTarget(uint fbo, uint color, int width, int height, PixelFormat format, bool depth)
    {
        Fbo = fbo;
        Color = color;
        Width = width;
        Height = height;
        Format = format;
        HasDepth = depth;
    }

    public uint Fbo { get; private set; }
    public uint Color { get; private set; }
    public int Width { get; }
    public int Height { get; }
    public PixelFormat Format { get; }
    public bool HasDepth { get; }

    /// <summary>
    /// Makes a target, or null when the driver refuses the combination (the caller falls back). Leaves the default
    /// framebuffer bound, so callers rebind theirs.
    /// </summary>
    public static GlTarget? Create(int width, int height, PixelFormat format, bool depth, bool linear)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        var color = Rlgl.LoadTexture(null, width, height, format, 1);
        if (color == 0)
        {
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        var filter = linear ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        Rlgl.TextureParameters(color, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(color, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(color, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(color, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            var rb = Rlgl.LoadTextureDepth(width, height, true);
            Rlgl.FramebufferAttach(fbo, rb, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var target = new GlTarget(fbo, color, width, height, format, depth);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            target.Dispose();
            Rlgl.DisableFramebuffer();
            return null;
        }
        Rlgl.DisableFramebuffer();
        return target;
    }

    public bool Fits(int width, int height, PixelFormat format, bool depth) =>
        Width == width && Height == height && Format == format && HasDepth == depth;

    /// <summary>Draws into this target from now on, over its whole area.</summary>
    public void Bind()
    {
        Rlgl.EnableFramebuffer(Fbo);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    public void Dispose()
    {
        // Unloading the framebuffer also frees its depth buffer; the colour texture goes separately.
        if (Fbo != 0) Rlgl.UnloadFramebuffer(Fbo);
        if (Color != 0) Rlgl.UnloadTexture(Color);
        Fbo = 0;
        Color = 0;
    }
}
