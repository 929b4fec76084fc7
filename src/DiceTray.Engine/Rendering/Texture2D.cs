namespace DiceTray.Engine.Rendering;

/// <summary>
/// An image in memory: 8-bit RGBA pixels, rows from the bottom up (pixel (0, 0) is the bottom-left corner, as screen
/// coordinates and texture coordinates). Pixel setters bump <see cref="Version"/> so renderers upload the image again;
/// after writing into <see cref="Pixels"/> directly call <see cref="Apply"/>.
/// </summary>
public sealed partial class Texture2D
{
    private byte[] pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipMaps = true)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Format = format;
        MipMaps = mipMaps;
        pixels = new byte[width * height * 4];
        if (format == TextureFormat.RGB24) OpaqueAlpha();
    }

    /// <summary>The largest side accepted, so a hostile file can't ask for gigabytes.</summary>
    public const int MaxSize = 16384;

    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureFormat Format { get; }

    /// <summary>Whether renderers build mipmaps for it (smoother when drawn small).</summary>
    public bool MipMaps { get; set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by every change of the pixels or size.</summary>
    public int Version { get; private set; }

    /// <summary>The raw pixels: 4 bytes (R, G, B, A) per pixel, row by row from the bottom. Call <see cref="Apply"/> after editing.</summary>
    public byte[] Pixels => pixels;

    /// <summary>Marks the pixels as changed (uploads them again). For RGB24, opacity is forced back to full.</summary>
    public void Apply()
    {
        if (Format == TextureFormat.RGB24) OpaqueAlpha();
        Version++;
    }

    /// <summary>The pixel at (x, y), coordinates clamped to the image.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets one pixel; coordinates outside the image are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Store(Index(x, y), color);
        Version++;
    }

    /// <summary>All pixels, row by row from the bottom.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (var p = 0; p < result.Length; p++)
            result[p] = Color.FromBytes(pixels[p * 4], pixels[p * 4 + 1], pixels[p * 4 + 2], pixels[p * 4 + 3]);
        return result;
    }

    /// <summary>Sets all pixels from an array of Width × Height colours, row by row from the bottom.</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} colours, got {colors.Length}.", nameof(colors));
        for (var p = 0; p < colors.Length; p++) Store(p * 4, colors[p]);
        Version++;
    }

    /// <summary>Sets all pixels from raw RGBA bytes (4 per pixel, row by row from the bottom).</summary>
    public void SetPixelData(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} bytes, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(pixels);
        Apply();
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        if (Format == TextureFormat.RGB24) a = 255;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>Changes the size; the content is cleared (transparent black, or opaque black for RGB24).</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
        Apply();
    }

    /// <summary>
    /// Copies the rectangle (x, y, width, height) of the target's last rendered picture (pixels from its bottom-left)
    /// into this texture at (destX, destY). Parts outside either image are skipped.
    /// </summary>
    public void ReadPixels(RenderTarget source, int x, int y, int width, int height, int destX = 0, int destY = 0) =>
        CopyFrom(source.Texture, x, y, width, height, destX, destY);

    /// <summary>Copies a rectangle of another texture into this one at (destX, destY), clipping to both images.</summary>
    public void CopyFrom(Texture2D source, int x, int y, int width, int height, int destX = 0, int destY = 0)
    {
        // Clip the rectangle against the source and the destination together.
        if (x < 0) { destX -= x; width += x; x = 0; }
        if (y < 0) { destY -= y; height += y; y = 0; }
        if (destX < 0) { x -= destX; width += destX; destX = 0; }
        if (destY < 0) { y -= destY; height += destY; destY = 0; }
        width = Math.Min(width, Math.Min(source.Width - x, Width - destX));
        height = Math.Min(height, Math.Min(source.Height - y, Height - destY));
        if (width > 0 && height > 0)
        {
            for (var row = 0; row < height; row++)
            {
                Array.Copy(source.pixels, source.Index(x, y + row), pixels, Index(destX, destY + row), width * 4);
            }
        }
        Apply();
    }

    private int Index(int x, int y) => (y * Width + x) * 4;

    private void Store(int i, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = Format == TextureFormat.RGB24 ? (byte)255 : a;
    }

    private void OpaqueAlpha()
    {
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
    }

    private static void CheckSize(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is 1 to {MaxSize} pixels a side, not {width} × {height}.");
    }
}
