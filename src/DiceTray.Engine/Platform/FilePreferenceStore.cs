namespace DiceTray.Engine.Platform;

/// <summary>
/// Preferences kept in one human-readable JSON file in the data folder (by default
/// "preferences.json"). The file is read once, when the store is constructed; every change is written
/// at once and atomically (<see cref="AtomicFile"/>), so a crash or power cut leaves either the old or
/// the new file, never a torn one. A file that cannot be read is moved aside under a timestamped name
/// rather than overwritten, the store starts from the defaults, and <see cref="LastLoadProblem"/>
/// says so for the app to tell the user once. No member throws for storage problems.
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

    // Set when the in-memory values differ from the file, after a failed write; the next change
    // then retries the whole file, so a passing problem costs no setting.
    private bool unsaved;

    // Set when an unreadable file could not be moved aside: writing would destroy it, so this run
    // keeps its changes in memory only.
    private bool savingBlocked;

    /// <summary>
    /// Opens the store on <paramref name="fileName"/> in <paramref name="folder"/> and loads it.
    /// <paramref name="time"/> (default: the system clock) stamps the name of a file moved aside.
    /// Throws only <see cref="ArgumentException"/> for a file name that is not plain.
    /// </summary>
    public FilePreferenceStore(DataFolder folder, string fileName = DefaultFileName, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        this.fileName = fileName;
        this.time = time ?? TimeProvider.System;
        FilePath = folder.PathOf(fileName);
        Load();
    }

    /// <summary>Full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// One sentence describing what went wrong while loading (the file was unreadable and moved aside,
    /// or could not even be moved aside), or null when the file loaded or did not exist yet.
    /// </summary>
    public string? LastLoadProblem { get; private set; }

    /// <summary>Where an unreadable file was moved to, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// One sentence describing why the latest write failed, or null after a successful one. The values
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
            LastSaveProblem = $"Settings could not be saved to {FilePath}: {e.Message}";
        }
    }
}
