/*
 * Checks that reading a file returns its whole contents up to a byte cap, and fails with an I/O
 * exception for files that are too large, missing or not regular. Each test builds its path in a
 * temporary folder, apart from the one that reads Linux's /proc. The special-file test runs the
 * read on another task, because opening a FIFO without a writer can block for good.
 */
using System.Runtime.InteropServices;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

public sealed partial class SafeFileReaderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Covers an empty file, one under the cap, one of exactly the cap, which is still allowed, and
    /// a longer one.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(5, 16)]
    [InlineData(16, 16)]
    [InlineData(5000, 1 << 20)]
    public void RegularFileWithinTheCap_IsReadWhole(int length, int cap)
    {
        // The cast wraps at 256 and the pattern repeats only every 256 bytes, so a lost or shifted
        // piece of the 5000 bytes shows up.
        var contents = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(temp.File("f"), contents);

        Assert.Equal(contents, SafeFileReader.ReadAllBytes(temp.File("f"), cap));
    }

    [Fact]
    public void SymbolicLinkToARegularFile_IsFollowed()
    {
        File.WriteAllText(temp.File("real"), "kept in a dotfiles folder");
        File.CreateSymbolicLink(temp.File("link"), temp.File("real"));

        Assert.Equal("kept in a dotfiles folder"u8.ToArray(), SafeFileReader.ReadAllBytes(temp.File("link"), 100));
    }

    [Fact]
    public void FileOverTheCap_IsRefusedNamingTheCap()
    {
        // One byte over the cap of 16 is the smallest file that must be refused.
        File.WriteAllBytes(temp.File("big"), new byte[17]);

        var e = Assert.Throws<IOException>(() => SafeFileReader.ReadAllBytes(temp.File("big"), 16));

        Assert.Contains("larger than 16 bytes", e.Message);
    }

    [Fact]
    public void MissingFile_OrAFileWhereAFolderShouldBe_ReadsAsMissing()
    {
        File.WriteAllText(temp.File("plain"), "x");

        Assert.Throws<FileNotFoundException>(() => SafeFileReader.ReadAllBytes(temp.File("absent"), 16));
        // A missing parent folder may give any kind of IOException, while a plain file used as the
        // parent must give exactly DirectoryNotFoundException.
        Assert.ThrowsAny<IOException>(() => SafeFileReader.ReadAllBytes(Path.Combine(temp.File("absent"), "f"), 16));
        Assert.Throws<DirectoryNotFoundException>(() => SafeFileReader.ReadAllBytes(Path.Combine(temp.File("plain"), "f"), 16));
    }

    /// <summary>
    /// The first text says what to create, the second is the wording expected in the error message.
    /// </summary>
    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "folder", "a folder" },
        { "fifo", "a FIFO" },
        { "link to /dev/zero", "a device" },
        { "link to /dev/null", "a device" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task SpecialFile_IsRefusedAtOnce_WithoutWaitingOrReading(string what, string kind)
    {
        var path = temp.File("preferences.json");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // The mode is octal 600, read and write for the owner, and mkfifo returns 0 on
            // success.
            case "fifo": Assert.Equal(0, MakeFifo(path, 0b110_000_000)); break;
            // Cutting off the prefix leaves the link's target, so "link to /dev/zero" points at
            // /dev/zero.
            default: File.CreateSymbolicLink(path, what["link to ".Length..]); break;
        }

        // A FIFO would block the reader for good; the guard only keeps a broken build from hanging the suite.
        var read = Task.Run(() => Record.Exception(() => SafeFileReader.ReadAllBytes(path, 1 << 20)));
        // WhenAny returns the task that finished first, so this is false when the 30 seconds run
        // out before the read.
        var finished = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) == read;
        if (!finished && what == "fifo")
        {
            // Release the stuck reader by opening the other end.
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
        }

        Assert.True(finished, $"reading {what} did not return");
        // The task's result is the recorded exception, or null if the read succeeded, which fails
        // here. IsType wants exactly IOException, so a file-not-found error does not pass.
        var e = Assert.IsType<IOException>(await read);
        Assert.Contains($"is {kind}, not a regular file", e.Message);
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void PseudoFileThatReportsNoLength_IsStillReadOnlyUpToTheCap()
    {

        // Linux's /proc files report a length of 0 and hold far more than 16 bytes.
        Assert.Throws<IOException>(() => SafeFileReader.ReadAllBytes("/proc/self/status", 16));
        // With room to spare, the read must go on past the reported length of 0.
        Assert.True(SafeFileReader.ReadAllBytes("/proc/self/status", 1 << 20).Length > 16);
    }

    /// <summary>
    /// The attribute generates the body of this method, which is why both it and the class are
    /// partial.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
