/*
 * Checks the exact bytes NrbfWriter produces and the graphs it refuses. One test compares a whole
 * stream with an annotated hex listing; the others locate a single record in the output and
 * compare only that part. Many expected bytes depend on how ids are handed out: 1 for the list, 2
 * for the library, 3 for the array, then the presets in slot order, then strings as they are first
 * met. Changing that numbering breaks several tests at once.
 */
using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.Engine.Tests.Platform.Nrbf;

public sealed class NrbfWriterTests
{
    /// <summary>
    /// Two presets in a list built by adding them (capacity 4, change counter 2), laid out record
    /// by record from the published format. The second preset shares the first one's skin-name
    /// string object, so its skinName is a reference to string 7.
    /// </summary>
    private const string TwoPresetsListing = """
        0001000000FFFFFFFF0100000000000000                               // SerializationHeader: root 1, header -1, version 1.0
        0C02000000                                                       // BinaryLibrary, id 2
        3F44696365547261792C2056657273696F6E3D302E302E302E302C2043756C74 // "DiceTray, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"
        7572653D6E65757472616C2C205075626C69634B6579546F6B656E3D6E756C6C
        0401000000                                                       // SystemClassWithMembersAndTypes, object id 1
        6C53797374656D2E436F6C6C656374696F6E732E47656E657269632E4C697374 // "System.Collections.Generic.List`1[[Preset, DiceTray, ...]]"
        60315B5B5072657365742C2044696365547261792C2056657273696F6E3D302E
        302E302E302C2043756C747572653D6E65757472616C2C205075626C69634B65
        79546F6B656E3D6E756C6C5D5D
        03000000                                                         // 3 members
        065F6974656D73                                                   // "_items"
        055F73697A65                                                     // "_size"
        085F76657273696F6E                                               // "_version"
        040000                                                           // binary types: Class, Primitive, Primitive
        085072657365745B5D02000000                                       // _items: "Preset[]", library 2
        0808                                                             // _size, _version: Int32, Int32
        0903000000                                                       // _items = MemberReference to 3
        02000000                                                         // _size = 2
        02000000                                                         // _version = 2
        0703000000000100000004000000                                     // BinaryArray id 3: Single, rank 1, length 4
        040650726573657402000000                                         // element type Class "Preset", library 2
        0904000000                                                       // slot 0: MemberReference to 4
        0905000000                                                       // slot 1: MemberReference to 5
        0D02                                                             // slots 2-3: ObjectNullMultiple256, 2
        05040000000650726573657411000000                                 // ClassWithMembersAndTypes id 4, "Preset", 17 members
        0A69734661766F72697465                                           // "isFavorite"
        0D69735370656369616C54797065                                     // "isSpecialType"
        0D686173437573746F6D536B696E                                     // "hasCustomSkin"
        08643230436F756E74                                               // "d20Count"
        08643132436F756E74                                               // "d12Count"
        08643130436F756E74                                               // "d10Count"
        076438436F756E74                                                 // "d8Count"
        076436436F756E74                                                 // "d6Count"
        076434436F756E74                                                 // "d4Count"
        126C617374526F6C6C6564556E697854696D65                           // "lastRolledUnixTime"
        086D6F646966696572                                               // "modifier"
        136E756D6265724F6654696D6573526F6C6C6564                         // "numberOfTimesRolled"
        046E616D65                                                       // "name"
        0B7370656369616C54797065                                         // "specialType"
        08736B696E4E616D65                                               // "skinName"
        026964                                                           // "id"
        0F63726561746564556E697854696D65                                 // "createdUnixTime"
        0000000000000000000000000101010100                               // binary types: Primitive x12, String x4, Primitive
        01010108080808080808080808                                       // primitive types: Boolean x3, Int32 x9, Int32
        02000000                                                         // library 2
        010001                                                           // isFavorite true, isSpecialType false, hasCustomSkin true
        020000000000000000000000000000000100000000000000                 // d20 2, d12 0, d10 0, d8 0, d6 1, d4 0
        00F15365                                                         // lastRolledUnixTime 1700000000
        FDFFFFFF                                                         // modifier -3
        05000000                                                         // numberOfTimesRolled 5
        06060000000446697265                                             // name: BinaryObjectString id 6 "Fire"
        0A                                                               // specialType: ObjectNull
        060700000004576F6F64                                             // skinName: BinaryObjectString id 7 "Wood"
        060800000003612D31                                               // id: BinaryObjectString id 8 "a-1"
        00105E5F                                                         // createdUnixTime 1600000000
        010500000004000000                                               // ClassWithId id 5, metadata of 4
        000001                                                           // isFavorite false, isSpecialType false, hasCustomSkin true
        000000000000000000000000000000000000000003000000                 // d20..d6 0, d4 3
        000000000000000000000000                                         // lastRolledUnixTime 0, modifier 0, numberOfTimesRolled 0
        060900000003496365                                               // name: BinaryObjectString id 9 "Ice"
        0A                                                               // specialType: ObjectNull
        0907000000                                                       // skinName: MemberReference to 7 (the same "Wood")
        060A00000003622D32                                               // id: BinaryObjectString id 10 "b-2"
        01105E5F                                                         // createdUnixTime 1600000001
        0B                                                               // MessageEnd
        """;

