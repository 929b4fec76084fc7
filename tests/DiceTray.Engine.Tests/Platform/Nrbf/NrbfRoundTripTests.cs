/*
 * Writes lists with NrbfWriter and reads them back, comparing field values, item order, capacity
 * and object identity. Since a shared mistake in writer and reader could cancel out, the last test
 * hands the written bytes to the platform's own NrbfDecoder and inspects the records it finds. The
 * presets come from PresetSchema, while the object graph test defines a small class of its own
 * that can refer to itself.
 */
using System.Formats.Nrbf;
using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.Engine.Tests.Platform.Nrbf;

public sealed class NrbfRoundTripTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(5, 8)]
    public void PresetsWritten_ReadBackWithEveryField_InSlotOrder(int count, int capacity)
    {
        // Even-numbered presets get a skin name and odd ones get null, so both forms occur in the
        // same list once it has two or more items.
        var presets = Enumerable.Range(1, count).Select(i => PresetSchema.Sample(i, i % 2 == 0 ? "Wood" : null)).ToArray();

        var read = NrbfReader.Read(NrbfWriter.ToArray(PresetSchema.ListOf(presets)));

        Assert.Equal("Preset", read.ElementClassName);
        Assert.Equal(PresetSchema.Library, read.ElementLibraryName);
        Assert.Equal(capacity, read.Capacity);
        // The written change counter equals the number of items, as if each had been added once.
        Assert.Equal(count, read.Version);
        Assert.Equal(count, read.Items.Count);
        for (var i = 0; i < count; i++)
        {
            PresetSchema.AssertSame(presets[i], read.Items[i]);
        }
    }

    [Fact]
    public void SharedSkinName_ReadsBackOnBothPresets()
    {
        // The same string object goes to both presets, so the second skinName is written as a
        // reference that the reader must resolve.
        var skin = "Obsidian";
        var read = NrbfReader.Read(NrbfWriter.ToArray(PresetSchema.ListOf(
            PresetSchema.Sample(1, skin), PresetSchema.Sample(2), PresetSchema.Sample(3, skin))));

        Assert.Equal(["Obsidian", null, "Obsidian"], read.Items.Select(p => p!.GetString("skinName")));
        Assert.All(read.Items, p => Assert.Null(p!.GetString("specialType")));
    }

    [Fact]
    public void TextOfAnyLengthAndScript_RoundTrips()
    {
        // The emoji is a surrogate pair in UTF-16 and four bytes in UTF-8. The last name, at
        // 20,000 bytes, exceeds the 16,383 that a two-byte length prefix can hold.
        string[] names = ["", "Ürün", "骰子", "🎲 emoji", new string('n', 20_000)];
        var presets = names.Select((n, i) => PresetSchema.Sample(i).Set("name", n)).ToArray();

        var read = NrbfReader.Read(NrbfWriter.ToArray(PresetSchema.ListOf(presets)));

        Assert.Equal(names, read.Items.Select(p => p!.GetString("name")));
    }

    [Fact]
    public void LongNullRunsAndNullItems_RoundTrip()
    {
        var list = PresetSchema.ListOf(PresetSchema.Sample(1), null, PresetSchema.Sample(3));
        // Three items leave 997 unused slots, too many for the null run with a one-byte count. The
        // null in the middle is an item and must still count towards Items.
        list.Capacity = 1000;

        var read = NrbfReader.Read(NrbfWriter.ToArray(list));

        Assert.Equal(1000, read.Capacity);
        Assert.Equal(3, read.Items.Count);
        PresetSchema.AssertSame(list.Items[0]!, read.Items[0]);
        Assert.Null(read.Items[1]);
        PresetSchema.AssertSame(list.Items[2]!, read.Items[2]);
    }

    [Fact]
    public void ObjectsReferredToTwice_OrInACycle_ReadBackAsTheSameObjects()
    {
        var node = new NrbfClass("Node", PresetSchema.Library,
            [NrbfMember.Primitive("value", NrbfPrimitiveType.Int64), NrbfMember.Class("next", "Node"), NrbfMember.Primitive("ratio", NrbfPrimitiveType.Double)]);
        var a = new NrbfInstance(node).Set("value", 1L).Set("ratio", 0.5);
        var b = new NrbfInstance(node).Set("value", 2L).Set("next", a);
        // This node is not in the list. It can be reached only through a, so the writer has to
        // follow member values to find it.
        var hidden = new NrbfInstance(node).Set("value", 3L).Set("next", b);
        // Closes the cycle a → hidden → b → a. It can only be set now, because hidden needs b, and
        // b needs a.
        a.Set("next", hidden);
        var list = new NrbfList(node);
        list.Items.AddRange([a, b, a]);

        var read = NrbfReader.Read(NrbfWriter.ToArray(list));

        NrbfObject readA = read.Items[0]!, readB = read.Items[1]!;
        // Identity matters here: slots 0 and 2 must give one object, not two equal copies.
        Assert.Same(readA, read.Items[2]);
        var readHidden = readA.GetObject("next")!;
        Assert.Equal(3L, readHidden.Members["value"]);
        Assert.Same(readB, readHidden.GetObject("next"));
        Assert.Same(readA, readB.GetObject("next"));
        Assert.Equal(0.5, readA.Members["ratio"]);
    }

    [Fact]
    public void PlatformDecoder_AcceptsTheWrittenStream_AsAListOfPresets()
    {
        var skin = "Wood";
        var written = NrbfWriter.ToArray(PresetSchema.ListOf(PresetSchema.Sample(1, skin), PresetSchema.Sample(2, skin)));

        Assert.True(NrbfDecoder.StartsWithPayloadHeader(written));
        // Decoding by a second implementation shows that the stream follows the format, not merely
        // the expectations of NrbfReader.
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(new MemoryStream(written)));
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, root.RecordType);
        Assert.Equal($"System.Collections.Generic.List`1[[Preset, {PresetSchema.Library}]]", root.TypeName.FullName);
        Assert.Equal(2, root.GetInt32("_size"));
        var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetArrayRecord("_items"));
        // The array has the capacity that two added items lead to, so two null slots follow the
        // presets. Take(2) drops them before the cast.
        Assert.Equal(4, items.Length);
        var presets = items.GetArray().Take(2).Cast<ClassRecord>().ToArray();
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, presets[0].RecordType);
        // The second preset reuses the first one's layout. That its name and members still resolve
        // below shows the reference to that layout is right.
        Assert.Equal(SerializationRecordType.ClassWithId, presets[1].RecordType);
        Assert.Equal("Preset", presets[1].TypeName.FullName);
        Assert.Equal(["Wood", "Wood"], presets.Select(p => p.GetString("skinName")));
        Assert.Equal(2, presets[1].GetInt32("d20Count"));
    }
}
