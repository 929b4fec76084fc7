using DiceTray.Engine.Platform.Nrbf;

namespace DiceTray.DicePresets;

/// <summary>
/// The preset file's content: the user's preset list as one stream of the binary serialization format, laid out as
/// the platform's standard writer lays out a generic list of a serialisable class "Preset" with the record's 17
/// fields as members. Files from any writer of the format are read, whatever object ids and string sharing they use
/// and whatever library name they carry; but only a list of "Preset" (no namespace) whose every item has exactly the
/// 17 members, each of its type, is taken: anything else is a damaged file, refused whole, as are files over the size
/// and slot bounds, which sit far above any real list (a preset takes some 120 bytes) and far below what could cost
/// the decoder more than a few hundred megabytes.
/// </summary>
public static class PresetFile
{
    /// <summary>The class name of a preset in the file.</summary>
    public const string ClassName = "Preset";

    /// <summary>Largest file read: some 15,000 presets.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

    /// <summary>Largest backing array accepted: the capacity a list of 32,769 to 65,536 presets grows to.</summary>
    public const int MaxSlots = 1 << 16;

    /// <summary>The stored members, in the record's field order.</summary>
    public static readonly IReadOnlyList<string> MemberNames =
    [
        nameof(Preset.isFavorite), nameof(Preset.isSpecialType), nameof(Preset.hasCustomSkin),
        nameof(Preset.d20Count), nameof(Preset.d12Count), nameof(Preset.d10Count),
        nameof(Preset.d8Count), nameof(Preset.d6Count), nameof(Preset.d4Count),
        nameof(Preset.lastRolledUnixTime), nameof(Preset.modifier), nameof(Preset.numberOfTimesRolled),
        nameof(Preset.name), nameof(Preset.specialType), nameof(Preset.skinName), nameof(Preset.id),
        nameof(Preset.createdUnixTime),
    ];

    /// <summary>Library display name written: the app's own module, version 0.0.0.0, as stored files carry it.</summary>
    public static readonly string LibraryName = NrbfClass.LibraryNameForModule(typeof(Preset).Assembly.GetName().Name!);

    /// <summary>The preset class: three Booleans, nine Int32s, four strings and the creation time.</summary>
    public static readonly NrbfClass Schema = new(ClassName, LibraryName, MemberNames.Select((member, i) => i switch
    {
        < 3 => NrbfMember.Primitive(member, NrbfPrimitiveType.Boolean),
        < 12 => NrbfMember.Primitive(member, NrbfPrimitiveType.Int32),
        < 16 => NrbfMember.String(member),
        _ => NrbfMember.Primitive(member, NrbfPrimitiveType.Int32),
    }));

    /// <summary>The bounds a preset file is read within: each object is a preset, and each preset is at most five records.</summary>
    public static readonly NrbfReadLimits Limits = new()
    {
        MaxBytes = MaxBytes,
        MaxSlots = MaxSlots,
        MaxObjects = MaxSlots,
        // A preset and its four strings, per slot, and the list's own few records.
        MaxRecords = 5 * MaxSlots + 8,
    };

    /// <summary>
    /// The stream of <paramref name="presets"/>, with a backing array of <paramref name="capacity"/> slots (at least
    /// the count; the list's own capacity, so a list grown to eight holds its empty slots as the platform's does).
    /// </summary>
    public static byte[] Write(IReadOnlyList<Preset> presets, int capacity)
    {
        ArgumentNullException.ThrowIfNull(presets);
        // The change counter means nothing to a reader; a list built by adding its presets one by one counts one change
        // per preset, so that is what is written.
        var list = new NrbfList(Schema) { Capacity = Math.Max(capacity, presets.Count), Version = presets.Count };
        foreach (var preset in presets)
        {
            list.Items.Add(ToInstance(preset));
        }
        return NrbfWriter.ToArray(list);
    }

    /// <summary>
    /// The presets in <paramref name="bytes"/>, in slot order, in a list of the stored capacity. An empty slot among
    /// the used ones holds no preset and is skipped. Throws <see cref="NrbfFormatException"/> for anything but a
    /// whole, well-formed preset list within the bounds.
    /// </summary>
    public static List<Preset> Read(byte[] bytes)
    {
        var read = NrbfReader.Read(bytes, Schema, Limits);
        var presets = new List<Preset>(read.Capacity);
        foreach (var item in read.Items)
        {
            if (item is not null)
            {
                presets.Add(FromObject(item));
            }
        }
        return presets;
    }

    private static NrbfInstance ToInstance(Preset p) => new NrbfInstance(Schema)
        .Set(nameof(Preset.isFavorite), p.isFavorite)
        .Set(nameof(Preset.isSpecialType), p.isSpecialType)
        .Set(nameof(Preset.hasCustomSkin), p.hasCustomSkin)
        .Set(nameof(Preset.d20Count), p.d20Count)
        .Set(nameof(Preset.d12Count), p.d12Count)
        .Set(nameof(Preset.d10Count), p.d10Count)
        .Set(nameof(Preset.d8Count), p.d8Count)
        .Set(nameof(Preset.d6Count), p.d6Count)
        .Set(nameof(Preset.d4Count), p.d4Count)
        .Set(nameof(Preset.lastRolledUnixTime), p.lastRolledUnixTime)
        .Set(nameof(Preset.modifier), p.modifier)
        .Set(nameof(Preset.numberOfTimesRolled), p.numberOfTimesRolled)
        .Set(nameof(Preset.name), p.name)
        .Set(nameof(Preset.specialType), p.specialType)
        .Set(nameof(Preset.skinName), p.skinName)
        .Set(nameof(Preset.id), p.id)
        .Set(nameof(Preset.createdUnixTime), p.createdUnixTime);

    private static Preset FromObject(NrbfObject o)
    {
        // A preset's identity is what every screen matches it by; one without it is not a preset this app can hold.
        var id = o.GetString(nameof(Preset.id)) ?? throw new NrbfFormatException("A preset has no id.");
        return new Preset(id, o.GetInt32(nameof(Preset.createdUnixTime)))
        {
            isFavorite = o.GetBoolean(nameof(Preset.isFavorite)),
            isSpecialType = o.GetBoolean(nameof(Preset.isSpecialType)),
            hasCustomSkin = o.GetBoolean(nameof(Preset.hasCustomSkin)),
            d20Count = o.GetInt32(nameof(Preset.d20Count)),
            d12Count = o.GetInt32(nameof(Preset.d12Count)),
            d10Count = o.GetInt32(nameof(Preset.d10Count)),
            d8Count = o.GetInt32(nameof(Preset.d8Count)),
            d6Count = o.GetInt32(nameof(Preset.d6Count)),
            d4Count = o.GetInt32(nameof(Preset.d4Count)),
            lastRolledUnixTime = o.GetInt32(nameof(Preset.lastRolledUnixTime)),
            modifier = o.GetInt32(nameof(Preset.modifier)),
            numberOfTimesRolled = o.GetInt32(nameof(Preset.numberOfTimesRolled)),
            name = o.GetString(nameof(Preset.name)),
            specialType = o.GetString(nameof(Preset.specialType)),
            skinName = o.GetString(nameof(Preset.skinName)),
        };
    }
}
