using System.Diagnostics.CodeAnalysis;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.DicePresets;

/// <summary>
/// Reads and writes the preset list as "<c>fileName</c>.bin" in the data folder. A save replaces the file atomically,
/// so an interrupted one leaves the previous file whole. A file that cannot be read is never deleted nor overwritten:
/// it is renamed aside under a name that says so, and the user hears of it once, in one sentence, through the run's
/// <see cref="UserNotices"/>; so does a save that fails. Without a data folder (headless runs) nothing is read and
/// nothing is written. No member throws for a storage problem.
/// </summary>
public sealed class StorageHandler
{
    /// <summary>Temporary files older than this are remains of a crashed save.</summary>
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(5);

    private readonly DataFolder? folder;
    private readonly UserNotices? notices;
    private readonly Func<DateTime> utcNow;

    // Set when an unreadable file could not be moved aside: a save would destroy it, so this run keeps memory only.
    private bool savingBlocked;

    /// <summary>
    /// <paramref name="utcNow"/> (default: the system clock) stamps the name of a file set aside.
    /// </summary>
    public StorageHandler(DataFolder? folder, UserNotices? notices = null, Func<DateTime>? utcNow = null)
    {
        this.folder = folder;
        this.notices = notices;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The sentence the user was told about the latest load, or null when it went well.</summary>
    public string? LastLoadProblem { get; private set; }

    /// <summary>Where an unreadable file was moved to, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The sentence the user was told about the latest save, or null after a successful one.</summary>
    public string? LastSaveProblem { get; private set; }

    /// <summary>The file name in the data folder for <paramref name="fileName"/>.</summary>
    public static string FileNameOf(string fileName) => fileName + ".bin";

    /// <summary>
    /// Writes <paramref name="objectToSave"/> as the whole file, with the list's capacity. On failure the file keeps
    /// its previous contents, the user is told once, and the list in memory is the caller's, unchanged; the next
    /// successful save writes it all.
    /// </summary>
    public void SaveData(List<Preset> objectToSave, string fileName)
    {
        ArgumentNullException.ThrowIfNull(objectToSave);
        if (folder is null)
        {
            return;
        }
        var name = FileNameOf(fileName);
        if (savingBlocked)
        {
            LastSaveProblem = $"Your presets are not saved in this run, because {name} could not be read or set aside.";
            notices?.Post(LastSaveProblem);
            return;
        }
        var bytes = PresetFile.Write(objectToSave, objectToSave.Capacity);
        try
        {
            folder.Write(name, stream => stream.Write(bytes));
            LastSaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveProblem = $"Your presets could not be saved, because {folder.WriteFailureReason(e)}.";
            notices?.Post(LastSaveProblem, $"{folder.PathOf(name)}: {e.Message}");
        }
    }

    /// <summary>
    /// The stored list, or null when there is no file (or no data folder). A file that cannot be read is set aside
    /// and gives null as well, with <see cref="LastLoadProblem"/> saying so.
    /// </summary>
    public List<Preset>? LoadData(string fileName)
    {
        if (folder is null)
        {
            return null;
        }
        var name = FileNameOf(fileName);
        AtomicFile.RemoveStaleTemporaries(folder.PathOf(name), StaleTemporaryAge, utcNow());
        if (TryRead(folder, fileName, out var presets, out var problem))
        {
            return presets;
        }
        if (problem is not null)
        {
            SetAside(name, problem);
        }
        return null;
    }

    /// <summary>
    /// Reads the file without changing anything: true with the list (null when there is no file), or false with the
    /// reason it cannot be read, naming the path.
    /// </summary>
    public static bool TryRead(DataFolder folder, string fileName, out List<Preset>? presets, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var name = FileNameOf(fileName);
        presets = null;
        problem = null;
        byte[] bytes;
        try
        {
            bytes = folder.ReadAllBytes(name, PresetFile.MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        try
        {
            presets = PresetFile.Read(bytes);
            return true;
        }
        catch (NrbfFormatException e)
        {
            problem = $"{folder.PathOf(name)}: {e.Message}";
            return false;
        }
    }

    private void SetAside(string name, string problem)
    {
        var asideName = MoveAside(name, out var failure);
        if (asideName is null)
        {
            savingBlocked = true;
            LastLoadProblem = "Your saved presets could not be read or set aside, so the list starts empty and changes will not be saved in this run.";
            notices?.Post(LastLoadProblem, $"{problem}; moving it aside failed: {failure ?? "no free name"}");
            return;
        }
        LastLoadProblem = $"Your saved presets could not be read, so the list starts empty; the old file was kept as {asideName}.";
        notices?.Post(LastLoadProblem, problem);
    }

    /// <summary>Renames the file to a free timestamped name and returns that name, or null with the reason.</summary>
    private string? MoveAside(string name, out string? failure)
    {
        var asideName = DamagedFile.MoveAside(folder!, name, utcNow(), out failure);
        if (asideName is not null)
        {
            MovedAsidePath = folder!.PathOf(asideName);
        }
        return asideName;
    }
}
