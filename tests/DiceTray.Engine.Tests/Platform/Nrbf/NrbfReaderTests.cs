/*
 * Checks how NrbfReader turns serialized lists into objects, and that bad input ends in
 * NrbfFormatException and in no other exception. Streams come from two sources: NrbfWriter output
 * that is then cut, damaged or limited, and record sequences written by hand through Build for
 * layouts the tests must control exactly. ListStream builds on Build and fixes the list's own
 * records, leaving slots and objects to a callback. PresetValues fills in the values of one preset
 * after its header. Object ids are plain numbers, so a reference and the record it points to have
 * to agree by hand.
 */
using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.Engine.Tests.Platform.Nrbf;

public sealed class NrbfReaderTests
{
    /// <summary>
    /// The order is part of the stream layout: the values after a list record must follow in this
    /// order. Some cases below slice or recombine these entries, so moving one changes which member
    /// they drop or retype.
    /// </summary>
    private static readonly NrbfMember[] ListMembers =
    [
        NrbfMember.ClassUnchecked("_items", "Preset[]"),
        NrbfMember.Primitive("_size", NrbfPrimitiveType.Int32),
        NrbfMember.Primitive("_version", NrbfPrimitiveType.Int32),
    ];

    private static readonly string ListClassName = $"System.Collections.Generic.List`1[[Preset, {PresetSchema.Library}]]";

    [Fact]
    public void OtherIds_ObjectsOutOfSlotOrder_AndStringsSharedAcrossPresets_ReadFine()
    {
        var stream = Build(w =>
        {
            // The root id must be the id of the list record, here 100, so the reader has to follow
            // the header and not assume id 1.
            w.SerializationHeader(rootId: 100, headerId: -1);
            w.BinaryLibrary(7, PresetSchema.Library);
            w.SystemClassWithMembersAndTypes(100, ListClassName, ListMembers, 7);
            // The _items value is only a reference. The array with id 50 comes later in the
            // stream, so the reader must resolve it after the list record has been read.
            w.MemberReference(50);
            // Size 2 is less than the array length of 3: Items holds two entries and Capacity
            // reports three.
            w.Int32(2);
            w.Int32(9);
            w.BinaryArrayOfClass(50, 3, "Preset", 7);
            w.MemberReference(30); // slot 0 is the object written second
            w.MemberReference(20);
            w.ObjectNull();

            // This record carries the full member layout, which the later ClassWithId record
            // reuses by naming id 20. It must therefore come before object 30, although object 30
            // fills the earlier slot.
            w.ClassWithMembersAndTypes(20, "Preset", PresetSchema.Class.Members, 7);
            PresetValues(w, seed: 20,
                name: () => w.BinaryObjectString(21, "Twenty"),
                specialType: w.ObjectNull,
                skinName: () => w.MemberReference(77), // forward, into the next preset
                id: () => w.BinaryObjectString(-5, "id-20")); // never referred to, so a negative id is allowed

            // Only the new id and the id of the layout's owner are written here, so the values
            // must follow the same member order as in object 20.
            w.ClassWithId(30, 20);
            PresetValues(w, seed: 30,
                name: () => w.MemberReference(21), // the previous preset's string
                specialType: () => w.BinaryObjectString(8, "advantage"),
                skinName: () => w.BinaryObjectString(77, "Stone"),
                id: () => w.BinaryObjectString(1000, "id-30"));
            w.MessageEnd();
        });

        var read = NrbfReader.Read(stream);

        Assert.Equal(3, read.Capacity);
        Assert.Equal(9, read.Version);
        NrbfObject first = read.Items[0]!, second = read.Items[1]!;
        // The seed shows up as d20Count, so 30 and 20 prove that items follow the slot order and
        // not the order in which the objects were written.
        Assert.Equal(("id-30", "Twenty", "advantage", "Stone", 30), (first.GetString("id"), first.GetString("name"), first.GetString("specialType"), first.GetString("skinName"), first.GetInt32("d20Count")));
        Assert.Equal(("id-20", "Twenty", null, "Stone", 20), (second.GetString("id"), second.GetString("name"), second.GetString("specialType"), second.GetString("skinName"), second.GetInt32("d20Count")));
        Assert.True(second.GetBoolean("isFavorite"));
        Assert.Equal(-20, second.GetInt32("modifier"));
    }

    [Fact]
    public void EveryTruncation_IsAFormatError()
    {
        var whole = NrbfWriter.ToArray(PresetSchema.ListOf(PresetSchema.Sample(1, "Wood"), PresetSchema.Sample(2, "Wood")));

        // Starts at the empty stream and stops one byte short of the whole, so even a stream
        // lacking only its closing record byte must be refused.
        for (var length = 0; length < whole.Length; length++)
        {
            using var cut = new MemoryStream(whole, 0, length);
            Assert.False(NrbfReader.TryRead(cut, out _, out var error), $"a cut at {length} of {whole.Length} bytes was read");
            Assert.False(string.IsNullOrWhiteSpace(error));
        }
    }