    [Fact]
    public void TwoPresets_AreWrittenByteForByte_AsTheStandardLaysOutAList()
    {
        // Both presets must get this one object. Two separate strings with the same text would
        // give two string records and change the ids after them.
        var wood = "Wood";
        // Members left out here are still written, as false, 0 or ObjectNull. The listing shows
        // this for isSpecialType, the other dice counts and specialType.
        var fire = new NrbfInstance(PresetSchema.Class)
            .Set("isFavorite", true).Set("hasCustomSkin", true)
            .Set("d20Count", 2).Set("d6Count", 1)
            .Set("lastRolledUnixTime", 1_700_000_000).Set("modifier", -3).Set("numberOfTimesRolled", 5)
            .Set("name", "Fire").Set("skinName", wood).Set("id", "a-1")
            .Set("createdUnixTime", 1_600_000_000);
        var ice = new NrbfInstance(PresetSchema.Class)
            .Set("hasCustomSkin", true).Set("d4Count", 3)
            .Set("name", "Ice").Set("skinName", wood).Set("id", "b-2")
            .Set("createdUnixTime", 1_600_000_001);
        var list = PresetSchema.ListOf(fire, ice);

        var written = NrbfWriter.ToArray(list);

        // Comparing hex text instead of arrays makes a mismatch readable next to the listing.
        Assert.Equal(Hex.Of(Hex.Parse(TwoPresetsListing)), Hex.Of(written));
    }

    /// <summary>
    /// Slots as a pattern: 'P' a preset, '.' a null item. The expected hex is every item record of
    /// the array (references start at id 4 in slot order), up to the first object record.
    /// </summary>
    [Theory]
    [InlineData("", null, "")]                                   // empty list: array of length 0
    [InlineData("", 4, "0D04")]                                  // empty list with room: one run of 4
    [InlineData("PPP", null, "090400000009050000000906000000" + "0A")] // one empty slot: ObjectNull
    [InlineData("PPPPP", null, "09040000000905000000090600000009070000000908000000" + "0D03")] // capacity 8
    [InlineData("P", 256, "0904000000" + "0DFF")]                // 255 empty: still the one-byte count
    [InlineData("P", 257, "0904000000" + "0E00010000")]          // 256 empty: Int32 count
    [InlineData("P", 300, "0904000000" + "0E2B010000")]
    [InlineData("P.P", null, "0904000000" + "0A" + "0905000000" + "0A")] // a null item is an empty slot
    [InlineData("P.", null, "0904000000" + "0D03")]              // ... and merges with the unused ones
    public void EmptySlots_AreWrittenAsTheShortestNullRuns(string slots, int? capacity, string expectedItems)
    {
        // Any character other than 'P' becomes a null item, which still counts as an item. "P."
        // therefore has two items and a capacity of 4, and its null joins the two unused slots in
        // one run of 3.
        var list = PresetSchema.ListOf(slots.Select((c, i) => c == 'P' ? PresetSchema.Sample(i) : null).ToArray());
        // Null leaves the capacity to the growth rule. An explicit 300 with one preset leaves 299
        // empty slots, which is 0x12B and appears as 2B 01 00 00 after the record type 0E.
        list.Capacity = capacity;

        var written = NrbfWriter.ToArray(list);

        var length = list.EffectiveCapacity;
        // Rebuilds the whole array record up to its first slot: type 7, id 3, single-dimensional,
        // rank 1, the length, then element class "Preset" from library 2. Matching all of it
        // avoids a chance hit elsewhere in the stream.
        byte[] arrayHeader = [7, 3, 0, 0, 0, 0, 1, 0, 0, 0, .. BitConverter.GetBytes(length), 4, 6, .."Preset"u8, 2, 0, 0, 0];
        // If the header is not found, IndexOf gives -1 and start ends up one below the header
        // length, which the next assertion detects.
        var start = written.AsSpan().IndexOf(arrayHeader) + arrayHeader.Length;
        Assert.True(start >= arrayHeader.Length, "array record not found");
        // Including the byte after the slots proves that the item records stop there. Without it,
        // a surplus null record would go unnoticed.
        var next = slots.Contains('P') ? (byte)5 : (byte)11; // first preset record, or message end
        // Two hex digits make one byte, hence the division by 2; the 1 added is for that following
        // byte.
        Assert.Equal(expectedItems + Hex.Of([next]), Hex.Of(written.AsSpan(start, expectedItems.Length / 2 + 1)));
    }

