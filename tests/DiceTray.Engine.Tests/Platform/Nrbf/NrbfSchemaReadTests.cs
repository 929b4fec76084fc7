/*
 * Covers the NrbfReader overload that takes an expected class, and the limit on the number of
 * records. The central test feeds each stream to the generic overload first, which must accept it,
 * and then to the strict one, which must refuse it. Reshaped makes a variant of the preset class;
 * One and Nested wrap such a variant in a one-item list, and Padded adds stray records to a
 * finished stream.
 */
using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.Engine.Tests.Platform.Nrbf;

/// <summary>Reading a list that must hold instances of one known class, and nothing else.</summary>
public sealed class NrbfSchemaReadTests
{
    [Fact]
    public void ListOfTheClass_ReadsAsTheGenericReaderReadsIt()
    {
        var written = PresetSchema.ListOf(PresetSchema.Sample(1, "Stone"), PresetSchema.Sample(2), PresetSchema.Sample(3, "Stone"));
        var bytes = NrbfWriter.ToArray(written);

        var read = NrbfReader.Read(bytes, PresetSchema.Class);

        for (var i = 0; i < 3; i++) PresetSchema.AssertSame(written.Items[i]!, read.Items[i]);
    }

    public static TheoryData<string> NotTheClass() =>
    [
        "another class name", "a namespaced class name", "a member more", "a member less", "a member of another type",
        "an object where a string belongs", "a cycle", "records nothing refers to",
    ];

    [Theory]
    [MemberData(nameof(NotTheClass))]
    public void AnythingButTheClass_IsRefused_ThoughTheGenericReaderTakesIt(string kind)
    {
        // The padding uses ids 500 to 529, far above those of a one-preset list, so no id occurs
        // twice. They need two bytes: 500 is written as F4 01, then two zero bytes.
        var bytes = kind switch
        {
            "another class name" => One(Reshaped(name: "Dice")),
            "a namespaced class name" => One(Reshaped(name: "Elsewhere.Preset")),
            "a member more" => One(Reshaped(extra: NrbfMember.Primitive("colour", NrbfPrimitiveType.Int32))),
            "a member less" => One(Reshaped(drop: "modifier")),
            "a member of another type" => One(Reshaped(change: NrbfMember.Primitive("d20Count", NrbfPrimitiveType.Int64))),
            "an object where a string belongs" => Nested(cycle: false),
            "a cycle" => Nested(cycle: true),
            "records nothing refers to" => Padded(NrbfWriter.ToArray(PresetSchema.ListOf(PresetSchema.Sample(1))), 30),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        // This call must not throw. It proves that the stream is well formed, so the refusal below
        // can only come from the comparison with the expected class.
        NrbfReader.Read(bytes);
        var error = Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(bytes, PresetSchema.Class));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void MoreRecordsThanTheLimit_AreRefused()
    {
        var bytes = NrbfWriter.ToArray(PresetSchema.ListOf(PresetSchema.Sample(1), PresetSchema.Sample(2)));

        // Even without strings, nulls and references, the library, list, array and two presets
        // make five records, one over the limit.
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(bytes, NrbfReadLimits.Default with { MaxRecords = 4 }));
        // Counting references, null records, header and end as well, the stream has 19 records, so
        // 20 is enough under any way of counting.
        Assert.Equal(2, NrbfReader.Read(bytes, NrbfReadLimits.Default with { MaxRecords = 20 }).Items.Count);
    }

    /// <summary>
    /// With no arguments this copies the preset layout. A null drop matches no name, change
    /// replaces a member in its old position, and extra goes last. A change whose name matches no
    /// member has no effect.
    /// </summary>
    private static NrbfClass Reshaped(string name = "Preset", NrbfMember? extra = null, string? drop = null, NrbfMember? change = null) =>
        new(name, PresetSchema.Library, PresetSchema.Class.Members
            .Where(m => m.Name != drop)
            .Select(m => change is not null && change.Name == m.Name ? change : m)
            .Concat(extra is null ? [] : [extra]));

    private static byte[] One(NrbfClass schema)
    {
        var list = new NrbfList(schema);
        // Only id is set, since it exists in all the variants used here. Setting a dropped or
        // retyped member would not work for each of them.
        list.Items.Add(new NrbfInstance(schema).Set("id", "x"));
        return NrbfWriter.ToArray(list);
    }

    private static byte[] Nested(bool cycle)
    {
        // Redeclares name, normally a string, as a reference to a Preset, so that an object can
        // stand there.
        var schema = Reshaped(change: NrbfMember.Class("name", "Preset"));
        var outer = new NrbfInstance(schema).Set("id", "outer");
        // In the cycle the object is its own name. Otherwise the inner object's name stays null,
        // which ends the nesting after one level.
        outer["name"] = cycle ? outer : new NrbfInstance(schema).Set("id", "inner");
        var list = new NrbfList(schema);
        list.Items.Add(outer);
        return NrbfWriter.ToArray(list);
    }

    /// <summary>The stream with <paramref name="count"/> string records before its end that nothing refers to.</summary>
    private static byte[] Padded(byte[] stream, int count) =>
        [.. stream[..^1], .. Enumerable.Range(500, count).SelectMany(id => new byte[] { 6, (byte)(id & 0xFF), (byte)(id >> 8), 0, 0, 1, (byte)'x' }), 11];
}
