namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// A generic list of instances of one class, written the way the platform's own
/// <c>System.Collections.Generic.List`1</c> is laid out: a backing array of
/// <see cref="Capacity"/> slots of which the first <c>Items.Count</c> are used, the count, and a
/// change counter.
/// </summary>
public sealed class NrbfList
{
    public NrbfList(NrbfClass elementClass)
    {
        ArgumentNullException.ThrowIfNull(elementClass);
        ElementClass = elementClass;
    }

    public NrbfClass ElementClass { get; }

    /// <summary>The used slots in order; a null item is written as an empty slot.</summary>
    public List<NrbfInstance?> Items { get; } = [];

    /// <summary>
    /// Length of the backing array, at least <c>Items.Count</c>. Null (the default) means the
    /// capacity a list reaches when built by adding its items one by one: see <see cref="GrownCapacity"/>.
    /// </summary>
    public int? Capacity { get; set; }

    /// <summary>The list's change counter (the "_version" member). Readers give it no meaning.</summary>
    public int Version { get; set; }

    /// <summary>The capacity that will be written.</summary>
    public int EffectiveCapacity => Capacity ?? GrownCapacity(Items.Count);

    /// <summary>
    /// Capacity of a list that started empty and had <paramref name="count"/> items added: 0 for
    /// none, then 4, doubling whenever full (4, 8, 16, ...).
    /// </summary>
    public static int GrownCapacity(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0)
        {
            return 0;
        }
        long capacity = 4;
        while (capacity < count)
        {
            capacity *= 2;
        }
        // A full doubling past the array size limit is clamped, as the list itself does.
        return (int)Math.Min(capacity, Array.MaxLength);
    }
}