    /// <summary>
    /// A list starts at 0, goes to 4 on the first add and doubles whenever it is full. Nine items
    /// thus pass through 4 and 8 to reach 16.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(9, 16)]
    [InlineData(17, 32)]
    public void DefaultCapacity_IsWhatAListGrowsToWhenBuiltByAdding(int count, int capacity) =>
        Assert.Equal(capacity, NrbfList.GrownCapacity(count));

    [Fact]
    public void OneStringObject_IsWrittenOnce_ButEqualStringsOfDistinctObjects_EachGetARecord()
    {
        var shared = "Marble";
        var first = PresetSchema.Sample(1, skinName: shared).Set("name", shared);
        // Building the string from a span creates a new object with equal text, whereas repeating
        // the literal would give the same interned object as shared.
        var second = PresetSchema.Sample(2, skinName: new string("Marble".AsSpan()));

        var written = NrbfWriter.ToArray(PresetSchema.ListOf(first, second));

        byte[] marble = [6, .. "Marble"u8]; // the length-prefixed text
        // Three members hold this text but only two records do, because the writer shares strings
        // by object identity and not by content.
        Assert.Equal(2, Count(written, marble)); // first's name, second's distinct copy
        // first's skinName refers back to its own name string: the first string written, id 4 + 2 presets.
        Assert.Equal(1, Count(written, [9, 6, 0, 0, 0]));
    }

    [Fact]
    public void NullStrings_AreObjectNullRecords()
    {
        // Sample leaves specialType and skinName null when no skin is given, so with these two all
        // four string members are null.
        var preset = PresetSchema.Sample(1).Set("name", null).Set("id", null);

        var written = NrbfWriter.ToArray(PresetSchema.ListOf(preset));

        // numberOfTimesRolled (3), then four ObjectNulls for name, specialType, skinName, id, then createdUnixTime.
        byte[] tail = [3, 0, 0, 0, 10, 10, 10, 10, .. BitConverter.GetBytes(1_600_000_001), 11];
        // With a single preset its values are the last thing before MessageEnd, so the end of the
        // stream can be compared without searching.
        Assert.True(written.AsSpan().EndsWith(tail));
    }

    [Theory]
    [InlineData("Dé", "03" + "44C3A9")]            // length counts UTF-8 bytes, not characters
    [InlineData(127, "7F")]                         // the largest one-byte length
    [InlineData(128, "8001")]                       // 7 bits at a time, low group first
    [InlineData(300, "AC02")]
    public void StringLengths_AreSevenBitVarintsOfTheUtf8ByteCount(object text, string expectedStart)
    {
        // The theory passes either the text itself or a number of characters. A number becomes
        // that many x's, each one byte in UTF-8, so it is also the byte count.
        var name = text as string ?? new string('x', (int)text);
        var written = NrbfWriter.ToArray(PresetSchema.ListOf(PresetSchema.Sample(1).Set("name", name)));

        // The name is the first string written: BinaryObjectString with id 5 (after the one preset).
        byte[] record = [6, 5, 0, 0, 0];
        var at = written.AsSpan().IndexOf(record) + record.Length;
        // For 300, the low seven bits are 0x2C, written as AC with the continuation bit set, and
        // the remaining 300 >> 7 = 2 follows as 02. The slice is exactly as long as the expected
        // text, so this amounts to an equality check.
        Assert.StartsWith(expectedStart, Hex.Of(written.AsSpan(at, expectedStart.Length / 2)));
    }

