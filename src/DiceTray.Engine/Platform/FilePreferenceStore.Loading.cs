namespace DiceTray.Engine.Platform;

// Loading, and what happens to a file that cannot be used: it is renamed, never deleted or
// overwritten, so whatever was in it can still be recovered by hand.
public sealed partial class FilePreferenceStore
{
    /// <summary>A preference file larger than this is not one this app wrote.</summary>
    internal const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Temporary files older than this are remains of a crashed write and are removed on load.</summary>
    internal static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(5);

    private void Load()
    {
        AtomicFile.RemoveStaleTemporaries(FilePath, StaleTemporaryAge, time.GetUtcNow().UtcDateTime);
        byte[] bytes;
        try
        {
            bytes = SafeFileReader.ReadAllBytes(FilePath, maxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Nothing stored yet. A file where the data folder should be means nothing ever will be, and the user
            // should hear of it now rather than after the first change is lost; the failed save says the same.
            if (e is DirectoryNotFoundException && FileInTheWay(folder.Root) is not null)
            {
                notices?.Post(SaveProblem(null, folder), FilePath);
            }
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reader's own message already names the file.
            SetAside(wholeFile: true, e.Message.TrimEnd('.'), namesTheFile: true);
            return;
        }
        switch (Parse(bytes, table, out var problem))
        {
            case Verdict.Whole:
                return;
            case Verdict.Unusable:
                table.Clear();
                SetAside(wholeFile: true, problem);
                return;
            default:
                // The entries that read well were kept; once the original is safe, they become the file.
                if (SetAside(wholeFile: false, problem) && table.Ints.Count + table.Strings.Count > 0)
                {
                    SaveIf(changed: true);
                }
                return;
        }
    }

    /// <summary>Moves the file aside and records what the user is told; false when it could not be moved.</summary>
    private bool SetAside(bool wholeFile, string problem, bool namesTheFile = false)
    {
        LastLoadDetail = namesTheFile ? problem : $"{FilePath}: {problem}";
        var asideName = MoveAside(out var failure);
        if (asideName is null)
        {
            savingBlocked = true;
            LastLoadProblem = wholeFile
                ? "Your saved settings could not be read or set aside, so the defaults are in use and changes will not be saved in this run."
                : "Some of your saved settings could not be read, and the file could not be set aside, so changes will not be saved in this run.";
            LastLoadDetail += $"; moving it aside failed: {failure ?? "no free name"}";
        }
        else
        {
            LastLoadProblem = wholeFile
                ? $"Your saved settings could not be read, so the defaults are in use; the old file was kept as {asideName}."
                : $"Some of your saved settings could not be read and were reset; the old file was kept as {asideName}.";
        }
        notices?.Post(LastLoadProblem, LastLoadDetail);
        return asideName is not null;
    }

    /// <summary>Renames the file to a free timestamped name and returns that name, or null with the reason.</summary>
    private string? MoveAside(out string? failure)
    {
        var asideName = DamagedFile.MoveAside(folder, fileName, time.GetUtcNow().UtcDateTime, out failure);
        if (asideName is not null)
        {
            MovedAsidePath = folder.PathOf(asideName);
        }
        return asideName;
    }
}
