using DiceTray.DicePresets;
using DiceTray.Shared;

namespace DiceTray.History;

/// <summary>
/// The record of one finished throw as the history keeps it: the dice that were counted, the value and type of every
/// die that took part, the reading and the modifier. Plain data; the values below are derived afresh at every request,
/// so a change of <see cref="type"/> or <see cref="modifier"/> shows at once.
/// </summary>
/// <remarks>
/// A record of advantage or disadvantage holds the two D20s, one of percentage the tens and the units D10. Should such
/// a record ever hold fewer than two values (dice removed down to one), it reads as a plain roll of what is left
/// instead of reaching for a second die that is not there.
/// </remarks>
public sealed class Roll
{
    public int d20Count;
    public int d12Count;
    public int d10Count;
    public int d8Count;
    public int d6Count;
    public int d4Count;
    public int modifier;

    /// <summary>Position in the history, 0 = oldest; the user sees <c>rollIndex + 1</c>.</summary>
    public int rollIndex;

    /// <summary>Every die that took part, in tray order; pairs with <see cref="allDiceTypes"/>.</summary>
    public List<int> allDiceValues = new();

    public List<string> allDiceTypes = new();
    public string type = RollType.Normal;
    public bool wasReroll;

    /// <summary>A user preset was rolled (never a built-in special one); <see cref="preset"/> is then that preset.</summary>
    public bool wasPreset;

    /// <summary>The rolled preset itself, shared with the preset list, so a later rename shows here too.</summary>
    public Preset? preset;

    public List<string> diceTypes => DiceTypes();

    public List<int> diceValues => DiceValues();

    public List<int> ignoredDiceValues => IgnoredDiceValues();

    public int totalOfAllDice => TotalOfAllDice();

    public int totalOfAllDiceWithModifier => TotalOfAllDiceWithModifier();

    /// <summary>The reading that applies: the record's type, or "normal" when a special type lacks its two dice.</summary>
    public string Reading => type is RollType.Advantage or RollType.Disadvantage or RollType.Percentage && allDiceValues.Count < 2
        ? RollType.Normal
        : type;

    /// <summary>Die types that go with <see cref="DiceValues"/>: one "D20" for advantage and disadvantage.</summary>
    public List<string> DiceTypes() => Reading is RollType.Advantage or RollType.Disadvantage ? [DieType.D20] : allDiceTypes;

    /// <summary>
    /// The values that count toward the total: the kept D20 of advantage or disadvantage (the second on a tie), the
    /// tens and units of percentage (a 10 reads as 0, two 10s as 100), otherwise every value.
    /// </summary>
    public List<int> DiceValues()
    {
        switch (Reading)
        {
            case RollType.Advantage:
                return [Math.Max(First, Second)];
            case RollType.Disadvantage:
                return [Math.Min(First, Second)];
            case RollType.Percentage:
                if (First == 10 && Second == 10) return [100, 0];
                return [First == 10 ? 0 : First * 10, Second == 10 ? 0 : Second];
            default:
                return allDiceValues;
        }
    }

    /// <summary>The discarded D20 of advantage or disadvantage; empty for every other reading.</summary>
    public List<int> IgnoredDiceValues() => Reading switch
    {
        RollType.Advantage => [Math.Min(First, Second)],
        RollType.Disadvantage => [Math.Max(First, Second)],
        _ => [],
    };

    /// <summary>Sum of <see cref="DiceValues"/>, without the modifier.</summary>
    public int TotalOfAllDice()
    {
        var total = 0;
        foreach (var value in DiceValues()) total = unchecked(total + value);
        return total;
    }

    public int TotalOfAllDiceWithModifier() => unchecked(TotalOfAllDice() + modifier);

    /// <summary>The distinct die types of the record, in order of first appearance.</summary>
    public List<string> ReturnTypesOfDice()
    {
        var types = new List<string>();
        foreach (var t in allDiceTypes)
        {
            if (!types.Contains(t)) types.Add(t);
        }
        return types;
    }

    /// <summary>The raw values of one die type (exact match), in record order; both D20s of advantage.</summary>
    public List<int> ReturnValuesByType(string diceType)
    {
        var values = new List<int>();
        for (var i = 0; i < allDiceTypes.Count && i < allDiceValues.Count; i++)
        {
            if (string.Equals(allDiceTypes[i], diceType, StringComparison.Ordinal)) values.Add(allDiceValues[i]);
        }
        return values;
    }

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

    private int First => allDiceValues[0];

    private int Second => allDiceValues[1];
}
