using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using DiceTray.Shared;

namespace DiceTray.Hosting;

/// <summary>
/// The words after "roll": dice groups such as "2d20" or "d6" (one die), and the options --seed S, --quick and
/// --throws N. Groups of the same type add up. Parsing never throws; a bad line yields one message for the user.
/// </summary>
public sealed class RollArguments
{
    /// <summary>Most dice the tray accepts in one throw, as where counts are typed.</summary>
    public const int MaxDice = 150;

    /// <summary>The die types in tray order, with the side counts their groups are written with.</summary>
    public static readonly IReadOnlyList<(string Type, int Sides)> DieTypes = DieType.All;

    private const string Prefix = "dicetray roll: ";
    private const string Example = "e.g. roll 2d20 3d6";

    private readonly int[] counts = new int[DieTypes.Count];

    private RollArguments()
    {
    }

    /// <summary>Dice per type, in the order of <see cref="DieTypes"/> (D20 first).</summary>
    public IReadOnlyList<int> Counts => counts;

    public int TotalDice => counts.Sum();

    /// <summary>Seed given with --seed, or null.</summary>
    public int? Seed { get; private set; }

    /// <summary>Whether --quick was given: the dice are dropped flat instead of thrown.</summary>
    public bool Quick { get; private set; }

    /// <summary>Throws asked for with --throws, or null for a single throw and its result.</summary>
    public int? Throws { get; private set; }

    /// <summary>The count for a die type ("D20" … "D4").</summary>
    public int CountOf(string type)
    {
        for (var i = 0; i < DieTypes.Count; i++)
        {
            if (DieTypes[i].Type == type) return counts[i];
        }
        throw new ArgumentException($"Unknown die type '{type}'.", nameof(type));
    }

    public static bool TryParse(
        IReadOnlyList<string> args,
        [NotNullWhen(true)] out RollArguments? arguments,
        [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parsed = new RollArguments();
        error = parsed.Read(args);
        arguments = error is null ? parsed : null;
        return error is null;
    }

    private string? Read(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? value = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                value = arg[(equals + 1)..];
            }

            switch (name)
            {
                case "--quick":
                    if (value is not null) return $"{Prefix}--quick takes no value";
                    Quick = true;
                    continue;

                case "--seed":
                case "--throws":
                    if (value is null)
                    {
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        {
                            return $"{Prefix}{name} expects a value ({(name == "--seed" ? "S" : "N")})";
                        }
                        value = args[++i];
                    }
                    var problem = name == "--seed" ? ReadSeed(value) : ReadThrows(value);
                    if (problem is not null) return Prefix + problem;
                    continue;
            }

            if (arg.StartsWith('-') && !LooksLikeGroup(arg))
            {
                return $"{Prefix}unknown option '{Printable(name)}' (--seed S, --quick, --throws N)";
            }
            var groupProblem = ReadGroup(arg);
            if (groupProblem is not null) return Prefix + groupProblem;
        }

        var total = TotalDice;
        if (total == 0) return $"{Prefix}name the dice to roll, {Example}";
        if (total > MaxDice) return $"{Prefix}{total} dice in all; at most {MaxDice} can be thrown at once";
        return null;
    }

    private string? ReadSeed(string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            return $"--seed expects a whole number from {int.MinValue} to {int.MaxValue}, got '{Printable(value)}'";
        }
        Seed = seed;
        return null;
    }

    private string? ReadThrows(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var throws) || throws < 1)
        {
            return $"--throws expects a whole number of at least 1, got '{Printable(value)}'";
        }
        Throws = throws;
        return null;
    }

    private static bool LooksLikeGroup(string arg) => arg.Contains('d', StringComparison.OrdinalIgnoreCase) &&
        arg.Length > 1 && (char.IsDigit(arg[1]) || arg[1] is 'd' or 'D');

    private string? ReadGroup(string arg)
    {
        var shown = Printable(arg);
        var d = arg.IndexOfAny(['d', 'D']);
        if (d < 0 || d == arg.Length - 1)
        {
            return $"'{shown}' is not a group of dice like 2d20 or d6 ({Example})";
        }

        var countText = arg[..d];
        var sidesText = arg[(d + 1)..];
        if (!IsDigits(sidesText) || (countText.Length > 0 && !IsSignedDigits(countText)))
        {
            return $"'{shown}' is not a group of dice like 2d20 or d6 ({Example})";
        }

        var sides = int.TryParse(sidesText, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : -1;
        var index = -1;
        for (var i = 0; i < DieTypes.Count; i++)
        {
            if (DieTypes[i].Sides == sides) index = i;
        }
        if (index < 0) return $"'{shown}': there is no d{Printable(sidesText)} (d4, d6, d8, d10, d12 or d20)";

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

    /// <summary>Keeps a message on one line whatever was typed.</summary>
    private static string Printable(string text)
    {
        string flat = new(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return flat.Length <= 40 ? flat : flat[..37] + "...";
    }
}
