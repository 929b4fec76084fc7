using DiceTray.Engine.Rendering;
using Raylib_cs;
using EngineTexture = DiceTray.Engine.Rendering.Texture2D;
using RaylibTexture = Raylib_cs.Texture2D;

namespace DiceTray.Engine.Raylib.Rendering;

/// <summary>
/// Engine textures in graphics memory, uploaded on first use and again whenever their <see cref="EngineTexture.Version"/>
/// changes; textures not drawn for a while are freed. Shared by the 3D renderer and anything else that draws engine
/// textures with raylib. Rows are stored bottom-up as the engine keeps them, so a raylib 2D draw of the whole image
/// needs a source rectangle of negative height to appear upright.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();
    private long frame;

    private sealed class Entry
    {
        public uint Id;
        public int Version = int.MinValue;
        public int Width, Height, Mipmaps;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public bool HasMips;
        public long LastUsed;
    }

    /// <summary>The GL id of the texture, uploading it first if it is new or changed.</summary>
    public uint GetId(EngineTexture texture) => Upload(texture).Id;

    /// <summary>The texture as a raylib texture (for DrawTexturePro and friends), uploading it if needed.</summary>
    public RaylibTexture Get(EngineTexture texture)
    {
        var e = Upload(texture);
        return new RaylibTexture
        {
            Id = e.Id,
            Width = e.Width,
            Height = e.Height,
            Mipmaps = e.Mipmaps,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Number of textures held in graphics memory.</summary>
    public int Count => entries.Count;

    /// <summary>Advances the cache's frame count and frees textures unused for about ten seconds at 60 frames a second.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (texture, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(texture);
        foreach (var texture in stale)
        {
            Rlgl.UnloadTexture(entries[texture].Id);
            entries.Remove(texture);
        }
        stale.Clear();
    }

    private Entry Upload(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            entries[texture] = e;
        }
        e.LastUsed = frame;
        if (e.Version == texture.Version && e.Filter == texture.FilterMode && e.Wrap == texture.WrapMode && e.HasMips == texture.MipMaps)
            return e;

        fixed (byte* p = texture.Pixels)
        {
            if (e.Id != 0 && e.Width == texture.Width && e.Height == texture.Height && e.HasMips == texture.MipMaps && !texture.MipMaps)
            {
                Rlgl.UpdateTexture(e.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
            }
            else
            {
                if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
                e.Id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Mipmaps = 1;
                if (texture.MipMaps)
                {
                    var mips = 1;
                    Rlgl.GenTextureMipmaps(e.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &mips);
                    e.Mipmaps = mips;
                }
            }
        }
        e.Width = texture.Width;
        e.Height = texture.Height;
        e.Version = texture.Version;
        e.Filter = texture.FilterMode;
        e.Wrap = texture.WrapMode;
        e.HasMips = texture.MipMaps;
        ApplySampling(e, texture.MipMaps && e.Mipmaps > 1);
        return e;
    }

    private static void ApplySampling(Entry e, bool mips)
    {
        var mag = e.Filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var min = e.Filter switch
        {
            FilterMode.Point => mips ? Rlgl.TEXTURE_FILTER_MIP_NEAREST : Rlgl.TEXTURE_FILTER_NEAREST,
            FilterMode.Bilinear => mips ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR,
            _ => mips ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR,
        };
        var wrap = e.Wrap == TextureWrapMode.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        if (mips && Anisotropy > 1) Rlgl.TextureParameters(e.Id, Rlgl.TEXTURE_FILTER_ANISOTROPIC, Anisotropy);
    }

    /// <summary>
    /// Samples of anisotropic filtering on mipmapped textures: 4 on a graphics card, none on a software renderer.
    /// Mesa's CPU rasteriser filters anisotropically by visiting every texel of a pixel's footprint; where the texture
    /// coordinates change steeply across a pixel (the die bodies' bevel strips, the felt near the horizon) that footprint
    /// covers most of the texture, and a single frame then takes seconds to minutes.
    /// </summary>
    public static int Anisotropy => anisotropy ??= GraphicsInfo.IsSoftware ? 1 : 4;

    private static int? anisotropy;

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Id != 0) Rlgl.UnloadTexture(e.Id);
        entries.Clear();
    }
}
