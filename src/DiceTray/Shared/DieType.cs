namespace DiceTray.Shared;

/// <summary>The six die types, as the strings a die's <c>type</c> carries.</summary>
public static class DieType
{
    public const string D4 = "D4";
    public const string D6 = "D6";
    public const string D8 = "D8";
    public const string D10 = "D10";
    public const string D12 = "D12";
    public const string D20 = "D20";

    /// <summary>The order in which dice are counted, listed and spawned everywhere: D20 down to D4.</summary>
    public static IReadOnlyList<string> Order { get; } = [D20, D12, D10, D8, D6, D4];

    /// <summary>Number of faces of a die type; 0 for a string that names no die type.</summary>
    public static int Sides(string type) => type switch
    {
        D4 => 4,
        D6 => 6,
        D8 => 8,
        D10 => 10,
        D12 => 12,
        D20 => 20,
        _ => 0,
    };
}
