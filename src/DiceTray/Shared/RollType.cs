namespace DiceTray.Shared;

/// <summary>The four readings of a roll, as the strings records and presets carry.</summary>
public static class RollType
{
    public const string Normal = "normal";
    public const string Advantage = "advantage";
    public const string Disadvantage = "disadvantage";
    public const string Percentage = "percentage";
}
