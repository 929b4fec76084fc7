using System.Text.RegularExpressions;

namespace DiceTray.Engine.Platform;

/// <summary>
/// Preferences kept in one human-readable JSON file in the data folder (by default
/// "preferences.json"). The file is read once, when the store is constructed; every change is written
/// at once and atomically (<see cref="AtomicFile"/>), so a crash or power cut leaves either the old or
/// the new file, never a torn one. Whatever is wrong with the file (not a regular file, too large,
/// not UTF-8, not JSON, a value of the wrong kind), it ends the same way: the original is moved aside
/// under a timestamped name rather than overwritten, every entry that still reads well is kept (and
/// written back under the real name), and <see cref="LastLoadProblem"/> says so in one sentence,
/// which also goes to <see cref="UserNotices"/> when one is given, as does a failed save. No member
/// throws for storage problems.
/// </summary>
public sealed partial class FilePreferenceStore : IPreferenceStore
{
    /// <summary>The file name used when none is given.</summary>
    public const string DefaultFileName = "preferences.json";

    /// <summary>The value of the file's "version" field written and understood by this build.</summary>
    public const int FormatVersion = 1;

    private readonly PreferenceTable table = new();
    private readonly DataFolder folder;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private readonly string fileName;
    private readonly UserNotices? notices;
    private readonly int maxFileBytes;

    // Set when the in-memory values differ from the file, after a failed write; the next change
    // then retries the whole file, so a passing problem costs no setting.
    private bool unsaved;

    // Set when an unreadable file could not be moved aside: writing would destroy it, so this run
    // keeps its changes in memory only.
    private bool savingBlocked;

    /// <summary>
    /// Opens the store on <paramref name="fileName"/> in <paramref name="folder"/> and loads it.
    /// <paramref name="time"/> (default: the system clock) stamps the name of a file moved aside;
    /// <paramref name="notices"/>, when given, hears of a file set aside and of failed saves.
    /// Throws only <see cref="ArgumentException"/> for a file name that is not plain.
    /// </summary>
    public FilePreferenceStore(DataFolder folder, string fileName = DefaultFileName, TimeProvider? time = null, UserNotices? notices = null)
        : this(folder, fileName, time, notices, MaxFileBytes)
    {
    }

    /// <summary>As the public constructor, with another size cap (tests use a small one).</summary>
    internal FilePreferenceStore(DataFolder folder, string fileName, TimeProvider? time, UserNotices? notices, int maxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        this.fileName = fileName;
        this.time = time ?? TimeProvider.System;
        this.notices = notices;
        this.maxFileBytes = maxFileBytes;
        FilePath = folder.PathOf(fileName);
        Load();
    }

    /// <summary>Full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// One plain sentence for the user about what went wrong while loading (the file, or some of its
    /// entries, could not be used and it was moved aside, or could not even be moved aside), or null
    /// when the file loaded whole or did not exist yet. <see cref="LastLoadDetail"/> says why.
    /// </summary>
    public string? LastLoadProblem { get; private set; }

    /// <summary>The technical reason behind <see cref="LastLoadProblem"/> (path and cause), or null.</summary>
    public string? LastLoadDetail { get; private set; }

    /// <summary>Where an unreadable file was moved to, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// One plain sentence saying why the latest write failed, or null after a successful one. The values
    /// stay in memory and the next change writes them all again.
    /// </summary>
    public string? LastSaveProblem { get; private set; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        lock (gate)
        {
            return table.GetInt(key, defaultValue);
        }
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            SaveIf(table.SetInt(key, value));
        }
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue)
    {
        lock (gate)
        {
            return table.GetString(key, defaultValue);
        }
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        lock (gate)
        {
            SaveIf(table.SetString(key, value));
        }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (gate)
        {
            return table.HasKey(key);
        }
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        lock (gate)
        {
            SaveIf(table.Delete(key));
        }
    }

    private void SaveIf(bool changed)
    {
        if (!changed && !unsaved)
        {
            return;
        }
        if (savingBlocked)
        {
            unsaved = true;
            LastSaveProblem = $"Settings are not saved in this run, because {fileName} could not be read or moved aside.";
            return;
        }
        try
        {
            folder.WriteAllBytes(fileName, Serialize(table));
            unsaved = false;
            LastSaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unsaved = true;
            LastSaveProblem = SaveProblem(e, folder);
            notices?.Post(LastSaveProblem, $"{FilePath}: {WithoutTemporaryName(e.Message)}");
        }
    }

    /// <summary>Why a write into <paramref name="folder"/> failed (or, with no exception, will fail), in one sentence for the user.</summary>
    internal static string SaveProblem(Exception? e, DataFolder folder)
    {
        if (FileInTheWay(folder.Root) is { } file)
        {
            return file == folder.Root
                ? $"Your settings cannot be saved, because the data folder {file} is a file."
                : $"Your settings cannot be saved, because {file}, on the way to the data folder, is a file.";
        }
        var reason = e switch
        {
            UnauthorizedAccessException => $"the data folder {folder.Root} may not be written to",
            IOException { HResult: ENoSpc or EDQuot } => "the disk is full",
            IOException { HResult: ERoFs } => $"the data folder {folder.Root} is on a read-only disk",
            _ => $"the data folder {folder.Root} could not be written to",
        };
        return $"Your settings could not be saved, because {reason}.";
    }

    private static string? FileInTheWay(string root)
    {
        for (var path = root; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    // Linux error numbers, which .NET keeps as the HResult of the IOException it raises for them.
    private const int ENoSpc = 28;
    private const int ERoFs = 30;
    private const int EDQuot = 122;

    // The system's message names the hidden temporary file the write went to; the user knows the real one.
    private string WithoutTemporaryName(string message) =>
        Regex.Replace(message, Regex.Escape(Path.Combine(folder.Root, "." + fileName + ".")) + "[0-9a-f]+" + Regex.Escape(AtomicFile.TemporarySuffix), FilePath);
}
