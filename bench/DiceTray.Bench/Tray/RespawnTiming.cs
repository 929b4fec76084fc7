using System.Diagnostics;
using DiceTray.Hosting;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.Bench.Tray;

/// <summary>Timing a count change on the real tray, and the table the count-change benches print.</summary>
internal static class RespawnTiming
{
    /// <summary>The tray's dice sliders in tray order (D20 … D4).</summary>
    public static DiceSlider[] Sliders(TrayDriver tray) =>
        DieType.Order.Select(t => tray.Scene.Require<DiceSlider>(t + "Slider")).ToArray();

    /// <summary>Runs frames until the tray holds <paramref name="total"/> dice and they have started; the longest frame, ms.</summary>
    public static double LongestFrame(TrayDriver tray, DiceSlider[] sliders, int total)
    {
        var most = 0.0;
        for (var f = 0; f < 120; f++)
        {
            var start = Stopwatch.GetTimestamp();
            tray.Host.Frame();
            most = Math.Max(most, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (sliders.All(s => !s.shouldRespawn) && tray.Tray.allDiceComponents.Length == total) break;
        }
        // The frame after, when the new dice run their start step.
        var after = Stopwatch.GetTimestamp();
        tray.Host.Frame();
        return Math.Max(most, Stopwatch.GetElapsedTime(after).TotalMilliseconds);
    }

    /// <summary>
    /// The heading and the table of the timed rounds: for each count change, the median and the worst of its longest
    /// frames (<paramref name="longest"/>, the warm-up round left out).
    /// </summary>
    public static void Print(string bench, int rounds, int seed, IReadOnlyList<string> changes, IReadOnlyList<List<double>> longest)
    {
        Console.WriteLine($"{bench}: {rounds - 1} rounds timed after one to warm up, {Environment.ProcessorCount} cores, seed {seed}");
        Console.WriteLine("| count change | median longest frame ms | max ms |");
        Console.WriteLine("|---|---|---|");
        for (var c = 0; c < changes.Count; c++)
        {
            var sorted = longest[c].Order().ToList();
            Console.WriteLine($"| {changes[c]} | {BenchOptions.Quantile(sorted, 0.5):F1} | {sorted[^1]:F1} |");
        }
    }
}
