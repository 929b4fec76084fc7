using DiceTray.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Platform;

/// <summary>
/// The desktop clipboard through the window system (raylib's clipboard calls). Before the window is open, after it
/// closed, or when the window system gives no text back, the text last set here is kept in memory and returned, so
/// copying and pasting inside the app always works. Main thread only.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    private readonly Func<bool> windowReady;
    private string? lastSet;

    public RaylibClipboard()
        : this(() => RL.IsWindowReady())
    {
    }

    internal RaylibClipboard(Func<bool> windowReady) => this.windowReady = windowReady;

    /// <inheritdoc/>
    public string? GetText()
    {
        if (windowReady())
        {
            try
            {
                var text = RL.GetClipboardText_();
                if (!string.IsNullOrEmpty(text)) return text;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        return lastSet;
    }

    /// <inheritdoc/>
    public bool SetText(string text)
    {
        if (text is null) return false;
        lastSet = text;
        if (!windowReady()) return true;
        try
        {
            // Text with a NUL would be cut short by the window system; what the app copies never holds one.
            RL.SetClipboardText(text.Replace("\0", ""));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return true;
    }
}
