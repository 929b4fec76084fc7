using System.Diagnostics.CodeAnalysis;
using DiceTray.Shared;

namespace DiceTray.Hosting;

/// <summary>
/// What the roll command was asked for: dice groups such as "2d20" or "d6" (one die) and the options --seed S,
/// --quick, --throws N, a special reading (--advantage, --disadvantage, --percentage) and --modifier N. Read by the app's one command-line definition (<see cref="AppCommandLine"/>).
/// </summary>
public sealed class RollArguments
{
    /// <summary>Most dice the tray accepts in one throw, as where counts are typed.</summary>
    public const int MaxDice = DiceNotation.MaxDice;

    /// <summary>Most throws one run may ask for: hours of work already, and more than any fairness test needs.</summary>
    public const int MaxThrows = 1_000_000;

    internal RollArguments(int[] counts, int? seed, bool quick, int? throws, string reading = RollType.Normal, int modifier = 0)
    {
        this.counts = counts;
        Seed = seed;
        Quick = quick;
        Throws = throws;
        Reading = reading;
        Modifier = modifier;
    }

    private readonly int[] counts;

    /// <summary>Dice per type, in the order of <see cref="DieType.All"/> (D20 first).</summary>
    public IReadOnlyList<int> Counts => counts;

    public int TotalDice => counts.Sum();

    /// <summary>Seed given with --seed, or null.</summary>
    public int? Seed { get; }

    /// <summary>Whether --quick was given: the dice are dropped flat instead of thrown.</summary>
    public bool Quick { get; }

    /// <summary>Throws asked for with --throws, or null for a single throw and its result.</summary>
    public int? Throws { get; }

    /// <summary>The reading asked for: "normal", or "advantage", "disadvantage", "percentage" for a fitting pair.</summary>
    public string Reading { get; }

    /// <summary>The modifier given with --modifier, -99 to 99; 0 without it.</summary>
    public int Modifier { get; }

    /// <summary>The count for a die type ("D20" … "D4").</summary>
    public int CountOf(string type)
    {
        var i = DieType.IndexOf(type);
        if (i < 0) throw new ArgumentException($"Unknown die type '{type}'.", nameof(type));
        return counts[i];
    }

    /// <summary>
    /// Reads the words after "roll" as the app's command line reads them. On failure <paramref name="error"/> is one
    /// line starting "dicetray roll: ".
    /// </summary>
    public static bool TryParse(
        IReadOnlyList<string> args,
        [NotNullWhen(true)] out RollArguments? arguments,
        [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        arguments = null;
        if (!LaunchOptions.TryParse([AppCommandLine.RollCommand, .. args], out var options, out error)) return false;
        arguments = options.Roll!;
        return true;
    }
}
