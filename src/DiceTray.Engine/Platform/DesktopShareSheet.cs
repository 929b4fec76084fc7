namespace DiceTray.Engine.Platform;

/// <summary>
/// A desktop has no share sheet; the nearest thing is to show the file so the user can send it on.
/// By default the picture opens in the desktop's viewer; with <c>openContainingFolder</c> the folder
/// holding it opens instead, ready to drag the file into a chat. Only picture and text files are
/// opened themselves: handing any other file to the desktop's default action could run it.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private static readonly string[] ViewableExtensions = [".png", ".jpg", ".jpeg", ".gif", ".webp", ".bmp", ".txt"];

    private readonly DesktopOpener opener;
    private readonly bool openContainingFolder;

    /// <summary><paramref name="opener"/> defaults to one that starts real processes on the running system.</summary>
    public DesktopShareSheet(DesktopOpener? opener = null, bool openContainingFolder = false)
    {
        this.opener = opener ?? new DesktopOpener();
        this.openContainingFolder = openContainingFolder;
    }

    /// <summary>
    /// Opens the file (or its folder). False when <paramref name="path"/> is not an absolute path of an
    /// existing file, when the file is not a picture or text file (unless the folder is opened), or when
    /// the desktop's opener could not be started. The mime type is not needed: the desktop recognises
    /// the file itself.
    /// </summary>
    public bool ShareFile(string path, string mimeType)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl) || !Path.IsPathFullyQualified(path) || !File.Exists(path))
        {
            return false;
        }
        var full = Path.GetFullPath(path);
        if (openContainingFolder)
        {
            var folder = Path.GetDirectoryName(full);
            return folder is not null && opener.Open(folder);
        }
        var extension = Path.GetExtension(full);
        return ViewableExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase) && opener.Open(full);
    }
}
