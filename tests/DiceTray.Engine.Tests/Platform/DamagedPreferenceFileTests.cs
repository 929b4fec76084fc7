/*
 * Covers how FilePreferenceStore starts and saves when its file or folder is in a bad state, and
 * what the user is told. Each test prepares the data folder by hand, opens a store on it, then
 * checks the values, the files on disk and the messages. Stores opened within one test share a
 * UserNotices, so a message repeated by a second start or a later save shows up. The notices keep
 * short texts in Posted and write lines to a StringWriter that stands for standard error.
 */
using System.Runtime.InteropServices;
using System.Text;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

/// <summary>Preference files damaged in one entry, special files under the preference file's name, and failed saves.</summary>
public sealed partial class DamagedPreferenceFileTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2030, 5, 1, 12, 34, 56, TimeSpan.Zero);
    /// <summary>
    /// Holds the time of Noon in UTC, so the two constants must change together. The store gets its
    /// clock from FixedTime, which makes the name predictable.
    /// </summary>
    private const string AsideName = "preferences.json.corrupt-20300501T123456Z";

    private readonly TempFolder temp = new();
    private readonly FixedTime time = new(Noon);
    private readonly StringWriter errors = new();
    private readonly UserNotices notices;

    public DamagedPreferenceFileTests() => notices = new UserNotices(errors, "dicetray: ");

    public void Dispose() => temp.Dispose();

    private string PreferencePath => temp.File("preferences.json");

    /// <summary>
    /// Each call reads the folder afresh, as a new program start would. The cap defaults to 4 MiB
    /// and is lowered only to provoke an oversized file.
    /// </summary>
    private FilePreferenceStore Open(int maxFileBytes = 4 * 1024 * 1024) =>
        new(new DataFolder(temp.Path), FilePreferenceStore.DefaultFileName, time, notices, maxFileBytes);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    // Each file holds good entries (QuickRoll, SoundFx, SkinName) and one bad thing named "Bad" where it has a name.
    public static TheoryData<string, byte[]> FilesWithOneBadEntry => new()
    {
        { "Latin-1 byte in a value", [.. Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0},"strings":{"SkinName":"Red Glass","Bad":"Caf"""), 0xE9, .. Bytes("\"}}")] },
        { "Latin-1 byte in a key", [.. Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0,"Caf"""), 0xE9, .. Bytes("\":1},\"strings\":{\"SkinName\":\"Red Glass\"}}")] },
        { "int out of range under an unknown key", Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0,"Bad":3000000000},"strings":{"SkinName":"Red Glass"}}""") },
        { "int written as text", Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0,"Bad":"1"},"strings":{"SkinName":"Red Glass"}}""") },
        { "fraction", Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0,"Bad":0.5},"strings":{"SkinName":"Red Glass"}}""") },
        { "object as a value", Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0,"Bad":{"x":1}},"strings":{"SkinName":"Red Glass"}}""") },
        { "number as a string", Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0},"strings":{"SkinName":"Red Glass","Bad":7}}""") },
        { "half a surrogate pair", Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0},"strings":{"SkinName":"Red Glass","Bad":"\ud83c"}}""") },
        { "key of both kinds", Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0,"Bad":1},"strings":{"SkinName":"Red Glass","Bad":"x"}}""") },
        { "a section that is not an object", Bytes("""{"version":1,"ints":{"QuickRoll":1,"SoundFx":0},"strings":["Bad","Red Glass"]}""") },
    };

    [Theory]
    [MemberData(nameof(FilesWithOneBadEntry))]
    public void OneBadEntry_CostsOnlyThatEntry_AndTheOriginalIsKeptAsideOnce(string what, byte[] contents)
    {
        File.WriteAllBytes(PreferencePath, contents);
        // In that case the whole strings section is an array, so SkinName is lost with it; in the
        // others only the bad entry goes.
        var sectionLost = what.StartsWith("a section", StringComparison.Ordinal);

        var store = Open();

        Assert.Equal(1, store.GetInt("QuickRoll", 0));
        Assert.Equal(0, store.GetInt("SoundFx", 1));
        Assert.Equal(sectionLost ? "" : "Red Glass", store.GetString("SkinName", ""));
        Assert.False(store.HasKey("Bad"), what);
        // The copy set aside must match byte for byte, including the part that could not be read.
        Assert.Equal(contents, File.ReadAllBytes(temp.File(AsideName)));
        Assert.Contains(AsideName, store.LastLoadProblem);

        // What was kept is the file now, and the next start reads it whole without setting anything aside again.
        var next = Open();
        Assert.Null(next.LastLoadProblem);
        Assert.Equal(1, next.GetInt("QuickRoll", 0));
        Assert.Equal(0, next.GetInt("SoundFx", 1));
        Assert.Equal(["preferences.json", AsideName], temp.FileNames());
        // Both stores posted to the same notices, so a single entry shows that the second start
        // stayed silent.
        Assert.Equal([store.LastLoadProblem!], notices.Posted);
    }

    [Fact]
    public void UnknownTopLevelMemberWhoseNameIsNotText_IsLeftAlone()
    {
        // Looking "version" up by name used to decode this name too, and the decoding error escaped.
        File.WriteAllText(PreferencePath, """{"\udc00":1,"version":1,"ints":{"QuickRoll":1}}""");

        var store = Open();

        Assert.Equal(1, store.GetInt("QuickRoll", 0));
        Assert.Null(store.LastLoadProblem);
    }

    [Fact]
    public void OneBadEntryInAFileThatCannotBeMovedAside_KeepsTheGoodOnesInMemory_AndNeverOverwritesIt()
    {
        // 3000000000 is above int.MaxValue (2147483647), so Other is the bad entry and QuickRoll
        // the good one.
        var contents = Bytes("""{"version":1,"ints":{"QuickRoll":1,"Other":3000000000}}""");
        File.WriteAllBytes(PreferencePath, contents);
        // Takes the plain name and the suffixes -1 to -99, so the store finds no free name among
        // these hundred and has to leave the file in place.
        File.WriteAllText(temp.File(AsideName), "");
        for (var n = 1; n < 100; n++)
        {
            File.WriteAllText(temp.File($"{AsideName}-{n}"), "");
        }

        var store = Open();
        store.SetInt("DarkMode", 0);

        Assert.Equal(1, store.GetInt("QuickRoll", 0));
        Assert.Equal(0, store.GetInt("DarkMode", 1));
        // The SetInt above changed only memory: writing the file would have destroyed the one copy
        // of the damaged entry.
        Assert.Equal(contents, File.ReadAllBytes(PreferencePath));
        Assert.Contains("will not be saved", store.LastLoadProblem);
    }

    public static TheoryData<string> SpecialFiles => ["fifo", "link to /dev/zero", "folder", "over the cap"];

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task SpecialFileUnderThePreferenceName_IsSetAsideUnread_AndTheStoreWorks(string what)
    {
        switch (what)
        {
            // The mode is octal 600, read and write for the owner; mkfifo returns 0 on success.
            case "fifo": Assert.Equal(0, MakeFifo(PreferencePath, 0b110_000_000)); break;
            case "link to /dev/zero": File.CreateSymbolicLink(PreferencePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(PreferencePath); break;
            // Valid JSON padded to 42 bytes, above the cap of 32 used below. Only its size can
            // make the store refuse it, and the missing QuickRoll key later proves it was not
            // loaded.
            default: File.WriteAllBytes(PreferencePath, Bytes("""{"version":1,"ints":{"QuickRoll":1}}      """)); break;
        }

        // A FIFO would block start-up for good; the guard only keeps a broken build from hanging the suite.
        var opening = Task.Run(() => Open(maxFileBytes: 32));
        // WhenAny returns whichever task ends first, so a hung open gives false after 30 seconds
        // instead of blocking the test.
        var finished = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))) == opening;
        if (!finished && what == "fifo")
        {
            // Opening a FIFO for reading waits until a writer appears. Opening the write end here
            // releases the stuck reader, so its thread does not linger after the test has failed.
            await using var writer = new FileStream(PreferencePath, FileMode.Open, FileAccess.Write);
        }
        Assert.True(finished, $"opening the store on {what} did not return");
        var store = await opening;

        Assert.False(store.HasKey("QuickRoll"));
        Assert.Equal(temp.File(AsideName), store.MovedAsidePath);
        Assert.Contains(AsideName, store.LastLoadProblem);
        store.SetInt("QuickRoll", 1);
        Assert.Null(store.LastSaveProblem);
        // This reopens with the default cap, so the saved file is not refused for its size.
        Assert.Equal(1, Open().GetInt("QuickRoll", 0));
    }

    [Fact]
    public void DataFolderThatIsAFile_IsToldAtStart_AndFailedSavesDoNotTellItAgain()
    {
        // An ordinary file sits where the data folder should be, so no save can succeed.
        File.WriteAllText(temp.File("not-a-folder"), "");
        var store = new FilePreferenceStore(new DataFolder(temp.File("not-a-folder")), time: time, notices: notices);
        // The notice is there before the first save, so it comes from the constructor.
        Assert.Single(notices.Posted);

        store.SetInt("QuickRoll", 1);
        store.SetInt("SoundFx", 0);
        store.SetInt("QuickRoll", 0);

        var expected = $"Your settings cannot be saved, because the data folder {temp.File("not-a-folder")} is a file.";
        Assert.Equal(expected, store.LastSaveProblem);
        // Three failed saves later the list still holds just the start-up message, and
        // LastSaveProblem carries the same text.
        Assert.Equal([expected], notices.Posted);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("dicetray: " + expected, line);
        Assert.DoesNotContain(".tmp", line);
        // Despite the failures the last value set is served from memory: 0, not the earlier 1 or
        // the default 1.
        Assert.Equal(0, store.GetInt("QuickRoll", 1));
    }

    [Fact]
    public void FailedSave_NamesTheRealFile_NotTheHiddenTemporaryOne()
    {
        var store = Open();
        // Something takes the file's name between two saves: the atomic rename of the temporary file fails.
        Directory.CreateDirectory(Path.Combine(PreferencePath, "in the way"));

        store.SetInt("QuickRoll", 1);

        // The user's message names only the folder; the path of the preference file is for the
        // standard error line checked below.
        Assert.Equal($"Your settings could not be saved, because the data folder {temp.Path} could not be written to.", store.LastSaveProblem);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(PreferencePath, line);
        Assert.DoesNotContain(".tmp", line);
    }

    [Fact]
    public void SetAsideFile_IsToldOnce_WithTheReasonOnlyOnStandardError()
    {
        File.WriteAllBytes(PreferencePath, [0x7B, 0xFF, 0x7D]);

        var store = Open();

        Assert.Equal(
            $"Your saved settings could not be read, so the defaults are in use; the old file was kept as {AsideName}.",
            Assert.Single(notices.Posted));
        // Taking a notice removes it from the queue, so the second TryTake finds nothing.
        Assert.True(notices.TryTake(out var shown));
        Assert.Equal(store.LastLoadProblem, shown);
        Assert.False(notices.TryTake(out _));
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(PreferencePath + ": it is not valid JSON", line);
    }

    /// <summary>
    /// .NET has no call of its own to create a FIFO, so this goes to libc. The source generator
    /// behind LibraryImport supplies the body, which is why both the method and the class are
    /// partial.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
