namespace DiceTray.Engine.Platform;

/// <summary>A browser for tests: remembers every address it is asked to open and opens nothing.</summary>
public sealed class RecordingWebBrowser : IWebBrowser
{
    private readonly List<string> opened = [];

    /// <summary>Every address passed to <see cref="Open"/>, oldest first.</summary>
    public IReadOnlyList<string> OpenedUrls => opened;

    /// <summary>What <see cref="Open"/> answers; true unless a test wants to see a failure handled.</summary>
    public bool Result { get; set; } = true;

    /// <inheritdoc/>
    public bool Open(string url)
    {
        opened.Add(url);
        return Result;
    }
}
