namespace DiceTray.Engine.Rendering;

public sealed partial class Texture2D
{
    /// <summary>
    /// The image as a PNG file: 8-bit RGBA, or RGB without opacity when the texture's format is
    /// <see cref="TextureFormat.RGB24"/>.
    /// </summary>
    public byte[] EncodePng() => PngEncoder.Encode(pixels, Width, Height, withAlpha: Format == TextureFormat.RGBA32);

    /// <summary>Reads a PNG file's bytes into a new RGBA texture; broken files raise <see cref="InvalidDataException"/>.</summary>
    public static Texture2D DecodePng(ReadOnlySpan<byte> png) => PngDecoder.Decode(png);

    /// <summary>Reads a PNG file from disk into a new RGBA texture named after the file.</summary>
    public static Texture2D LoadPng(string path)
    {
        var texture = PngDecoder.Decode(File.ReadAllBytes(path));
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>Replaces this texture's pixels and size with a PNG file's (the format stays as it is).</summary>
    public void LoadImage(ReadOnlySpan<byte> png)
    {
        var decoded = PngDecoder.Decode(png);
        Width = decoded.Width;
        Height = decoded.Height;
        pixels = decoded.pixels;
        Apply();
    }
}
