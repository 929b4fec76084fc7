namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// Bounds on what <see cref="NrbfReader"/> accepts, so that a hostile or damaged file cannot
/// make it allocate without limit. A stream over any of them is refused with an
/// <see cref="NrbfFormatException"/>.
/// </summary>
public sealed record NrbfReadLimits
{
    /// <summary>The limits used when none are given.</summary>
    public static NrbfReadLimits Default { get; } = new();

    /// <summary>Largest stream read, in bytes (default 16 MiB).</summary>
    public int MaxBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>Largest backing array length (capacity) of the list (default 1,048,576 slots).</summary>
    public int MaxSlots { get; init; } = 1 << 20;

    /// <summary>Most objects mapped in all, list items and the objects they refer to (default 1,048,576).</summary>
    public int MaxObjects { get; init; } = 1 << 20;

    /// <summary>
    /// Most records in the stream, whether anything refers to them or not (default 8,388,608). A stream's records
    /// outnumber its objects only when it carries records nothing reaches, which no writer of a list produces.
    /// </summary>
    public int MaxRecords { get; init; } = 1 << 23;

    /// <summary>Most nodes in one type name, e.g. the list's generic name (default 10).</summary>
    public int MaxTypeNameNodes { get; init; } = 10;
}
