namespace DiceTray.Engine.Platform;

/// <summary>
/// Replaces a file's contents all at once: the bytes go to a temporary file in the same folder,
/// are flushed to the disk, and the temporary file is then renamed over the target. A reader (or
/// the next start after a crash or power cut) sees either the old contents or the new ones, never
/// a mixture or a truncated file. The rename only stays atomic within one file system, which is
/// why the temporary file lives beside the target rather than in the system's temp folder.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary files; <see cref="RemoveStaleTemporaries"/> looks for it.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="contents"/> to <paramref name="path"/> atomically. The folder must exist.
    /// Throws the usual <see cref="IOException"/> / <see cref="UnauthorizedAccessException"/> on failure;
    /// the target is then untouched and no temporary file is left behind.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlyMemory<byte> contents) =>
        Write(path, stream => stream.Write(contents.Span));

    /// <summary>
    /// Like <see cref="WriteAllBytes"/>, but the contents are produced by <paramref name="write"/>
    /// straight into the temporary file. If <paramref name="write"/> throws, the target keeps its
    /// old contents and the partial temporary file is removed.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                // Without this the rename can reach the disk before the data does, and a power cut
                // would leave an empty file under the real name.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Deletes temporary files of <paramref name="path"/> last written more than
    /// <paramref name="olderThan"/> ago: the remains of a process that died mid-write. Younger ones
    /// are left alone, as they may belong to a second running instance that is writing right now.
    /// Never throws; returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaries(string path, TimeSpan olderThan, DateTime utcNow)
    {
        var removed = 0;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is null || !Directory.Exists(folder))
            {
                return 0;
            }
            var pattern = TemporaryPrefixFor(path) + "*" + TemporarySuffix;
            foreach (var candidate in Directory.EnumerateFiles(folder, pattern))
            {
                try
                {
                    if (utcNow - File.GetLastWriteTimeUtc(candidate) > olderThan)
                    {
                        File.Delete(candidate);
                        removed++;
                    }
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>A fresh, unique temporary path beside <paramref name="path"/> (hidden on Unix).</summary>
    internal static string TemporaryPathFor(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"'{path}' has no folder.", nameof(path));
        return Path.Combine(folder, TemporaryPrefixFor(full) + Guid.NewGuid().ToString("N")[..12] + TemporarySuffix);
    }

    private static string TemporaryPrefixFor(string path) => "." + Path.GetFileName(path) + ".";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
