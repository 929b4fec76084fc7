using System.Diagnostics;
using DiceTray.Hosting;

namespace DiceTray.Bench.Tray;

/// <summary>
/// A long run on one headless tray: 150 mixed dice (25 of each type) thrown again and again, as a long session at the
/// table would. Reports the managed heap and the process's resident memory before and after (and every tenth of the
/// way, so a slow leak shows as a trend rather than hiding in one number), and the slowest throw, both in wall-clock
/// time and in simulated seconds. Options: <c>--throws N</c> (1000), <c>--seed S</c> (1), <c>--warmup N</c> (10
/// throws before the first reading, so the first figures already include the JIT and the pools).
/// </summary>
public sealed class SoakBench : IBench
{
    public string Name => "soak";

    public string Description => "150 dice thrown 1,000 times on one tray: memory before and after, slowest throw";

    public int Run(string[] args)
    {
        var throws = BenchOptions.Int(args, "--throws", 1000);
        var seed = BenchOptions.Int(args, "--seed", 1);
        var warmup = BenchOptions.Int(args, "--warmup", 10);
        var clock = Stopwatch.StartNew();

        var tray = TrayDriver.Real(seed);
        tray.SetCounts([25, 25, 25, 25, 25, 25]);
        for (var i = 0; i < warmup; i++) tray.Throw();

        var before = Reading.Take(0, tray.RecordCount);
        var readings = new List<Reading> { before };
        var wall = new List<double>(throws);
        var simulated = new List<double>(throws);
        var slowest = (Wall: 0.0, Simulated: 0.0, Index: -1);
        var step = Math.Max(1, throws / 10);
        var gen2Before = GC.CollectionCount(2);

        for (var i = 1; i <= throws; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var result = tray.Throw();
            var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            wall.Add(seconds);
            simulated.Add(result.Seconds);
            if (seconds > slowest.Wall) slowest = (seconds, result.Seconds, i);
            if (i % step == 0 || i == throws) readings.Add(Reading.Take(i, tray.RecordCount));
        }

        var after = readings[^1];
        wall.Sort();
        simulated.Sort();
        Console.WriteLine($"soak bench: {throws} throws of 150 dice (25 of each type), seed {seed}, {warmup} warm-up throws, " +
                          $"{clock.Elapsed.TotalSeconds:F0} s in all, {GC.CollectionCount(2) - gen2Before} full collections");
        Console.WriteLine();
        Console.WriteLine("| after throw | managed heap MiB | resident MiB | records in the history |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var r in readings) Console.WriteLine($"| {r.Throw} | {r.HeapMiB:F1} | {r.ResidentMiB:F1} | {r.Records} |");
        Console.WriteLine();
        Console.WriteLine($"memory: managed heap {before.HeapMiB:F1} -> {after.HeapMiB:F1} MiB ({after.HeapMiB - before.HeapMiB:+0.0;-0.0} MiB), " +
                          $"resident {before.ResidentMiB:F1} -> {after.ResidentMiB:F1} MiB ({after.ResidentMiB - before.ResidentMiB:+0.0;-0.0} MiB)");
        Console.WriteLine("| per throw | median | p99 | max |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine($"| wall-clock s | {BenchOptions.Quantile(wall, 0.5):F3} | {BenchOptions.Quantile(wall, 0.99):F3} | {wall[^1]:F3} |");
        Console.WriteLine($"| simulated s | {BenchOptions.Quantile(simulated, 0.5):F2} | {BenchOptions.Quantile(simulated, 0.99):F2} | {simulated[^1]:F2} |");
        Console.WriteLine($"slowest throw: #{slowest.Index}, {slowest.Wall:F3} s wall-clock for {slowest.Simulated:F2} simulated s");
        Console.WriteLine("  the history empties itself at its cap, so its share of the heap rises and falls; a leak is a rise that does not");
        return 0;
    }

    private readonly record struct Reading(int Throw, double HeapMiB, double ResidentMiB, int Records)
    {
        public static Reading Take(int afterThrow, int records)
        {
            // Twice, so objects kept alive only by finalisers are gone too.
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            GC.WaitForPendingFinalizers();
            heap = GC.GetTotalMemory(forceFullCollection: true);
            using var process = Process.GetCurrentProcess();
            return new Reading(afterThrow, heap / 1048576.0, process.WorkingSet64 / 1048576.0, records);
        }
    }
}
