using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace DiceTray.Engine.Rendering;

public sealed partial class Texture2D
{
    /// <summary>At most this many pixels are decoded (a quarter of a gigabyte of RGBA), whatever a file's header claims.</summary>
    public const long MaxDecodedPixels = 1L << 26;

    /// <summary>
    /// The image as a PNG file: 8-bit RGBA, or RGB without opacity when the texture's format is
    /// <see cref="TextureFormat.RGB24"/> (a screenshot, whose opacity means nothing).
    /// </summary>
    public byte[] EncodePng()
    {
        var withAlpha = Format == TextureFormat.RGBA32;
        var channels = withAlpha ? 4 : 3;
        // Files list the top row first; textures keep the bottom row first.
        var rows = new byte[Width * Height * channels];
        for (var y = 0; y < Height; y++)
        {
            var source = pixels.AsSpan((Height - 1 - y) * Width * 4, Width * 4);
            var target = rows.AsSpan(y * Width * channels, Width * channels);
            if (withAlpha)
            {
                source.CopyTo(target);
                continue;
            }
            for (var x = 0; x < Width; x++) source.Slice(x * 4, 3).CopyTo(target.Slice(x * 3, 3));
        }

        using var file = new MemoryStream();
        new ImageWriter().WritePng(rows, Width, Height, withAlpha ? WriteComponents.RedGreenBlueAlpha : WriteComponents.RedGreenBlue, file);
        return file.ToArray();
    }

    /// <summary>
    /// Reads a PNG file's bytes into a new RGBA texture. Every colour type and depth the format allows is expanded to
    /// 8-bit RGBA; broken or truncated files, and images above <see cref="MaxDecodedPixels"/>, raise
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static Texture2D DecodePng(ReadOnlySpan<byte> png)
    {
        var (width, height, rgba) = Decode(png);
        var texture = new Texture2D(width, height, TextureFormat.RGBA32);
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            rgba.AsSpan((height - 1 - y) * stride, stride).CopyTo(texture.pixels.AsSpan(y * stride, stride));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The largest PNG file <see cref="LoadPng"/> reads; a picture of 8192×8192 is far smaller.</summary>
    public const int MaxPngFileBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Reads a PNG file from disk into a new RGBA texture named after the file; only a regular file of at most
    /// <see cref="MaxPngFileBytes"/> is read (see <see cref="Platform.SafeFileReader"/>).
    /// </summary>
    public static Texture2D LoadPng(string path)
    {
        var texture = DecodePng(Platform.SafeFileReader.ReadAllBytes(path, MaxPngFileBytes));
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>Replaces this texture's pixels and size with a PNG file's (the format stays as it is).</summary>
    public void LoadImage(ReadOnlySpan<byte> png)
    {
        var decoded = DecodePng(png);
        Width = decoded.Width;
        Height = decoded.Height;
        pixels = decoded.pixels;
        Apply();
    }

    private static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        // The library reads other formats too; only PNG is asked for here.
        if (!png.StartsWith(signature)) throw new InvalidDataException("Not a PNG file (bad signature).");
        var bytes = png.ToArray();
        try
        {
            // The header is read first so a file claiming a giant image is refused before anything is allocated.
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header) ?? throw new InvalidDataException("The PNG header cannot be read.");
                if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > MaxDecodedPixels)
                {
                    throw new InvalidDataException($"A {info.Width}x{info.Height} PNG is larger than this app reads.");
                }
            }
            var image = ImageResult.FromMemory(bytes, ReadComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length < (long)image.Width * image.Height * 4)
            {
                throw new InvalidDataException("The PNG's pixels cannot be read.");
            }
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or OverflowException or EndOfStreamException)
        {
            throw new InvalidDataException($"The PNG cannot be read ({e.Message}).", e);
        }
    }
}
