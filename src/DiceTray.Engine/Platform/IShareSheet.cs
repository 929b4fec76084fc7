namespace DiceTray.Engine.Platform;

/// <summary>Hands a file (the result picture) to whatever the system offers for sharing it.</summary>
public interface IShareSheet
{
    /// <summary>
    /// Offers the file at <paramref name="path"/> for sharing. <paramref name="mimeType"/> (e.g. "image/png")
    /// may be empty when unknown. False when the file cannot be offered. Never throws.
    /// </summary>
    bool ShareFile(string path, string mimeType);
}
