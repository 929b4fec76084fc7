using System.Globalization;
using System.Text;
using System.Text.Json;
using DiceTray.Engine.Platform;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Hosting;

/// <summary>
/// "dicetray roll 2d20 3d6 [--seed S] [--quick] [--throws N] [--advantage|--disadvantage|--percentage] [--modifier N]":
/// throws dice on the real tray without a window and prints one line of JSON. One throw prints the dice, the reading
/// and the total with the modifier:
/// <c>{"dice":[{"type":"D20","value":17},…],"reading":"normal","modifier":0,"total":29,"seconds":2.34,"nudges":0}</c>;
/// with --throws N, the face counts of every type thrown with a chi-square test of fairness:
/// <c>{"D6":{"counts":[…],"chi2":0.2,"p":0.999},"seconds_median":2.1,"seconds_max":5.8,"nudges":12}</c>.
/// Seconds are simulated, from the throw to the last die's record.
/// </summary>
public static class RollCommand
{
    public const int ExitUsage = 2;
    public const int ExitFailed = 1;

    /// <summary>Exit status of a run stopped by Ctrl+C or a termination request, as shells report an interrupt.</summary>
    public const int ExitInterrupted = 130;

    private const string Prefix = "dicetray roll: ";

    /// <summary>
    /// Runs the command. <paramref name="seed"/> is the seed given before "roll" (--seed after it wins); without
    /// either the run is unpredictable. Returns the exit status.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, int? seed, TextWriter output, TextWriter error, RollSession? session = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!RollArguments.TryParse(args, out var roll, out var problem))
        {
            error.WriteLine(problem);
            return ExitUsage;
        }
        return Run(roll, seed, output, error, session);
    }

    /// <summary>
    /// Runs the command for arguments already read. A stop asked for through <paramref name="session"/> ends the run
    /// between two frames: the throws done so far are summarised and the status is <see cref="ExitInterrupted"/>.
    /// </summary>
    public static int Run(RollArguments roll, int? seed, TextWriter output, TextWriter error, RollSession? session = null)
    {
        ArgumentNullException.ThrowIfNull(roll);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        session ??= RollSession.Quiet;
        try
        {
            var preferences = new MemoryPreferenceStore();
            preferences.SetInt(Config.QuickRollKey, roll.Quick ? 1 : 0);
            var tray = TrayDriver.Real(roll.Seed ?? seed, preferences);
            tray.SetCounts(roll.Counts);
            tray.SelectReading(roll.Reading);
            if (roll.Throws is not { } throws)
            {
                if (ThrowOnce(tray, roll, session.StopRequested) is not { } result) return Interrupted(error, "interrupted");
                output.WriteLine(Describe(result));
                return 0;
            }

            var tally = new ThrowTally();
            var progress = new RollProgress(error, session.ErrorIsTerminal, session.Elapsed, Prefix);
            var stopped = false;
            // Each throw starts from the staging wall, as the tray itself restages before every throw.
            for (var i = 0; i < throws && !stopped; i++)
            {
                if (ThrowOnce(tray, roll, session.StopRequested) is { } result) tally.Add(result);
                else stopped = true;
                progress.Report(tally.Throws, throws);
            }
            progress.Clear();
            output.WriteLine(Summarise(roll, tally));
            return stopped ? Interrupted(error, $"interrupted after {tally.Throws} of {throws} throws") : 0;
        }
        catch (TimeoutException e)
        {
            error.WriteLine(Prefix + e.Message);
            return ExitFailed;
        }
    }

    /// <summary>
    /// One throw read as the result screen reads it: the special reading applied, then the modifier set, both through
    /// the history's own record.
    /// </summary>
    private static ThrowResult? ThrowOnce(TrayDriver tray, RollArguments roll, Func<bool> stop)
    {
        if (tray.Throw(stop) is not { } result) return null;
        tray.FinishResult(roll.Modifier);
        return result;
    }

    /// <summary>
    /// The JSON line of one throw: every die, the reading, the die set aside by advantage or disadvantage, the modifier
    /// and the total as the result screen shows it (the percentage for a percentage reading).
    /// </summary>
    public static string Describe(ThrowResult result) => Json(w =>
    {
        w.WriteStartArray("dice");
        foreach (var (type, value) in result.Dice)
        {
            w.WriteStartObject();
            w.WriteString("type", type);
            w.WriteNumber("value", value);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        var record = result.Record;
        w.WriteString("reading", record.Reading);
        if (record.ignoredDiceValues is [var setAside]) w.WriteNumber("set_aside", setAside);
        w.WriteNumber("modifier", record.modifier);
        w.WriteNumber("total", result.Total);
        w.WriteNumber("seconds", Math.Round(result.Seconds, 2));
        w.WriteNumber("nudges", result.Nudges);
    });

    /// <summary>The JSON line of many throws: face counts and fairness per type, then timing and nudges.</summary>
    public static string Summarise(RollArguments roll, ThrowTally tally)
    {
        ArgumentNullException.ThrowIfNull(roll);
        ArgumentNullException.ThrowIfNull(tally);
        return Json(w =>
        {
            foreach (var (type, sides) in DieType.All)
            {
                if (roll.CountOf(type) == 0) continue;
                var counts = tally.FaceCounts(type);
                var chi2 = ChiSquare.Statistic(counts);
                w.WriteStartObject(type);
                w.WriteStartArray("counts");
                foreach (var c in counts) w.WriteNumberValue(c);
                w.WriteEndArray();
                w.WriteNumber("chi2", Significant(chi2));
                w.WriteNumber("p", Significant(ChiSquare.PValue(chi2, sides - 1)));
                w.WriteEndObject();
            }
            w.WriteNumber("seconds_median", Math.Round(tally.MedianSeconds, 2));
            w.WriteNumber("seconds_max", Math.Round(tally.MaxSeconds, 2));
            w.WriteNumber("nudges", tally.Nudges);
        });
    }

    private static int Interrupted(TextWriter error, string message)
    {
        error.WriteLine(Prefix + message);
        return ExitInterrupted;
    }

    /// <summary>Four significant digits: enough to judge a fit, short enough to read.</summary>
    private static double Significant(double value) =>
        double.Parse(value.ToString("G4", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static string Json(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
