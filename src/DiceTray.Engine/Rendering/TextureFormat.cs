namespace DiceTray.Engine.Rendering;

/// <summary>The channels a texture keeps. Pixels are always stored as 8-bit RGBA; RGB24 keeps opacity at 255.</summary>
public enum TextureFormat
{
    RGBA32,

    /// <summary>Red, green, blue; opacity is always full and PNG files are written without it.</summary>
    RGB24,
}
