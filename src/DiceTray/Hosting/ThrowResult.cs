using DiceTray.History;

namespace DiceTray.Hosting;

/// <summary>
/// One recorded throw of a headless run: the history's record, the simulated seconds from the throw to the last
/// die's record, and the nudges the dice needed to come to rest on a face.
/// </summary>
public sealed record ThrowResult(Roll Record, float Seconds, int Nudges)
{
    /// <summary>The dice as recorded, in tray order: (type, value).</summary>
    public IEnumerable<(string Type, int Value)> Dice => Record.allDiceTypes.Zip(Record.allDiceValues);

    /// <summary>The total as the result screen shows it: read by the roll's reading, with its modifier.</summary>
    public int Total => Record.totalOfAllDiceWithModifier;
}
