/*
 * Exercises AtomicFile on real files: a write either replaces the target whole or leaves the old
 * contents, and no temporary file stays behind either way. xUnit builds a new instance for each
 * test, so each one works in its own TempFolder, removed by Dispose. The clean-up of old
 * temporaries is tested with a time passed in, not the system clock.
 */
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void WriteReplacesTheFile_AndLeavesNoTemporaryBehind()
    {
        var path = temp.File("data.txt");
        File.WriteAllText(path, "old");

        AtomicFile.WriteAllBytes(path, "new"u8.ToArray());

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["data.txt"], temp.FileNames());
    }

    [Fact]
    public void WriterFailingHalfway_KeepsTheOldContents_AndRemovesItsPartialFile()
    {
        var path = temp.File("data.txt");
        File.WriteAllText(path, "old contents");

        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // Some bytes are written before the exception, so the test fails if the writer's
            // stream goes straight to the target.
            stream.Write("half of the new"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", failure.Message);
        Assert.Equal("old contents", File.ReadAllText(path));
        Assert.Equal(["data.txt"], temp.FileNames());
    }

    [Fact]
    public void WriteIntoAMissingFolder_Throws_AndCreatesNothing()
    {
        var path = Path.Combine(temp.Path, "missing", "data.txt");

        // ThrowsAny accepts subclasses, such as the DirectoryNotFoundException .NET raises for a
        // missing folder.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1 }));
        Assert.Empty(temp.FileNames());
    }

    [Fact]
    public void StaleTemporaries_AreRemoved_ButRecentOnesAndOtherFilesStay()
    {
        var path = temp.File("data.txt");
        File.WriteAllText(path, "real");
        DateTime now = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var stale = temp.File(".data.txt.0123456789ab.tmp");
        var recent = temp.File(".data.txt.ba9876543210.tmp");
        // Just as old as the stale one but named after another file, so age alone must not be
        // enough for removal.
        var otherFilesTemporary = temp.File(".other.txt.0123456789ab.tmp");
        foreach (var file in new[] { stale, recent, otherFilesTemporary })
        {
            File.WriteAllText(file, "{\"half");
            File.SetLastWriteTimeUtc(file, now.AddHours(-1));
        }
        // Five seconds old against a limit of five minutes: such a file may belong to a write
        // still in progress.
        File.SetLastWriteTimeUtc(recent, now.AddSeconds(-5));

        var removed = AtomicFile.RemoveStaleTemporaries(path, TimeSpan.FromMinutes(5), now);

        Assert.Equal(1, removed);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(recent));
        Assert.True(File.Exists(otherFilesTemporary));
        Assert.Equal("real", File.ReadAllText(path));
    }
}