    public static TheoryData<string> UnwritableGraphs() =>
        ["capacity below count", "lone surrogate", "item of another class", "class of another library", "two schemas one name"];

    [Theory]
    [MemberData(nameof(UnwritableGraphs))]
    public void UnwritableGraph_IsRefused_BeforeAnythingReachesTheDestination(string problem)
    {
        // Starts from a list that can be written, so the single change made in the switch is what
        // causes the refusal.
        var list = PresetSchema.ListOf(PresetSchema.Sample(1), PresetSchema.Sample(2));
        var otherLibrary = new NrbfClass("Skin", NrbfClass.LibraryNameForModule("Other"), [NrbfMember.Primitive("x", NrbfPrimitiveType.Int32)]);
        // Same name, library and members as the preset class, but a separate NrbfClass object. It
        // must be refused even though its content matches.
        var lookalike = new NrbfClass("Preset", PresetSchema.Library, PresetSchema.Class.Members);
        // The skin member names only a class, and the holder belongs to the preset library. An
        // instance whose class lives in another library does not fit there.
        var holder = new NrbfClass("Preset", PresetSchema.Library, [NrbfMember.Class("skin", "Skin")]);
        switch (problem)
        {
            // Assigning the capacity does not throw, although it is below the two items. The check
            // happens when the list is written.
            case "capacity below count": list.Capacity = 1; break;
            // Half a surrogate pair has no UTF-8 encoding, so this text cannot be stored without
            // altering it.
            case "lone surrogate": list.Items[1]!.Set("name", "bad \uD800 text"); break;
            case "item of another class": list.Items[1] = new NrbfInstance(otherLibrary); break;
            case "class of another library":
                list = new NrbfList(holder);
                list.Items.Add(new NrbfInstance(holder).Set("skin", new NrbfInstance(otherLibrary)));
                break;
            case "two schemas one name": list.Items[1] = new NrbfInstance(lookalike); break;
        }
        using var destination = new MemoryStream();

        // ThrowsAny also accepts subclasses, such as ArgumentOutOfRangeException or the encoder's
        // fallback exception, since the cases fail in different checks.
        Assert.ThrowsAny<ArgumentException>(() => NrbfWriter.Write(destination, list));
        // In four of the cases the first item is valid, so a writer that sent out records as it
        // went would already have left bytes here.
        Assert.Equal(0, destination.Length);
    }

    [Theory]
    [InlineData("isFavorite", 1)]
    [InlineData("d20Count", true)]
    [InlineData("d20Count", 2L)]
    [InlineData("d20Count", null)]
    [InlineData("name", 5)]
    public void MemberValueOfTheWrongType_IsRefusedWhenSet(string member, object? value)
    {
        var preset = new NrbfInstance(PresetSchema.Class);
        // Values are not converted: an int is no Boolean, and a long is refused for an Int32 even
        // when it would fit. Null is refused for a number, while string members accept it.
        Assert.Throws<ArgumentException>(() => preset.Set(member, value));
    }

    /// <summary>
    /// Counts matches, including overlapping ones, by continuing one byte after the start of the
    /// last match: searching AA AA AA for AA AA gives 2. The needle must not be empty, since it
    /// would match at position 0 until slicing runs past the end.
    /// </summary>
    private static int Count(ReadOnlySpan<byte> haystack, ReadOnlySpan<byte> needle)
    {
        var count = 0;
        for (int at; (at = haystack.IndexOf(needle)) >= 0; haystack = haystack[(at + 1)..])
        {
            count++;
        }
        return count;
    }
}
