namespace DiceTray.Engine.Platform;

/// <summary>The system clipboard, text only. Main thread.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>Replaces the clipboard's contents with <paramref name="text"/>; false when that failed. Never throws.</summary>
    bool SetText(string text);
}
