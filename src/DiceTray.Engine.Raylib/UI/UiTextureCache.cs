/*
 * Get serves each draw from a dictionary of GPU textures, and BeginFrame advances the frame
 * counter that dates their last use and periodically sweeps out old ones. BeginFrame should run
 * once per frame, since ages are counted in its calls. The cache owns the textures it returns, so
 * callers must not unload them.
 */
using DiceTray.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = DiceTray.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace DiceTray.Engine.Raylib.UI;

/// <summary>
/// GPU copies of the engine textures that interface images show, uploaded on first use and again when the texture's
/// version changes. Engine rows run bottom-up, and so does the upload: texture coordinate v = 0 is the bottom row.
/// Textures not drawn for <see cref="ForgetAfterFrames"/> frames are released.
/// </summary>
internal sealed class UiTextureCache : IDisposable
{
    /// <summary>
    /// The age is tested only on every 120th frame, so release comes 601 to 720 frames after the
    /// last use: one last drawn at frame 119 goes at 720, one at frame 120 goes at 840.
    /// </summary>
    public const int ForgetAfterFrames = 600;

    /// <summary>
    /// Keyed by instance, so two textures with equal content get separate copies. An entry also
    /// keeps its engine texture reachable until it is removed.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = new();
    private long frame;

    private sealed class Entry
    {
        /// <summary>
        /// A field rather than a property because GenTextureMipmaps takes it by reference and
        /// updates its mipmap count.
        /// </summary>
        public GpuTexture Gpu;
        public int Version;
        public int Width;
        public int Height;
        public long LastFrame;
    }

    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastFrame > ForgetAfterFrames) stale.Add(texture);
        foreach (var texture in stale)
        {
            RL.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
    }

    public unsafe GpuTexture Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out var entry) && entry.Width == texture.Width && entry.Height == texture.Height)
        {
            if (entry.Version != texture.Version)
            {
                // Overwriting in place requires an unchanged size, which the outer condition
                // ensures. It writes only the base level, so mipmaps are rebuilt afterwards.
                fixed (byte* p = texture.Pixels) RL.UpdateTexture(entry.Gpu, p);
                if (texture.MipMaps) RL.GenTextureMipmaps(ref entry.Gpu);
                entry.Version = texture.Version;
            }
            entry.LastFrame = frame;
            return entry.Gpu;
        }
        // An entry found here has a different size, so its GPU texture is freed before a new one
        // replaces it.
        if (entry != null) RL.UnloadTexture(entry.Gpu);

        GpuTexture gpu;
        fixed (byte* p = texture.Pixels)
        {
            // Image only borrows the pinned pixels, and the upload copies them to the GPU. It must
            // not be passed to UnloadImage, which would try to free managed memory.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }
        if (texture.MipMaps) RL.GenTextureMipmaps(ref gpu);
        // Runs after mipmap generation because raylib applies trilinear filtering only to a
        // texture that already has mipmaps; without them, Trilinear falls to Bilinear here.
        RL.SetTextureFilter(gpu, texture.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when texture.MipMaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        entries[texture] = new Entry
        {
            Gpu = gpu, Version = texture.Version, Width = texture.Width, Height = texture.Height, LastFrame = frame,
        };
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) RL.UnloadTexture(entry.Gpu);
        entries.Clear();
    }
}
