namespace DiceTray.DicePresets;

/// <summary>A saved or built-in set of dice to roll; only the members the tray reads so far.</summary>
public sealed class Preset
{
    /// <summary>"advantage", "disadvantage" or "percentage" for a built-in special preset; null for a user preset.</summary>
    public string? specialType;

    /// <summary>Modifier applied to the result of the preset's roll, -99 to 99.</summary>
    public int modifier;
}
