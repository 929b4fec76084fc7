namespace DiceTray.ClassicFormat;

/// <summary>
/// The preset files written by the classic serializer that the app's tests read. Each shows one thing a file from
/// another writer may hold: strings shared between presets, unused slots in long runs, an empty list, a class of the
/// same name from another namespace.
/// </summary>
public static class Fixtures
{
    /// <summary>Three presets with every field set, two of them sharing one skin-name string object.</summary>
    public const string ThreePresets = "classic-three-presets.bin";

    /// <summary>Two presets in a list grown to 1,000 slots, so 998 empty ones follow them.</summary>
    public const string LongEmptyRun = "classic-long-empty-run.bin";

    /// <summary>A new, empty list: an array of no slots.</summary>
    public const string Empty = "classic-empty.bin";

    /// <summary>A list of "Elsewhere.Preset": same members, another class.</summary>
    public const string OtherNamespace = "classic-other-namespace.bin";

    public static IReadOnlyDictionary<string, byte[]> All() => new Dictionary<string, byte[]>
    {
        [ThreePresets] = ClassicSerializer.Write(ThreePresetList()),
        [LongEmptyRun] = ClassicSerializer.Write(LongEmptyRunList()),
        [Empty] = ClassicSerializer.Write(new List<Preset>()),
        [OtherNamespace] = ClassicSerializer.Write(new List<Elsewhere.Preset>
        {
            new() { name = "Stranger", d6Count = 1, id = "7d1e2c3b-0000-4000-8000-000000000001", createdUnixTime = 1 },
        }),
    };

    /// <summary>The rows of <see cref="ThreePresets"/>.</summary>
    public static List<object?[]> ThreePresetRows() => ThreePresetList().Select(p => p.Row()).ToList();

    /// <summary>The rows of <see cref="LongEmptyRun"/>.</summary>
    public static List<object?[]> LongEmptyRunRows() => LongEmptyRunList().Select(p => p.Row()).ToList();

    internal static List<Preset> ThreePresetList()
    {
        // One string object held by two presets, as two presets given the same skin hold its name.
        var stone = new string("Stone".AsSpan());
        return
        [
            new Preset
            {
                isFavorite = true, hasCustomSkin = true, d20Count = 2, d12Count = 1, d10Count = 0, d8Count = 3, d6Count = 4,
                d4Count = 5, lastRolledUnixTime = 1_712_345_678, modifier = -7, numberOfTimesRolled = 12, name = "Fireball",
                skinName = stone, id = "3f2504e0-4f89-41d3-9a0c-0305e82c3301", createdUnixTime = 1_700_000_001,
            },
            new Preset
            {
                d6Count = 8, modifier = 99, name = "Sneak attack ⚔ é", id = "9b2d6f5a-1c3e-4b7d-8e9f-0a1b2c3d4e5f",
                createdUnixTime = 1_700_000_002,
            },
            new Preset
            {
                hasCustomSkin = true, d20Count = 150, lastRolledUnixTime = int.MaxValue, modifier = -99,
                numberOfTimesRolled = int.MaxValue, name = "Horde", skinName = stone,
                id = "00000000-0000-4000-8000-000000000003", createdUnixTime = int.MinValue,
            },
        ];
    }

    internal static List<Preset> LongEmptyRunList()
    {
        var list = new List<Preset>(1000)
        {
            new() { d4Count = 1, name = "First", id = "11111111-1111-4111-8111-111111111111", createdUnixTime = 10 },
            new() { d10Count = 2, name = "Second", id = "22222222-2222-4222-8222-222222222222", createdUnixTime = 20 },
        };
        return list;
    }
}
