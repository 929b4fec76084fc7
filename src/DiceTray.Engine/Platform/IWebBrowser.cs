namespace DiceTray.Engine.Platform;

/// <summary>Opens a web page in the user's browser.</summary>
public interface IWebBrowser
{
    /// <summary>
    /// Asks the browser to show <paramref name="url"/>. False when the address is refused (only absolute
    /// http and https addresses are accepted) or the browser could not be started. Never throws.
    /// </summary>
    bool Open(string url);
}
