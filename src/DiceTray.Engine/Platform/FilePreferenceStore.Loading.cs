using System.Globalization;

namespace DiceTray.Engine.Platform;

// Loading, and what happens to a file that cannot be used: it is renamed, never deleted or
// overwritten, so whatever was in it can still be recovered by hand.
public sealed partial class FilePreferenceStore
{
    /// <summary>A preference file larger than this is not one this app wrote.</summary>
    internal const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Temporary files older than this are remains of a crashed write and are removed on load.</summary>
    internal static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(5);

    private void Load()
    {
        AtomicFile.RemoveStaleTemporaries(FilePath, StaleTemporaryAge, time.GetUtcNow().UtcDateTime);
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            if (new FileInfo(FilePath).Length > MaxFileBytes)
            {
                MoveAside($"it is larger than {MaxFileBytes / (1024 * 1024)} MiB");
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it could not be read: {e.Message}");
            return;
        }
        if (!TryParse(bytes, table, out var problem))
        {
            table.Clear();
            MoveAside(problem);
        }
    }

    private void MoveAside(string problem)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{fileName}.corrupt-{stamp}";
        string? failure = null;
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
                File.Move(FilePath, aside, overwrite: false);
                MovedAsidePath = aside;
                LastLoadProblem =
                    $"The saved settings could not be used ({problem}), so the defaults are in use; the old file was kept as {asideName}.";
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(aside))
                {
                    failure = e.Message;
                }
            }
        }
        savingBlocked = true;
        LastLoadProblem =
            $"The saved settings could not be used ({problem}) and could not be moved aside ({failure ?? "no free name"}), " +
            "so the defaults are in use and changes will not be saved in this run.";
    }
}
