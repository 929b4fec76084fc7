using System.Diagnostics;
using DiceTray.Hosting;

namespace DiceTray.Bench.Tray;

/// <summary>
/// Simulated seconds from the throw to the last die's record on the real tray, for one D20 and for 150 mixed dice
/// (25 of each type). Options: <c>--d20 N</c> (2000 throws), <c>--mixed N</c> (200 throws, spread over worker
/// scenes), <c>--seed S</c> (1).
/// </summary>
public sealed class SettlingBench : IBench
{
    public string Name => "settling";

    public string Description => "seconds from throw to record: one D20, and 150 mixed dice";

    public int Run(string[] args)
    {
        var d20Throws = BenchOptions.Int(args, "--d20", 2000);
        var mixedThrows = BenchOptions.Int(args, "--mixed", 200);
        var seed = BenchOptions.Int(args, "--seed", 1);
        var clock = Stopwatch.StartNew();

        var single = Throws(1, d20Throws, seed, BenchOptions.One("D20"));
        var mixed = Throws(Math.Min(Environment.ProcessorCount, 12), mixedThrows, seed + 100, [25, 25, 25, 25, 25, 25]);

        Console.WriteLine($"settling bench: seeds from {seed}, {clock.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine("| dice | throws | median s | p90 s | p99 s | max s | throws over 15 s | nudges per throw |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        Row("1 D20", single);
        Row("150 mixed", mixed);
        Console.WriteLine("  targets: median <= 3 s (1 D20), <= 6 s (150 mixed); no throw over 15 s");
        return 0;
    }

    private static void Row(string name, List<ThrowResult> results)
    {
        var seconds = results.Select(r => (double)r.Seconds).Order().ToList();
        Console.WriteLine($"| {name} | {results.Count} | {BenchOptions.Quantile(seconds, 0.5):F2} | {BenchOptions.Quantile(seconds, 0.9):F2} | " +
                          $"{BenchOptions.Quantile(seconds, 0.99):F2} | {seconds[^1]:F2} | {seconds.Count(s => s > 15)} | " +
                          $"{results.Average(r => r.Nudges):F1} |");
    }

    /// <summary>Throws split over <paramref name="workers"/> scenes of their own seeds, run side by side.</summary>
    private static List<ThrowResult> Throws(int workers, int throws, int seed, int[] counts)
    {
        var batches = new List<ThrowResult>[workers];
        Parallel.For(0, workers, w =>
        {
            var tray = TrayDriver.Real(seed + w);
            // Side by side, each world steps on its own thread rather than sharing the physics worker pool.
            if (workers > 1) tray.Scene.Physics.MultiThreadThreshold = int.MaxValue;
            tray.SetCounts(counts);
            var mine = throws / workers + (w < throws % workers ? 1 : 0);
            batches[w] = new List<ThrowResult>(mine);
            for (var k = 0; k < mine; k++) batches[w].Add(tray.Throw());
        });
        return batches.SelectMany(b => b).ToList();
    }
}
