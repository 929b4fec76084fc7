/*
 * Takes the preset list through starts, saves and failures, and checks the file, the folder's
 * contents and the notices to the user. Each test has its own PresetFolder, and each Start on it
 * is a new run that sees only what is on disk. Start also replaces the folder's notices, so those
 * read afterwards belong to the latest run alone. The damaged files are made by Write and Damaged,
 * which patch or cut a good file or build a stream of the wrong shape with the NRBF writer, and
 * they must be in place before Start.
 */
using DiceTray.DicePresets;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.Tests.DicePresets;

/// <summary>
/// The preset list across starts: kept in presets.bin, read back with every field; a file that cannot be read is
/// kept aside whole and the app starts clean; a save that fails keeps the list and tells the user once.
/// </summary>
public sealed class PresetStoreTests
{
    [Fact]
    public void FirstStart_HasNoPresets_TheBuiltInOnes_AndWritesNothing()
    {
        using var folder = new PresetFolder();

        var presets = folder.Start();

        Assert.Empty(presets.allPresets);
        Assert.Equal([2, 2, 2], new[] { presets.advantagePreset.d20Count, presets.disadvantagePreset.d20Count, presets.percentagePreset.d10Count });
        // Not even an empty list is written: the file first appears when something is saved.
        Assert.Empty(folder.FileNames());
        Assert.Empty(folder.Notices.Posted);
    }

    [Fact]
    public void SavedPresets_ComeBackWithEveryField_IdAndCreationTimeIncluded_OverManySaves()
    {
        using var folder = new PresetFolder();
        var first = folder.Start();
        first.allPresets.AddRange([PresetAssert.Sample(1, "Stone"), PresetAssert.Sample(2), PresetAssert.Sample(3, "Stone")]);
        first.SaveAllPresets();
        // Turned into rows at once, so that the comparison at the end is with the values as they
        // were first saved.
        var expected = first.allPresets.Select(PresetAssert.Row).ToList();

        var again = folder.Start();
        // Saves exactly what the second run read, so the third run sees the list after two rounds
        // of writing and reading, and a field lost in either would show.
        again.SaveAllPresets();
        var third = folder.Start();

        Assert.Equal(expected, third.allPresets.Select(PresetAssert.Row));
        Assert.Equal(["presets.bin"], folder.FileNames());
        Assert.Empty(folder.Notices.Posted);
    }

    [Fact]
    public void EmptyList_IsWrittenAndReadBackEmpty()
    {
        using var folder = new PresetFolder();
        // An explicit save writes the file even with nothing in the list, unlike a start alone.
        // The next run must take it as a good, empty list and post no notice.
        folder.Start().SaveAllPresets();

        Assert.True(File.Exists(folder.FilePath));
        Assert.Empty(folder.Start().allPresets);
        Assert.Empty(folder.Notices.Posted);
    }

