namespace DiceTray.Engine.Platform.Nrbf;

/// <summary>
/// A generic list as read from a stream: the element class named in the list's type, the
/// backing array's length, and the used slots in order (the first "_size" slots of the array).
/// </summary>
public sealed class NrbfReadList
{
    internal NrbfReadList(string elementClassName, string? elementLibraryName, int capacity, int? version, IReadOnlyList<NrbfObject?> items)
    {
        ElementClassName = elementClassName;
        ElementLibraryName = elementLibraryName;
        Capacity = capacity;
        Version = version;
        Items = items;
    }

    /// <summary>The list's type argument, e.g. "Preset". Items are not checked against it.</summary>
    public string ElementClassName { get; }

    /// <summary>The type argument's library display name as stored, if any.</summary>
    public string? ElementLibraryName { get; }

    /// <summary>Length of the backing array.</summary>
    public int Capacity { get; }

    /// <summary>The "_version" member when the stream has an Int32 one.</summary>
    public int? Version { get; }

    /// <summary>The items in slot order; an empty used slot is null.</summary>
    public IReadOnlyList<NrbfObject?> Items { get; }
}
