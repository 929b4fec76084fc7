/*
 * Tests the normal life of FilePreferenceStore and its recovery from crashes, unreadable files and
 * failed writes. Most tests write or damage files in a temporary folder, open a store, and then
 * open a second one to see what really reached the disk. FixedTime keeps the clock still, which
 * fixes the names of files set aside and the age of leftover temporaries.
 */
using System.Text;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2030, 5, 1, 12, 34, 56, TimeSpan.Zero);
    /// <summary>
    /// The stamp is Noon in UTC; change both constants together.
    /// </summary>
    private const string AsideName = "preferences.json.corrupt-20300501T123456Z";

    private readonly TempFolder temp = new();
    private readonly FixedTime time = new(Noon);

    public void Dispose() => temp.Dispose();

    private DataFolder Folder => new(temp.Path);

    /// <summary>
    /// A new store knows only what is on disk, so a test that reopens proves the value was saved
    /// and not just remembered.
    /// </summary>
    private FilePreferenceStore Open() => new(Folder, time: time);

    /// <summary>
    /// DarkMode is 0 here while the tests ask with a default of 1, so a value that was not loaded
    /// cannot pass for one that was.
    /// </summary>
    private const string GoodFile = """
        {
          "version": 1,
          "ints": { "DarkMode": 0, "GFXQuality": 2 },
          "strings": { "SkinName": "Red Glass" }
        }
        """;

    [Fact]
    public void ValuesSurviveIntoANewInstance()
    {
        var first = Open();
        first.SetInt("DarkMode", 0);
        first.SetInt("PresetsSortingMethod", -7);
        first.SetString("SkinName", "Blue Marble");
        first.SetString("Note", "é \"quoted\" \n line");
        first.SetInt("Gone", 1);
        // The deletion has to reach the file as well; otherwise the second store would still find
        // the key.
        first.DeleteKey("Gone");

        var second = Open();

        Assert.Equal(0, second.GetInt("DarkMode", 1));
        Assert.Equal(-7, second.GetInt("PresetsSortingMethod", 0));
        Assert.Equal("Blue Marble", second.GetString("SkinName", ""));
        Assert.Equal("é \"quoted\" \n line", second.GetString("Note", ""));
        Assert.False(second.HasKey("Gone"));
        Assert.Null(second.LastLoadProblem);
        Assert.Null(first.LastSaveProblem);
    }

    [Fact]
    public void FileIsReadableJsonWithAVersion_AndNothingElseIsLeftInTheFolder()
    {
        var store = Open();
        store.SetString("SkinName", "Café");
        store.SetInt("SoundFx", 1);

        var text = File.ReadAllText(store.FilePath);

        // The exact text is part of the contract: ints come before strings although SkinName was
        // set first, é is written as itself and not as an escape, and the file ends with a
        // newline. Line endings are normalised so the comparison holds on every platform.
        Assert.Equal(
            "{\n  \"version\": 1,\n  \"ints\": {\n    \"SoundFx\": 1\n  },\n  \"strings\": {\n    \"SkinName\": \"Café\"\n  }\n}\n",
            text.ReplaceLineEndings("\n"));
        Assert.Equal(["preferences.json"], temp.FileNames());
    }

    [Fact]
    public void HandEditedFileWithCommentsAndTrailingCommas_Loads()
    {
        // Strict JSON allows neither the comment nor the trailing commas, so the reader has to be
        // told to accept both.
        File.WriteAllText(temp.File("preferences.json"), """
            // edited by hand
            { "version": 1, "ints": { "QuickRoll": 1, }, }
            """);

        var store = Open();

        Assert.Equal(1, store.GetInt("QuickRoll", 0));
        Assert.Null(store.LastLoadProblem);
    }

    [Fact]
    public void LeftoverTemporaryFilesOfACrashedWrite_DoNotDisturbTheRealFile()
    {
        File.WriteAllText(temp.File("preferences.json"), GoodFile);
        // One write died after a few bytes, another right after the flush, before the rename.
        var torn = temp.File(".preferences.json.aaaaaaaaaaaa.tmp");
        var complete = temp.File(".preferences.json.bbbbbbbbbbbb.tmp");
        File.WriteAllText(torn, "{ \"version\": 1, \"ints\": { \"DarkM");
        // Complete and valid, but with DarkMode 1 where the real file has 0. Reading 0 below
        // proves that an unfinished write is not promoted to the real file.
        File.WriteAllText(complete, """{ "version": 1, "ints": { "DarkMode": 1 } }""");
        // Two hours before the store's fixed clock, old enough to count as stale. Without this the
        // files would carry the system's time, which has no relation to Noon.
        File.SetLastWriteTimeUtc(torn, Noon.UtcDateTime.AddHours(-2));
        File.SetLastWriteTimeUtc(complete, Noon.UtcDateTime.AddHours(-2));

        var store = Open();

        Assert.Equal(0, store.GetInt("DarkMode", 1));
        Assert.Equal(2, store.GetInt("GFXQuality", 0));
        Assert.Equal("Red Glass", store.GetString("SkinName", ""));
        Assert.Null(store.LastLoadProblem);
        // Opening the store has already removed both leftovers; no save was needed.
        Assert.Equal(["preferences.json"], temp.FileNames());

        store.SetInt("ShakeToRoll", 0);
        Assert.Equal(0, Open().GetInt("ShakeToRoll", 1));
        Assert.Equal(0, Open().GetInt("DarkMode", 1));
    }

    /// <summary>
    /// No usable entry remains in any of these, so the store falls back to the defaults. 4294967296
    /// is 2 to the power of 32: cut down to 32 bits it would become 0 and pass for a real DarkMode
    /// value, which the HasKey check would catch.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "empty", [] },
        { "torn JSON", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": { \"DarkMo") },
        { "not JSON", Encoding.UTF8.GetBytes("DarkMode=1") },
        { "binary", [0xFF, 0xFE, 0x00, 0x13, 0x37] },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no version", Encoding.UTF8.GetBytes("{ \"ints\": { \"DarkMode\": 0 } }") },
        { "newer version", Encoding.UTF8.GetBytes("{ \"version\": 2, \"ints\": { \"DarkMode\": 0 } }") },
        { "text version", Encoding.UTF8.GetBytes("{ \"version\": \"1\" }") },
        { "int as text", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": { \"DarkMode\": \"0\" } }") },
        { "int too large", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": { \"DarkMode\": 4294967296 } }") },
        { "fraction", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": { \"DarkMode\": 0.5 } }") },
        { "string as number", Encoding.UTF8.GetBytes("{ \"version\": 1, \"strings\": { \"SkinName\": 3 } }") },
        { "section not an object", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": [0] }") },
        { "key of both kinds", Encoding.UTF8.GetBytes("{ \"version\": 1, \"ints\": { \"K\": 1 }, \"strings\": { \"K\": \"x\" } }") },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void UnusableFile_IsMovedAsideByteForByte_AndTheDefaultsAreUsed(string what, byte[] contents)
    {
        File.WriteAllBytes(temp.File("preferences.json"), contents);

        var store = Open();

        Assert.Equal(1, store.GetInt("DarkMode", 1));
        Assert.False(store.HasKey("DarkMode"));
        Assert.Equal(temp.File(AsideName), store.MovedAsidePath);
        Assert.Equal(contents, File.ReadAllBytes(temp.File(AsideName)));
        // With nothing worth keeping, no new file is written until the first set.
        Assert.False(File.Exists(store.FilePath), what);
        Assert.NotNull(store.LastLoadProblem);
        Assert.Contains(AsideName, store.LastLoadProblem);
        // The problem text must fit on one line, even when the reason comes from a parser.
        Assert.DoesNotContain('\n', store.LastLoadProblem);

        // The store works from there on, and the next start is clean.
        store.SetInt("DarkMode", 0);
        var next = Open();
        Assert.Equal(0, next.GetInt("DarkMode", 1));
        Assert.Null(next.LastLoadProblem);
        // The later save and restart must not touch the copy set aside.
        Assert.Equal(contents, File.ReadAllBytes(temp.File(AsideName)));
    }

    [Fact]
    public void SecondUnusableFileInTheSameSecond_GetsItsOwnName()
    {
        File.WriteAllText(temp.File("preferences.json"), "first bad");
        Open();
        File.WriteAllText(temp.File("preferences.json"), "second bad");

        // The clock has not moved, so the time stamp is the same again and the suffix -1 keeps the
        // first copy from being overwritten.
        var store = Open();

        Assert.Equal(temp.File(AsideName + "-1"), store.MovedAsidePath);
        Assert.Equal("first bad", File.ReadAllText(temp.File(AsideName)));
        Assert.Equal("second bad", File.ReadAllText(temp.File(AsideName + "-1")));
    }

    [Fact]
    public void UnusableFileThatCannotBeMovedAside_IsNeverOverwritten()
    {
        File.WriteAllText(temp.File("preferences.json"), "precious but broken");
        // Occupies the plain name and, in the loop, -1 to -99, leaving the store no name to move
        // the file to.
        File.WriteAllText(temp.File(AsideName), "");
        for (var n = 1; n < 100; n++)
        {
            File.WriteAllText(temp.File($"{AsideName}-{n}"), "");
        }

        var store = Open();
        store.SetInt("DarkMode", 0);

        Assert.Equal(0, store.GetInt("DarkMode", 1));
        Assert.Equal("precious but broken", File.ReadAllText(temp.File("preferences.json")));
        Assert.Null(store.MovedAsidePath);
        Assert.Contains("will not be saved", store.LastLoadProblem);
        // The set itself does not throw; this property is how a caller learns that the value was
        // not saved.
        Assert.NotNull(store.LastSaveProblem);
    }

    [Fact]
    public void FailedWrite_KeepsTheValueInMemory_AndTheNextWriteSavesEverything()
    {
        var store = Open();
        store.SetInt("SoundFx", 0);
        // The data folder turns into a file: nothing can be written there for now.
        Directory.Delete(temp.Path, recursive: true);
        // With a file at the folder's path, the store can neither write there nor create the
        // folder again.
        File.WriteAllText(temp.Path, "in the way");

        store.SetInt("QuickRoll", 1);

        Assert.NotNull(store.LastSaveProblem);
        Assert.Equal(1, store.GetInt("QuickRoll", 0));

        File.Delete(temp.Path);
        // The same value as before, so a store that skips unchanged values must still write after
        // a failed save; otherwise the problem would never clear.
        store.SetInt("QuickRoll", 1);

        Assert.Null(store.LastSaveProblem);
        var reopened = Open();
        Assert.Equal(1, reopened.GetInt("QuickRoll", 0));
        // SoundFx was saved only in the folder that was deleted, so finding it again shows that
        // each save writes the full set from memory, not just the changed key.
        Assert.Equal(0, reopened.GetInt("SoundFx", 1));
    }

    [Fact]
    public void MissingFolderAndFile_StartEmptyWithoutAProblem_AndTheFolderAppearsOnTheFirstSet()
    {
        // Two levels are missing, so the first set has to create both.
        var folder = new DataFolder(Path.Combine(temp.Path, "not", "yet"));

        var store = new FilePreferenceStore(folder, time: time);

        // A missing file is the normal first start and must not be reported as a load problem.
        Assert.Null(store.LastLoadProblem);
        Assert.False(Directory.Exists(folder.Root));
        store.SetString("SkinName", "Blue Marble");
        Assert.True(File.Exists(folder.PathOf("preferences.json")));
    }
}