    /// <summary>Files that are no preset list, each as bytes derived from a good file of three presets.</summary>
    public static TheoryData<string> DamagedFiles() =>
    [
        "empty", "truncated after the header", "truncated in the first preset", "truncated before the end record",
        "garbage", "not a list of presets", "another namespace", "a member of another type", "a member missing",
        "a preset nested in a preset", "a cycle", "an array of two billion slots", "a string of four gigabytes",
        "no id", "records nothing refers to", "over the size cap", "a folder",
    ];

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsKeptAsideWhole_TheAppStartsClean_AndTheNextSaveLeavesItAlone(string kind)
    {
        using var folder = new PresetFolder();
        // Must come before the start, which is when the file is read. Null means that the damage
        // is a folder, which has no bytes to compare.
        var original = Write(folder, kind);

        var presets = folder.Start();

        Assert.Empty(presets.allPresets);
        Assert.NotNull(presets.advantagePreset);
        // A single entry means that the file was moved and not copied: nothing is left under the
        // name presets.bin.
        var aside = Assert.Single(folder.FileNames());
        Assert.StartsWith("presets.bin.corrupt-", aside);
        if (original is not null) Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.Root, aside)));
        var notice = Assert.Single(folder.Notices.Posted);
        Assert.Equal($"Your saved presets could not be read, so the list starts empty; the old file was kept as {aside}.", notice);

        presets.allPresets.Add(PresetAssert.Sample(9));
        presets.SaveAllPresets();
        // The names are sorted by ordinal comparison, which puts presets.bin before the longer
        // name that begins with it. The new save takes the freed name and leaves the kept file
        // alone.
        Assert.Equal(["presets.bin", aside], folder.FileNames());
        if (original is not null) Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.Root, aside)));
        Assert.Equal("Preset 9", Assert.Single(folder.Start().allPresets).name);
        // The start just above began with new notices, so an empty list shows that the user is not
        // told again about the file kept aside.
        Assert.Empty(folder.Notices.Posted);
    }

    [Fact]
    public void InterruptedSave_LeavesThePreviousFileWhole_AndItsRemainsAreCleared()
    {
        using var folder = new PresetFolder();
        var presets = folder.Start();
        presets.allPresets.Add(PresetAssert.Sample(1));
        presets.SaveAllPresets();
        var before = File.ReadAllBytes(folder.FilePath);

        // A save cut off halfway: the new bytes were going to the temporary file when the write failed.
        presets.allPresets.Add(PresetAssert.Sample(2));
        // A complete file of two presets, of which only the first half gets written below, both by
        // the failing save and as the remains of the older one.
        var next = PresetFile.Write(presets.allPresets, presets.allPresets.Capacity);
        // The failure inside the callback must reach the caller and must keep the half-written
        // bytes from taking the place of presets.bin.
        Assert.Throws<IOException>(() => folder.Data.Write("presets.bin", s =>
        {
            s.Write(next, 0, next.Length / 2);
            throw new IOException("The power went out.");
        }));
        // And one from a process that died mid-write, long ago, which nothing cleaned up.
        var remains = Path.Combine(folder.Root, ".presets.bin.0123456789ab" + AtomicFile.TemporarySuffix);
        File.WriteAllBytes(remains, next[..(next.Length / 2)]);
        File.SetLastWriteTimeUtc(remains, DateTime.UtcNow.AddHours(-1));

        // Compared before the next start, so the file must have been left whole by the failed save
        // itself and not put right on loading.
        Assert.Equal(before, File.ReadAllBytes(folder.FilePath));
        Assert.Equal("Preset 1", Assert.Single(folder.Start().allPresets).name);
        // The start above has cleared the old temporary file, leaving only the real one.
        Assert.Equal(["presets.bin"], folder.FileNames());
        Assert.Empty(folder.Notices.Posted);
    }

    [Fact]
    public void FailingSave_KeepsTheList_TellsTheUserOnce_AndTheNextGoodSaveWritesEverything()
    {
        using var folder = new PresetFolder();
        var presets = folder.Start();
        // The file's place is taken by a folder with something in it: no save can replace it.
        Directory.CreateDirectory(Path.Combine(folder.FilePath, "inside"));

        presets.allPresets.Add(PresetAssert.Sample(1));
        // The first of two saves that both fail. One notice is expected for the pair, and each
        // preset must stay in the list in spite of the failure.
        presets.SaveAllPresets();
        presets.allPresets.Add(PresetAssert.Sample(2));
        presets.SaveAllPresets();

        Assert.Equal(2, presets.allPresets.Count);
        var notice = Assert.Single(folder.Notices.Posted);
        Assert.StartsWith("Your presets could not be saved, because ", notice);

        // Frees the name, so that the next save can succeed. It writes the whole list, so the two
        // presets whose saves failed are in the file as well.
        Directory.Delete(folder.FilePath, recursive: true);
        presets.allPresets.Add(PresetAssert.Sample(3));
        presets.SaveAllPresets();
        Assert.Equal(["Preset 1", "Preset 2", "Preset 3"], folder.Start().allPresets.Select(p => p.name));
    }

    [Fact]
    public void FileThatCannotBeSetAside_IsNeverOverwritten_AndTheRunKeepsItsChangesInMemory()
    {
        using var folder = new PresetFolder();
        // Every name the file could be moved to is taken.
        File.WriteAllBytes(folder.FilePath, [1, 2, 3]);
        var stamp = DateTime.UtcNow;
        var taken = new List<string>();
        // The names carry the time to the second, and the start comes a little after the stamp was
        // taken, so the names of five seconds are used up, from one before to three after.
        for (var second = -1; second <= 3; second++)
        {
            var baseName = $"presets.bin.corrupt-{stamp.AddSeconds(second):yyyyMMdd'T'HHmmss'Z'}";
            // The first name has no number and the others end in -1 to -99, which makes 100 names
            // for each second and 500 in all.
            for (var attempt = 0; attempt < 100; attempt++) taken.Add(attempt == 0 ? baseName : $"{baseName}-{attempt}");
        }
        foreach (var name in taken) File.WriteAllBytes(Path.Combine(folder.Root, name), []);

        var presets = folder.Start();
        presets.allPresets.Add(PresetAssert.Sample(1));
        presets.SaveAllPresets();

        // With nowhere to move the file, a save must not go over it: the three unreadable bytes
        // stay as they were and the new preset lives only in memory.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.FilePath));
        Assert.Single(presets.allPresets);
        // The first notice comes from the start and the second from the save, so their order is
        // part of the check.
        Assert.Equal(
            ["Your saved presets could not be read or set aside, so the list starts empty and changes will not be saved in this run.",
             "Your presets are not saved in this run, because presets.bin could not be read or set aside."],
            folder.Notices.Posted);
    }

    /// <summary>Puts a damaged presets.bin in place; returns its bytes (null for one that is not a file).</summary>
    private static byte[]? Write(PresetFolder folder, string kind)
    {
        if (kind == "a folder")
        {
            Directory.CreateDirectory(folder.FilePath);
            return null;
        }
        if (kind == "over the size cap")
        {
            // Setting the length gives a file one byte over the cap without writing its contents.
            // The file is closed at the end of this statement, before it is read back on the next
            // line.
            using (var file = File.Create(folder.FilePath)) file.SetLength(PresetFile.MaxBytes + 1);
            return File.ReadAllBytes(folder.FilePath);
        }
        var bytes = Damaged(kind);
        File.WriteAllBytes(folder.FilePath, bytes);
        return bytes;
    }

    private static readonly List<Preset> Three = [PresetAssert.Sample(1, "Stone"), PresetAssert.Sample(2), PresetAssert.Sample(3, "Stone")];

    private static byte[] Damaged(string kind)
    {
        // Three presets in four slots. The pattern for the array of two billion slots looks for
        // that 4, so the capacity here and the pattern there must change together.
        var good = PresetFile.Write(Three, 4);
        // The name alone also occurs in the array record, where a library id follows it. The 0x11
        // after the name picks out the record of the first preset, and cutting 40 bytes further on
        // ends the file inside that record.
        var firstPreset = good.AsSpan().IndexOf("\u0006Preset\u0011"u8);
        // The slot count FF FF FF 7F is 2,147,483,647 in little-endian order. The string length FF
        // FF FF FF 0F holds seven bits a byte and comes to 4,294,967,295, in place of the 8 before
        // "Preset 1". Cutting the last byte drops the end record; the case with unused records
        // puts twenty strings, ids 100 to 119, in front of a new one.
        return kind switch
        {
            "empty" => [],
            "truncated after the header" => good[..17],
            "truncated in the first preset" => good[..(firstPreset + 40)],
            "truncated before the end record" => good[..^1],
            "garbage" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 251)).ToArray(),
            "not a list of presets" => Stream(new NrbfClass("Dice", PresetFile.LibraryName, [NrbfMember.Primitive("sides", NrbfPrimitiveType.Int32)])),
            "another namespace" => Stream(Reshaped(className: "Elsewhere.Preset")),
            "a member of another type" => Stream(Reshaped(change: ("d20Count", NrbfMember.String("d20Count")))),
            "a member missing" => Stream(Reshaped(drop: "modifier")),
            "a preset nested in a preset" => Nested(cycle: false),
            "a cycle" => Nested(cycle: true),
            "an array of two billion slots" => Patched(good, [0x07, 0x03, 0, 0, 0, 0x00, 0x01, 0, 0, 0, 0x04, 0, 0, 0], [0x07, 0x03, 0, 0, 0, 0x00, 0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F]),
            "a string of four gigabytes" => Patched(good, [.. "\u0008Preset 1"u8], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. "Preset 1"u8]),
            "no id" => PresetFile.Write([new Preset("", 0)], 1) is var one ? Patched(one, [0x06, 0x05, 0, 0, 0, 0x00], [0x0A]) : [],
            "records nothing refers to" => [.. good[..^1], .. Enumerable.Range(100, 20).SelectMany(id => new byte[] { 6, (byte)id, 0, 0, 0, 1, (byte)'x' }), 11],
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    /// <summary>The preset class with one member changed, dropped, or another class name.</summary>
    private static NrbfClass Reshaped(string className = PresetFile.ClassName, (string Name, NrbfMember With)? change = null, string? drop = null) =>
        new(className, PresetFile.LibraryName, PresetFile.Schema.Members
            .Where(m => m.Name != drop)
            .Select(m => change is { } c && c.Name == m.Name ? c.With : m));

    /// <summary>A list of one item of <paramref name="schema"/> with whatever values a fresh instance has.</summary>
    private static byte[] Stream(NrbfClass schema)
    {
        var list = new NrbfList(schema);
        var item = new NrbfInstance(schema);
        // The id is filled in wherever the class has one as a string, so that the file is refused
        // for the damage under test and not for a missing id. A class without that member is left
        // alone.
        if (schema.IndexOf("id") >= 0 && schema.Members[schema.IndexOf("id")].BinaryType == NrbfBinaryType.String) item["id"] = "x";
        list.Items.Add(item);
        return NrbfWriter.ToArray(list);
    }

    /// <summary>A preset whose name holds a preset: another one, or itself.</summary>
    private static byte[] Nested(bool cycle)
    {
        // The name member is declared as holding a preset where the real schema has a string, so
        // the stream is well formed but of the wrong shape.
        var schema = Reshaped(change: ("name", NrbfMember.Class("name", PresetFile.ClassName)));
        var outer = new NrbfInstance(schema).Set("id", "outer");
        // For a cycle the preset refers to itself; otherwise it holds a second preset, which is
        // reached only through the first, as the list contains just the outer one.
        outer["name"] = cycle ? outer : new NrbfInstance(schema).Set("id", "inner");
        var list = new NrbfList(schema);
        list.Items.Add(outer);
        return NrbfWriter.ToArray(list);
    }

    /// <summary>
    /// Swaps the first occurrence of a pattern and leaves every other byte as it is, so nothing
    /// around it is adjusted to a new length.
    /// </summary>
    private static byte[] Patched(byte[] bytes, byte[] from, byte[] to)
    {
        var at = bytes.AsSpan().IndexOf(from);
        // Without this check a change in the file layout could leave the file undamaged, and the
        // test would fail later for a reason harder to see.
        Assert.True(at >= 0, "the pattern to damage is not in the file");
        return [.. bytes.AsSpan(0, at), .. to, .. bytes.AsSpan(at + from.Length)];
    }
}
