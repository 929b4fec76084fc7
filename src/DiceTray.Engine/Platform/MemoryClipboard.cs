namespace DiceTray.Engine.Platform;

/// <summary>A clipboard held in memory, for tests and headless runs.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private readonly List<string> history = [];

    /// <summary>Every text set, oldest first, so a test can see how often the clipboard was replaced.</summary>
    public IReadOnlyList<string> History => history;

    /// <summary>The current text, or null before the first <see cref="SetText"/>.</summary>
    public string? Text { get; private set; }

    /// <inheritdoc/>
    public string? GetText() => Text;

    /// <inheritdoc/>
    public bool SetText(string text)
    {
        if (text is null)
        {
            return false;
        }
        Text = text;
        history.Add(text);
        return true;
    }
}
