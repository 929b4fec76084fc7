/*
 * Checks the Preset fields, the values a new preset starts with, its roll stamping, and the
 * built-in presets made by the Presets component. The field test reads the type by reflection,
 * most others construct a Preset directly, and the last one lets a stepped Scene create them.
 * Preset.UnixTime also serves as the yardstick for creation times, so its own theory pins it to
 * fixed numbers.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using DiceTray.Engine;
using DiceTray.DicePresets;
using DiceTray.Shared;

namespace DiceTray.Tests.DicePresets;

public sealed partial class PresetTests
{
    [Fact]
    public void TheFields_AreTheSeventeenOfThePresetFile_InTheirOrder()
    {
        // GetFields promises no order, so the fields are sorted by metadata token, which follows
        // declaration order within a type. Moving, renaming or retyping a public field therefore
        // fails this test.
        var names = typeof(Preset).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken)
            .Select(f => $"{f.Name}:{f.FieldType.Name}");

        Assert.Equal(
        [
            "isFavorite:Boolean", "isSpecialType:Boolean", "hasCustomSkin:Boolean",
            "d20Count:Int32", "d12Count:Int32", "d10Count:Int32", "d8Count:Int32", "d6Count:Int32", "d4Count:Int32",
            "lastRolledUnixTime:Int32", "modifier:Int32", "numberOfTimesRolled:Int32",
            "name:String", "specialType:String", "skinName:String", "id:String", "createdUnixTime:Int32",
        ], names);
    }

    [Fact]
    public void ANewPreset_HasAFreshLowerCaseUuid_IsCreatedNow_AndWasNeverRolled()
    {
        // Creation time is in whole seconds, so the clock is read on both sides; the inclusive
        // range holds even when a second ticks over in between.
        var before = Preset.UnixTime(DateTime.UtcNow);
        var (a, b) = (new Preset(), new Preset());
        var after = Preset.UnixTime(DateTime.UtcNow);

        Assert.Matches(Uuid(), a.id);
        Assert.NotEqual(a.id, b.id);
        Assert.InRange(a.createdUnixTime, before, after);
        Assert.Equal((0, 0), (a.lastRolledUnixTime, a.numberOfTimesRolled));
        Assert.Equal((false, false, false), (a.isFavorite, a.isSpecialType, a.hasCustomSkin));
        Assert.Null(a.name);
        Assert.Null(a.specialType);
        Assert.Null(a.skinName);
    }

    [Fact]
    public void Rolling_CountsAndStampsTheTime()
    {
        var preset = new Preset();

        preset.UpdateLastRolledTime(new DateTime(2026, 12, 24, 10, 0, 0, 999, DateTimeKind.Utc));
        preset.UpdateLastRolledTime(new DateTime(2026, 12, 24, 10, 0, 5, 999, DateTimeKind.Utc));

        Assert.Equal(2, preset.numberOfTimesRolled);
        // The stamp is that of 10:00:05, with the 999 milliseconds dropped; rounding would end in
        // 406. The second call replaces the first stamp, while the count adds up.
        Assert.Equal(1798106405, preset.lastRolledUnixTime);
    }

    /// <summary>
    /// The second case is the last second an int can hold, so a later moment stays at int.MaxValue
    /// instead of wrapping. Half a second before the epoch gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00.9", 0)]
    [InlineData("2038-01-19T03:14:07", int.MaxValue)]
    [InlineData("2100-01-01T00:00:00", int.MaxValue)]
    [InlineData("1969-12-31T23:59:59.5", 0)]
    public void UnixTime_TruncatesAndHoldsAtTheEndOfTheRange(string utc, int expected) =>
        Assert.Equal(expected, Preset.UnixTime(DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal)));

    [Fact]
    public void TheBuiltInPresets_AreMadeAtStart_OnePerSpecialReading()
    {
        var scene = new Scene(1);
        var start = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);
        // The clock is fixed before the component is added and stepped, so createdUnixTime can be
        // compared with an exact value.
        scene.Time.SetUtcSource(() => start);
        var presets = scene.CreateNode("Presets").Add(new Presets());
        scene.Step(1f / 60f);

        var all = new[] { presets.advantagePreset, presets.disadvantagePreset, presets.percentagePreset };
        Assert.Equal([RollType.Advantage, RollType.Disadvantage, RollType.Percentage], all.Select(p => p.specialType));
        Assert.All(all, p => Assert.True(p.isSpecialType));
        Assert.All(all, p => Assert.Equal((0, null, false), (p.modifier, p.name, p.hasCustomSkin)));
        Assert.All(all, p => Assert.Equal(Preset.UnixTime(start), p.createdUnixTime));
        Assert.Equal([(2, 0), (2, 0), (0, 2)], all.Select(p => (p.d20Count, p.d10Count)));
        Assert.Equal(3, all.Select(p => p.id).Distinct().Count());
        Assert.False(presets.presetIsSelectedToRoll);
        Assert.False(presets.Node.ActiveSelf);
    }

    /// <summary>
    /// The third group must start with 4 and the fourth with 8, 9, a or b, as in a version 4 UUID;
    /// upper-case digits do not match.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$")]
    private static partial Regex Uuid();
}
