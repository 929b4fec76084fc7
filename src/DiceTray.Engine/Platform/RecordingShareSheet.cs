namespace DiceTray.Engine.Platform;

/// <summary>A share sheet for tests: remembers every request and shows nothing.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<(string Path, string MimeType)> shared = [];

    /// <summary>Every (path, mime type) passed to <see cref="ShareFile"/>, oldest first.</summary>
    public IReadOnlyList<(string Path, string MimeType)> SharedFiles => shared;

    /// <summary>What <see cref="ShareFile"/> answers; true unless a test wants to see a failure handled.</summary>
    public bool Result { get; set; } = true;

    /// <inheritdoc/>
    public bool ShareFile(string path, string mimeType)
    {
        shared.Add((path, mimeType));
        return Result;
    }
}
