using DiceTray.DicePresets;
using DiceTray.Shared;

namespace DiceTray.History;

/// <summary>The record of one finished throw as the history keeps it.</summary>
public sealed class Roll
{
    public int d20Count;
    public int d12Count;
    public int d10Count;
    public int d8Count;
    public int d6Count;
    public int d4Count;
    public int modifier;
    public int rollIndex;
    public List<int> allDiceValues = new();
    public List<string> allDiceTypes = new();
    public string type = RollType.Normal;
    public bool wasReroll;
    public bool wasPreset;
    public Preset? preset;

    /// <summary>The count field of a die type ("D20" … "D4"), the one place that maps types to these fields.</summary>
    /// <exception cref="ArgumentException">The string names no die type.</exception>
    public ref int CountOf(string type)
    {
        switch (type)
        {
            case DieType.D20: return ref d20Count;
            case DieType.D12: return ref d12Count;
            case DieType.D10: return ref d10Count;
            case DieType.D8: return ref d8Count;
            case DieType.D6: return ref d6Count;
            case DieType.D4: return ref d4Count;
            default: throw new ArgumentException($"Unknown die type '{type}'.", nameof(type));
        }
    }
}
