using System.Text;
using DiceTray.ClassicFormat;
using DiceTray.DicePresets;
using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.Tests.DicePresets;


/// <summary>
/// The preset file against the platform's classic serializer: its files read here with every field, and the files
/// written here read back there into the same list, byte for byte the layout it writes itself.
/// </summary>
public sealed class PresetFileTests
{
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "DicePresets", "Fixtures", name));

    [Fact]
    public void CommittedFixtures_AreWhatTheClassicSerializerWrites()
    {
        foreach (var (name, bytes) in Fixtures.All())
        {
            Assert.True(bytes.AsSpan().SequenceEqual(Fixture(name)), $"{name} differs from what the helper writes now");
        }
    }

    [Fact]
    public void ClassicFile_WithSharedStringsAndItsOwnIdsAndLibrary_ReadsEveryField()
    {
        var read = PresetFile.Read(Fixture(Fixtures.ThreePresets));

        PresetAssert.Equal(Fixtures.ThreePresetRows(), read);
        // The classic writer refers to the shared skin name by an id of its own numbering; it is one string again.
        Assert.Same(read[0].skinName, read[2].skinName);
    }

    [Fact]
    public void ClassicFile_WithALongRunOfEmptySlots_ReadsItsPresets()
    {
        var read = PresetFile.Read(Fixture(Fixtures.LongEmptyRun));

        PresetAssert.Equal(Fixtures.LongEmptyRunRows(), read);
        Assert.Equal(1000, read.Capacity);
    }

    [Fact]
    public void ClassicEmptyList_ReadsAsNoPresets() => Assert.Empty(PresetFile.Read(Fixture(Fixtures.Empty)));

    [Fact]
    public void ClassOfTheSameNameInAnotherNamespace_IsNotAPreset()
    {
        var e = Assert.Throws<NrbfFormatException>(() => PresetFile.Read(Fixture(Fixtures.OtherNamespace)));
        Assert.Contains("Elsewhere.Preset", e.Message);
    }

    public static TheoryData<int> Counts() => [0, 1, 5, 300];

    [Theory]
    [MemberData(nameof(Counts))]
    public void WrittenList_ReadsBackInTheClassicSerializer_AsTheSameList(int count)
    {
        var presets = new List<Preset>();
        for (var i = 0; i < count; i++) presets.Add(PresetAssert.Sample(i, i % 3 == 0 ? "Stone" : null));

        var (rows, capacity) = ClassicSerializer.ReadPresets(PresetFile.Write(presets, presets.Capacity));

        Assert.Equal(presets.Select(PresetAssert.Row), rows);
        Assert.Equal(presets.Capacity, capacity);
    }

    [Fact]
    public void WrittenList_IsByteForByteWhatTheClassicSerializerWrites_SaveForTheLibraryName()
    {
        // Distinct strings throughout: the classic writer numbers a repeated string differently (it spends an id on
        // the second mention), which readers of the format accept either way.
        var ours = new List<Preset>(1000);
        ours.AddRange(Enumerable.Range(1, 7).Select(i => PresetAssert.Sample(i, i == 3 ? "Stone" : null)));
        var classic = ClassicSerializer.WritePresets(ours.Select(PresetAssert.Row), ours.Capacity);

        var expected = WithLibrary(classic, ClassicSerializer.LibraryName, PresetFile.LibraryName);

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(PresetFile.Write(ours, ours.Capacity)));
    }

    [Fact]
    public void FivePresetsInEightSlots_EndTheArrayWithOneRunOfThreeEmptySlots()
    {
        var presets = new List<Preset>();
        for (var i = 0; i < 5; i++) presets.Add(PresetAssert.Sample(i));
        Assert.Equal(8, presets.Capacity);

        var bytes = PresetFile.Write(presets, presets.Capacity);

        // The array record (id 3, 8 slots of class Preset), five references to ids 4..8, then ObjectNullMultiple256 × 3.
        var slots = Encoding.UTF8.GetBytes("\u0006Preset").Concat(new byte[] { 2, 0, 0, 0 })
            .Concat(Enumerable.Range(4, 5).SelectMany(id => new byte[] { 9, (byte)id, 0, 0, 0 }))
            .Concat(new byte[] { 13, 3 }).ToArray();
        Assert.True(bytes.AsSpan().IndexOf(slots) > 0, Convert.ToHexString(bytes));
    }

    [Fact]
    public void SharedSkinName_IsWrittenOnceAndReferredTo_AndAbsentStringsAreNullRecords()
    {
        var skin = new string("Shared skin".AsSpan());
        List<Preset> presets = [PresetAssert.Sample(1, skin), PresetAssert.Sample(2, skin)];

        var bytes = PresetFile.Write(presets, presets.Capacity);

        var text = Encoding.UTF8.GetBytes("Shared skin");
        Assert.Equal(bytes.AsSpan().IndexOf(text), bytes.AsSpan().LastIndexOf(text));
        var read = PresetFile.Read(bytes);
        Assert.Equal([skin, skin], read.Select(p => p.skinName));
        Assert.All(read, p => Assert.Null(p.specialType));
        Assert.Equal(presets.Select(PresetAssert.Row), ClassicSerializer.ReadPresets(bytes).Rows);
    }

    /// <summary>The same stream naming <paramref name="to"/> where it named <paramref name="from"/>, lengths mended.</summary>
    private static byte[] WithLibrary(byte[] stream, string from, string to)
    {
        var listType = "System.Collections.Generic.List`1[[Preset, {0}]]";
        var result = Replace(stream, Prefixed(from), Prefixed(to));
        return Replace(result, Prefixed(string.Format(listType, from)), Prefixed(string.Format(listType, to)));
    }

    private static byte[] Prefixed(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Assert.True(bytes.Length < 128);
        return [(byte)bytes.Length, .. bytes];
    }

    private static byte[] Replace(byte[] bytes, byte[] from, byte[] to)
    {
        var at = bytes.AsSpan().IndexOf(from);
        Assert.True(at >= 0);
        return [.. bytes.AsSpan(0, at), .. to, .. bytes.AsSpan(at + from.Length)];
    }
}