    /// <summary>
    /// The names are keys into the switch of the test below. A name without a matching arm ends in
    /// ArgumentOutOfRangeException, which fails the test.
    /// </summary>
    public static TheoryData<string> HostileStreams() =>
    [
        "not a stream", "root is a string", "root is another class", "no _items member", "negative size", "size past capacity",
        "two billion slots claimed", "dangling reference", "slot refers to a string", "unsupported record", "size is not an Int32",
        "string length past four gigabytes",
    ];

    [Theory]
    [MemberData(nameof(HostileStreams))]
    public void HostileStream_IsAFormatError(string kind)
    {
        // Each arm yields a complete byte array with one thing wrong. For the unsupported record,
        // the final MessageEnd byte (11) is cut off, a record starting with type byte 21 is put in
        // its place, and 11 is appended again, so the end of the stream stays intact.
        var stream = kind switch
        {
            "not a stream" => "just some text, no header at all"u8.ToArray(),
            "root is a string" => Build(w =>
            {
                w.SerializationHeader(1, -1);
                w.BinaryObjectString(1, "Preset");
                w.MessageEnd();
            }),
            "root is another class" => Build(w =>
            {
                w.SerializationHeader(1, -1);
                w.BinaryLibrary(2, PresetSchema.Library);
                w.ClassWithMembersAndTypes(1, "Preset", PresetSchema.Class.Members, 2);
                PresetValues(w, 1, w.ObjectNull, w.ObjectNull, w.ObjectNull, w.ObjectNull);
                w.MessageEnd();
            }),
            "no _items member" => Build(w =>
            {
                w.SerializationHeader(1, -1);
                // The slice leaves _size and _version, so exactly two Int32 values follow.
                w.SystemClassWithMembersAndTypes(1, ListClassName, ListMembers[1..], 2);
                w.Int32(0);
                w.Int32(0);
                w.MessageEnd();
            }),
            "negative size" => ListStream(size: -1, length: 2, w => w.NullRun(2)),
            "size past capacity" => ListStream(size: 3, length: 2, w => w.NullRun(2)),
            "two billion slots claimed" => ListStream(size: 0, length: 2_000_000_000, w => w.NullRun(2_000_000_000)),
            "dangling reference" => ListStream(size: 1, length: 1, w => w.MemberReference(99)),
            "slot refers to a string" => ListStream(size: 2, length: 2, w =>
            {
                // Both references point forward. Id 4 is the preset, but id 5 is the string
                // written as that preset's name, so the second slot resolves to an object of the
                // wrong kind.
                w.MemberReference(4);
                w.MemberReference(5);
                w.ClassWithMembersAndTypes(4, "Preset", PresetSchema.Class.Members, 2);
                PresetValues(w, 1, () => w.BinaryObjectString(5, "a name"), w.ObjectNull, w.ObjectNull, w.ObjectNull);
            }),
            "unsupported record" => [.. ListStream(size: 0, length: 0, _ => { })[..^1], 21, 1, 0, 0, 0, 11],
            "size is not an Int32" => Build(w =>
            {
                w.SerializationHeader(1, -1);
                w.BinaryLibrary(2, PresetSchema.Library);
                // Only the declared type of _size differs from a valid empty list. Its value is 0
                // and is written as a full Int64, so the following values stay aligned and the
                // type alone must cause the refusal.
                w.SystemClassWithMembersAndTypes(1, ListClassName,
                    [ListMembers[0], NrbfMember.Primitive("_size", NrbfPrimitiveType.Int64), ListMembers[2]], 2);
                w.MemberReference(3);
                w.Primitive(NrbfPrimitiveType.Int64, 0L);
                w.Int32(0);
                w.BinaryArrayOfClass(3, 0, "Preset", 2);
                w.MessageEnd();
            }),
            "string length past four gigabytes" => OverflowingLength(ListStream(size: 1, length: 1, w =>
            {
                w.MemberReference(4);
                w.ClassWithMembersAndTypes(4, "Preset", PresetSchema.Class.Members, 2);
                PresetValues(w, 1, () => w.BinaryObjectString(5, "a name"), w.ObjectNull, w.ObjectNull, w.ObjectNull);
            })),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        // Assert.Throws wants exactly this type, so an overflow, cast or out-of-memory exception
        // escaping from the reader fails the test.
        var error = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(stream));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    /// <summary>The stream with the length prefix of the string "a name" made a 7-bit number past the 32-bit range.</summary>
    private static byte[] OverflowingLength(byte[] stream)
    {
        // The byte 6 is the length prefix of the six-byte text. Searching for both together finds
        // the prefix's own position.
        var at = stream.AsSpan().IndexOf("\u0006a name"u8);
        // One length byte becomes five. Four groups of seven set bits give 268,435,455, and 0x0F
        // shifted left by 28 adds 4,026,531,840, which makes 4,294,967,295: above int.MaxValue,
        // and -1 if forced into a signed Int32.
        return [.. stream.AsSpan(0, at), 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. stream.AsSpan(at + 1)];
    }

    [Fact]
    public void RandomlyCorruptedStreams_ReadOrFailCleanly_NeverOtherwise()
    {
        var whole = NrbfWriter.ToArray(PresetSchema.ListOf(
            PresetSchema.Sample(1, "Wood"), PresetSchema.Sample(2), PresetSchema.Sample(3, "Wood")));
        // The fixed seed repeats the same damage in each run, so a failing round can be
        // reproduced.
        var random = new Random(20240611);
        var failures = 0;

        for (var round = 0; round < 3000; round++)
        {
            // About a quarter of the rounds are also cut to a random length, possibly zero. The
            // range expression copies the array, so whole stays undamaged for the next round.
            var damaged = whole[..(random.Next(4) == 0 ? random.Next(whole.Length) : whole.Length)];
            // Overwrites one to three bytes. The length check skips an empty array, which has no
            // index to write to.
            for (var flips = random.Next(1, 4); flips > 0 && damaged.Length > 0; flips--)
            {
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }
            try
            {
                // A successful read is fine too. Only an exception other than NrbfFormatException
                // escapes the catch and fails the test.
                NrbfReader.Read(damaged);
            }
            catch (NrbfFormatException)
            {
                failures++;
            }
        }

        // The lower bound would catch a reader that accepts nearly anything: the cuts alone
        // account for only about 750 of the 3000 rounds.
        Assert.InRange(failures, 1000, 3000); // most damage is caught; the rest reads as (different) data
    }

    [Fact]
    public void StreamOverTheSizeLimit_IsRefusedWithoutDecoding()
    {
        var whole = NrbfWriter.ToArray(PresetSchema.ListOf(PresetSchema.Sample(1)));
        // One byte below the real size, so the limit is tested right at its edge.
        var limits = new NrbfReadLimits { MaxBytes = whole.Length - 1 };

        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(whole, limits));
        // Length throws on this stream, so the limit has to be enforced without asking for it.
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(new NonSeekable(whole), limits));
        // A stream of exactly MaxBytes is accepted: the limit is inclusive.
        Assert.Single(NrbfReader.Read(new NonSeekable(whole), limits with { MaxBytes = whole.Length }).Items);
    }

    [Fact]
    public void TypedGetters_ReportAMissingOrMistypedMember_AsAFormatError()
    {
        var preset = NrbfReader.Read(NrbfWriter.ToArray(PresetSchema.ListOf(PresetSchema.Sample(1)))).Items[0]!;

        // The three kinds of mismatch are a name the class lacks, a string read as a number, and a
        // number read as a string.
        Assert.Throws<NrbfFormatException>(() => preset.GetInt32("colour"));
        Assert.Throws<NrbfFormatException>(() => preset.GetInt32("name"));
        Assert.Throws<NrbfFormatException>(() => preset.GetString("d20Count"));
        Assert.Throws<NrbfFormatException>(() => preset.GetBoolean("skinName")); // null is not a Boolean
    }

    private static byte[] Build(Action<NrbfRecordWriter> body)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, so anything it still holds has been
        // written. MemoryStream.ToArray works even if disposing the writer closes the stream.
        using (var writer = new NrbfRecordWriter(buffer))
        {
            body(writer);
        }
        return buffer.ToArray();
    }

    /// <summary>A list of ids 1 (list), 2 (library), 3 (array); <paramref name="rest"/> writes the slots and objects.</summary>
    private static byte[] ListStream(int size, int length, Action<NrbfRecordWriter> rest) => Build(w =>
    {
        w.SerializationHeader(1, -1);
        w.BinaryLibrary(2, PresetSchema.Library);
        w.SystemClassWithMembersAndTypes(1, ListClassName, ListMembers, 2);
        w.MemberReference(3);
        // Size and array length are independent arguments, which lets a caller claim more items
        // than there are slots.
        w.Int32(size);
        w.Int32(0);
        w.BinaryArrayOfClass(3, length, "Preset", 2);
        // The callback must first write records covering exactly the given number of slots, and
        // only then the objects they refer to.
        rest(w);
        w.MessageEnd();
    });

    /// <summary>The 17 member values of a preset after its record header; the four strings are written by the callers.</summary>
    private static void PresetValues(NrbfRecordWriter w, int seed, Action name, Action specialType, Action skinName, Action id)
    {
        // Values carry no names in the stream, so this sequence must match the order and types of
        // PresetSchema.Class.Members. Seed 20 gives isFavorite true, counts 20 to 25, modifier -20
        // and 40 for the times rolled.
        w.Primitive(NrbfPrimitiveType.Boolean, seed % 2 == 0);
        w.Primitive(NrbfPrimitiveType.Boolean, false);
        w.Primitive(NrbfPrimitiveType.Boolean, true);
        for (var i = 0; i < 6; i++)
        {
            w.Int32(seed + i);
        }
        w.Int32(1_700_000_000);
        w.Int32(-seed);
        w.Int32(seed * 2);
        // Each callback must write one record, such as a string, a reference or a null. Writing
        // none or two would shift the values after it.
        name();
        specialType();
        skinName();
        id();
        w.Int32(1_600_000_000);
    }

    /// <summary>
    /// A stream that, like a pipe, cannot report its size. Code that asks for Length fails with
    /// NotSupportedException.
    /// </summary>
    private sealed class NonSeekable(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
    }
}
