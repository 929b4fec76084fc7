namespace DiceTray.Engine.Platform;

/// <summary>
/// Opens web pages through <see cref="DesktopOpener"/>. Only plain absolute http and https addresses
/// pass: anything else (javascript:, file:, a relative path, an address with spaces, quotes or other
/// characters a URL never carries unescaped) could make the desktop open or run something other than
/// a web page.
/// </summary>
public sealed class DesktopWebBrowser : IWebBrowser
{
    /// <summary>Longer addresses are refused.</summary>
    public const int MaxUrlLength = 2048;

    private readonly DesktopOpener opener;

    /// <summary><paramref name="opener"/> defaults to one that starts real processes on the running system.</summary>
    public DesktopWebBrowser(DesktopOpener? opener = null)
    {
        this.opener = opener ?? new DesktopOpener();
    }

    /// <inheritdoc/>
    public bool Open(string url) => TryNormalize(url, out var address) && opener.Open(address);

    /// <summary>
    /// Whether <paramref name="url"/> is acceptable, and its normalised absolute form. The characters
    /// allowed are those a URL may hold unescaped, minus the quote and the semicolon: an address this
    /// app opens has no need of them, and they are the usual start of an injection elsewhere.
    /// </summary>
    public static bool TryNormalize(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? address)
    {
        address = null;
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength || !url.All(IsAllowedCharacter))
        {
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        address = uri.AbsoluteUri;
        return true;
    }

    private static bool IsAllowedCharacter(char c) =>
        char.IsAsciiLetterOrDigit(c) || "-._~:/?#[]@!$&()*+,=%".Contains(c);
}
