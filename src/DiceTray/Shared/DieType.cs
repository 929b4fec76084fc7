namespace DiceTray.Shared;

/// <summary>
/// The six die types, as the strings a die's <c>type</c> carries, and the one table of them: every list, count,
/// spawn and parse of die types reads <see cref="All"/>, so a new type is added here and nowhere else is a list
/// of types to keep in step (only the records' per-type fields, whose names are fixed, map types by hand).
/// </summary>
public static class DieType
{
    public const string D4 = "D4";
    public const string D6 = "D6";
    public const string D8 = "D8";
    public const string D10 = "D10";
    public const string D12 = "D12";
    public const string D20 = "D20";

    /// <summary>Each die type with its number of faces, in the order dice are counted, listed and spawned: D20 down to D4.</summary>
    public static IReadOnlyList<(string Type, int Sides)> All { get; } =
    [
        (D20, 20), (D12, 12), (D10, 10), (D8, 8), (D6, 6), (D4, 4),
    ];

    /// <summary>The type names of <see cref="All"/>, in its order.</summary>
    public static IReadOnlyList<string> Order { get; } = [.. All.Select(t => t.Type)];

    /// <summary>Position of a die type in <see cref="All"/>; -1 for a string that names no die type.</summary>
    public static int IndexOf(string type)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Type == type) return i;
        }
        return -1;
    }

    public static bool IsKnown(string type) => IndexOf(type) >= 0;

    /// <summary>Number of faces of a die type; 0 for a string that names no die type.</summary>
    public static int Sides(string type) => IndexOf(type) is var i and >= 0 ? All[i].Sides : 0;
}
