using System.Globalization;
using DiceTray.Shared;

namespace DiceTray.Hosting;

/// <summary>
/// Dice written as groups such as "2d20" or "d6" (one die), the notation of the roll command and of --dice. Groups
/// of the same type add up; at most <see cref="MaxDice"/> dice in all. Reading never throws: a bad group gives one
/// line naming it.
/// </summary>
public static class DiceNotation
{
    /// <summary>Most dice the tray accepts in one throw, as where counts are typed.</summary>
    public const int MaxDice = 150;

    /// <summary>
    /// Adds the groups to <paramref name="counts"/> (one count per die type, in the order of <see cref="DieType.All"/>)
    /// and checks the total. Returns null, or the problem for the user without any prefix.
    /// </summary>
    public static string? Read(IEnumerable<string> groups, int[] counts, string example)
    {
        ArgumentNullException.ThrowIfNull(groups);
        ArgumentNullException.ThrowIfNull(counts);
        foreach (var group in groups)
        {
            if (ReadGroup(group, counts, example) is { } problem) return problem;
        }
        // Each group is at most MaxDice, so the sum of the six counts fits in a long whatever was typed.
        var total = counts.Sum(c => (long)c);
        if (total == 0) return $"name the dice to roll, {example}";
        if (total > MaxDice) return $"{total} dice in all; at most {MaxDice} can be thrown at once";
        return null;
    }

    /// <summary>Whether a word that starts with a dash is meant as a group ("-2d6") rather than an option.</summary>
    public static bool LooksLikeGroup(string word) => word.Contains('d', StringComparison.OrdinalIgnoreCase) &&
        word.Length > 1 && (char.IsDigit(word[1]) || word[1] is 'd' or 'D');

    private static string? ReadGroup(string group, int[] counts, string example)
    {
        var shown = CommandText.Printable(group, 40);
        var d = group.IndexOfAny(['d', 'D']);
        if (d < 0 || d == group.Length - 1) return $"'{shown}' is not a group of dice like 2d20 or d6 ({example})";

        var countText = group[..d];
        var sidesText = group[(d + 1)..];
        if (!IsDigits(sidesText) || (countText.Length > 0 && !IsSignedDigits(countText)))
        {
            return $"'{shown}' is not a group of dice like 2d20 or d6 ({example})";
        }

        var sides = int.TryParse(sidesText, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : -1;
        var index = -1;
        for (var i = 0; i < DieType.All.Count; i++)
        {
            if (DieType.All[i].Sides == sides) index = i;
        }
        if (index < 0) return $"'{shown}': there is no d{CommandText.Printable(sidesText, 40)} (d4, d6, d8, d10, d12 or d20)";

        // A count too large for an int is simply too many dice.
        var count = countText.Length == 0 ? 1
            : int.TryParse(countText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var c) ? c
            : countText.StartsWith('-') ? -1 : int.MaxValue;
        if (count < 1) return $"'{shown}' throws no dice; give a count from 1 to {MaxDice}";
        if (count > MaxDice) return $"'{shown}' is more than {MaxDice} dice";

        counts[index] += count;
        return null;
    }

    private static bool IsDigits(string text) => text.Length > 0 && text.All(char.IsAsciiDigit);

    private static bool IsSignedDigits(string text) => text.StartsWith('-') ? IsDigits(text[1..]) : IsDigits(text);
}
