/*
 * Holds one description of the preset class that the tests here build, list and compare against. A
 * member's type comes from its position in the name list, so the names and the index ranges must
 * change together. Sample and list instances refer to that shared class object, and the comparison
 * walks the same names.
 */
using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.Engine.Tests.Platform.Nrbf;

/// <summary>The 17-member preset class of the preset file, and helpers to build and compare presets.</summary>
internal static class PresetSchema
{
    public static readonly string Library = NrbfClass.LibraryNameForModule("DiceTray");

    public static readonly string[] MemberNames =
    [
        "isFavorite", "isSpecialType", "hasCustomSkin",
        "d20Count", "d12Count", "d10Count", "d8Count", "d6Count", "d4Count",
        "lastRolledUnixTime", "modifier", "numberOfTimesRolled",
        "name", "specialType", "skinName", "id",
        "createdUnixTime",
    ];

    /// <summary>
    /// Static fields are initialised from top to bottom, so Library and MemberNames must stay above
    /// this one. Indexes 0 to 2 become booleans, 3 to 11 integers, 12 to 15 strings and 16 an
    /// integer again; a name inserted in the middle shifts the type of those after it.
    /// </summary>
    public static readonly NrbfClass Class = new("Preset", Library, MemberNames.Select((name, i) => i switch
    {
        < 3 => NrbfMember.Primitive(name, NrbfPrimitiveType.Boolean),
        < 12 => NrbfMember.Primitive(name, NrbfPrimitiveType.Int32),
        < 16 => NrbfMember.String(name),
        _ => NrbfMember.Primitive(name, NrbfPrimitiveType.Int32),
    }));

    /// <summary>A preset with distinct, recognisable values derived from <paramref name="seed"/>.</summary>
    public static NrbfInstance Sample(int seed, string? skinName = null) => new NrbfInstance(Class)
        .Set("isFavorite", seed % 2 == 0)
        .Set("isSpecialType", false)
        .Set("hasCustomSkin", skinName is not null)
        .Set("d20Count", seed)
        .Set("d12Count", seed + 1)
        .Set("d10Count", seed + 2)
        .Set("d8Count", seed + 3)
        .Set("d6Count", seed + 4)
        .Set("d4Count", seed + 5)
        .Set("lastRolledUnixTime", 1_700_000_000 + seed)
        .Set("modifier", -seed)
        .Set("numberOfTimesRolled", seed * 3)
        .Set("name", $"Preset {seed}")
        .Set("skinName", skinName)
        .Set("id", $"00000000-0000-4000-8000-{seed:D12}")
        .Set("createdUnixTime", 1_600_000_000 + seed);

    public static NrbfList ListOf(params NrbfInstance?[] presets)
    {
        // The version equals the number of entries, null ones included: two presets and a null
        // give 3.
        var list = new NrbfList(Class) { Version = presets.Length };
        list.Items.AddRange(presets);
        return list;
    }

    /// <summary>Every member of <paramref name="read"/> equals the written one, and nothing else was read.</summary>
    public static void AssertSame(NrbfInstance written, NrbfObject? read)
    {
        Assert.NotNull(read);
        Assert.Equal("Preset", read.ClassName);
        // Both sides are sorted, so a missing or extra member fails but a different order does
        // not.
        Assert.Equal(MemberNames.Order(), read.Members.Keys.Order());
        foreach (var name in MemberNames)
        {
            Assert.Equal(written[name], read.Members[name]);
        }
    }
}
