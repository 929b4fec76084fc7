using System.Globalization;

namespace DiceTray.Engine.Platform;

/// <summary>
/// Keeps a file that cannot be used: it is renamed beside itself, never deleted nor overwritten, so whatever was in
/// it can still be recovered by hand.
/// </summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames <paramref name="name"/> in <paramref name="folder"/> to "<c>name</c>.corrupt-yyyyMMddTHHmmssZ" stamped
    /// with <paramref name="utcNow"/> (or that name with "-1", "-2" … when taken) and returns the new name; null when
    /// it could not be moved, with the reason in <paramref name="failure"/> (null when no free name was found).
    /// </summary>
    public static string? MoveAside(DataFolder folder, string name, DateTime utcNow, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{name}.corrupt-{stamp}";
        var path = folder.PathOf(name);
        failure = null;
        // Two bad files within one second (say, two quick restarts) must not share a name.
        for (var attempt = 0; attempt < 100 && failure is null; attempt++)
        {
            var asideName = attempt == 0 ? baseName : $"{baseName}-{attempt}";
            var aside = folder.PathOf(asideName);
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }
            try
            {
                // Moves the entry itself: a symbolic link is moved, not what it points to.
                if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
                {
                    Directory.Move(path, aside);
                }
                else
                {
                    File.Move(path, aside, overwrite: false);
                }
                return asideName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone else may have taken the name meanwhile: then the next one is tried.
                if (!File.Exists(aside) && !Directory.Exists(aside))
                {
                    failure = e.Message;
                }
            }
        }
        return null;
    }
}
