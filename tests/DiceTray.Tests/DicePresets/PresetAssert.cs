/*
 * Turns presets into rows of plain values so that tests can compare them by content, whether the
 * expected side is given as presets or as literal rows. A difference in order or in the number of
 * presets fails as well.
 */
using DiceTray.DicePresets;

namespace DiceTray.Tests.DicePresets;

/// <summary>Presets compared field by field, as rows of their 17 values in member order (the classic helper's form).</summary>
internal static class PresetAssert
{
    /// <summary>
    /// A member left out here is never compared, and literal rows in the tests must follow this
    /// same order.
    /// </summary>
    public static object?[] Row(Preset p) =>
    [
        p.isFavorite, p.isSpecialType, p.hasCustomSkin, p.d20Count, p.d12Count, p.d10Count, p.d8Count, p.d6Count,
        p.d4Count, p.lastRolledUnixTime, p.modifier, p.numberOfTimesRolled, p.name, p.specialType, p.skinName, p.id,
        p.createdUnixTime,
    ];

    public static void Equal(IEnumerable<object?[]> expected, IEnumerable<Preset> actual) =>
        Assert.Equal(expected, actual.Select(Row));

    public static void Equal(IEnumerable<Preset> expected, IEnumerable<Preset> actual) =>
        Assert.Equal(expected.Select(Row), actual.Select(Row));

    /// <summary>A user preset with distinct values from <paramref name="seed"/>.</summary>
    public static Preset Sample(int seed, string? skinName = null) => new($"00000000-0000-4000-8000-{seed:D12}", 1_600_000_000 + seed)
    {
        isFavorite = seed % 2 == 0,
        hasCustomSkin = skinName is not null,
        d20Count = seed % 7,
        d12Count = 1,
        d10Count = 2,
        d8Count = 3,
        d6Count = 4,
        d4Count = 5,
        lastRolledUnixTime = 1_700_000_000 + seed,
        modifier = -seed,
        numberOfTimesRolled = seed * 3,
        name = $"Preset {seed}",
        skinName = skinName,
    };
}
