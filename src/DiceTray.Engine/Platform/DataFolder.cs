namespace DiceTray.Engine.Platform;

/// <summary>
/// The folder where the application keeps what must survive a restart (preferences, presets, the
/// last shared picture). Only plain file names are handed out, so nothing can reach outside it.
/// The folder itself is created on the first write (or by <see cref="EnsureExists"/>); merely
/// resolving or reading never creates anything.
/// </summary>
public sealed class DataFolder
{
    /// <summary>Uses <paramref name="root"/> (made absolute against the current folder) as the data folder.</summary>
    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    /// <summary>Absolute path of the folder. It may not exist yet.</summary>
    public string Root { get; }

    /// <summary>
    /// The data folder for this run: <paramref name="dataDirOption"/> (the --data-dir launch option) if
    /// given, else $XDG_DATA_HOME/<paramref name="applicationFolder"/> when that variable holds an absolute path, else
    /// ~/.local/share/<paramref name="applicationFolder"/>. <paramref name="environment"/> and
    /// <paramref name="homeFolder"/> default to the process environment and the user's home folder.
    /// </summary>
    public static DataFolder Resolve(
        string applicationFolder,
        string? dataDirOption,
        Func<string, string?>? environment = null,
        string? homeFolder = null) =>
        new(ResolvePath(applicationFolder, dataDirOption, environment, homeFolder));

    /// <summary>The path <see cref="Resolve"/> would use, without creating anything.</summary>
    public static string ResolvePath(
        string applicationFolder,
        string? dataDirOption,
        Func<string, string?>? environment = null,
        string? homeFolder = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationFolder);
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }
        environment ??= Environment.GetEnvironmentVariable;
        // A relative XDG_DATA_HOME is invalid and must be ignored, not resolved against wherever
        // the app happens to be started from.
        var xdgDataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, applicationFolder);
        }
        var home = homeFolder ?? environment("HOME") ?? "";
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException(
                "The home folder is unknown (HOME is not set); give a data folder with --data-dir PATH.");
        }
        return Path.Combine(home, ".local", "share", applicationFolder);
    }

    /// <summary>
    /// Full path of <paramref name="fileName"/> inside the folder. Only plain names are accepted:
    /// throws <see cref="ArgumentException"/> for an empty name, one containing a directory separator,
    /// a drive or stream colon, "..", or a control character.
    /// </summary>
    public string PathOf(string fileName)
    {
        ValidateFileName(fileName);
        return Path.Combine(Root, fileName);
    }

    /// <summary>Creates the folder (and its parents) if missing.</summary>
    public void EnsureExists() => Directory.CreateDirectory(Root);

    /// <summary>Whether the file exists in the folder (false for a sub-folder of that name).</summary>
    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The cap on a file read from the folder when the caller gives none.</summary>
    public const int DefaultMaxReadBytes = 16 * 1024 * 1024;

    /// <summary>
    /// All bytes of the file, which must be a regular file of at most <paramref name="maxBytes"/> (see
    /// <see cref="SafeFileReader"/>). Throws <see cref="FileNotFoundException"/> or another <see cref="IOException"/>.
    /// </summary>
    public byte[] ReadAllBytes(string fileName, int maxBytes = DefaultMaxReadBytes) => SafeFileReader.ReadAllBytes(PathOf(fileName), maxBytes);

    /// <summary>The file as UTF-8 text (a byte order mark is skipped). Throws like <see cref="ReadAllBytes"/>.</summary>
    public string ReadAllText(string fileName, int maxBytes = DefaultMaxReadBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(fileName, maxBytes)), System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Replaces the file atomically (see <see cref="AtomicFile"/>), creating the folder first if needed.
    /// On failure it throws and the previous file is left as it was.
    /// </summary>
    public void WriteAllBytes(string fileName, ReadOnlyMemory<byte> contents)
    {
        var path = PathOf(fileName);
        EnsureExists();
        AtomicFile.WriteAllBytes(path, contents);
    }

    /// <summary>Replaces the file atomically with <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public void WriteAllText(string fileName, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(fileName, System.Text.Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Replaces the file atomically with what <paramref name="write"/> puts in the stream.</summary>
    public void Write(string fileName, Action<Stream> write)
    {
        var path = PathOf(fileName);
        EnsureExists();
        AtomicFile.Write(path, write);
    }

    /// <summary>
    /// Why a write into the folder failed, in words for the user that can follow "because": the folder (or one on its
    /// way) is a file, may not be written to, is on a read-only disk, or the disk is full.
    /// </summary>
    public string WriteFailureReason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        for (var path = Root; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path == Root ? $"the data folder {path} is a file" : $"{path}, on the way to the data folder, is a file";
            }
        }
        return e switch
        {
            UnauthorizedAccessException => $"the data folder {Root} may not be written to",
            IOException { HResult: ENoSpc or EDQuot } => "the disk is full",
            IOException { HResult: ERoFs } => $"the data folder {Root} is on a read-only disk",
            _ => $"the data folder {Root} could not be written to",
        };
    }

    // Linux error numbers, which .NET keeps as the HResult of the IOException it raises for them.
    private const int ENoSpc = 28;
    private const int ERoFs = 30;
    private const int EDQuot = 122;

    private static void ValidateFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        // Both separators are refused on every system, so a name that is safe on Linux is also safe
        // on Windows, and the check does not depend on where the tests run.
        var plain = fileName.Length > 0
            && !string.IsNullOrWhiteSpace(fileName)
            && fileName.IndexOfAny(['/', '\\', ':']) < 0
            && !fileName.Contains("..", StringComparison.Ordinal)
            && fileName != "."
            && !fileName.Any(char.IsControl)
            && fileName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
        if (!plain)
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }
    }
}
