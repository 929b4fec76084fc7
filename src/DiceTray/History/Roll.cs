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
}
