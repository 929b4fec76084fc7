/*
 * Measures what one frame of a 150-dice tray costs in time and in allocated memory. Run keeps one
 * tray for all throws and starts each by setting a flag, then drives the frames itself, reading
 * the clock and the allocation counters on both sides of every frame. A new last record in the
 * history marks the throw as settled and moves the following times from the rolling list to the
 * resting list. Times and byte totals build up across the throws and are only sorted and printed
 * at the end.
 */
using System.Diagnostics;
using DiceTray.Bench.Physics;
using DiceTray.Hosting;

namespace DiceTray.Bench.Tray;

/// <summary>
/// 150 dice on the real tray, headless at 60 frames per second: milliseconds per frame (physics and every
/// component) while the dice roll and while the result is shown, and bytes allocated per frame. The first throw warms
/// up and is left out. Options: <c>--throws N</c> (6), <c>--seed S</c> (1), <c>--trace</c> (every allocating frame).
/// </summary>
public sealed class TrayFrameBench : IBench
{
    /// <summary>Frames of the result shown after each record that are timed too.</summary>
    private const int ResultFrames = 120;

    public string Name => "tray-frame";

    public string Description => "150 dice: ms per headless frame and bytes allocated per frame";

    public int Run(string[] args)
    {
        // At least two, because throw 0 is never counted: with one throw the lists would stay
        // empty and reading their last element would fail.
        var throws = Math.Max(2, BenchOptions.Int(args, "--throws", 6));
        var seed = BenchOptions.Int(args, "--seed", 1);
        var trace = BenchOptions.Flag(args, "--trace");

        using var tables = new JitterTableLog();
        var tray = TrayDriver.Real(seed);
        tray.SetCounts([25, 25, 25, 25, 25, 25]);
        var rolling = new List<double>();
        var tumbling = new List<double>(); // while more than half the dice are still in play
        var resting = new List<double>();
        long mainBytes = 0, allBytes = 0, frames = 0, allocatingFrames = 0, largest = 0, tableBytes = 0, tableResizes = 0;

        for (var t = 0; t < throws; t++)
        {
            var counting = t > 0;
            // The last record is compared by reference, not by count, so a new one is noticed even
            // if the history has emptied itself and its count fell.
            var before = tray.History.rolls.Count > 0 ? tray.History.rolls[^1] : null;
            tray.Tray.shouldThrowDice = true;
            var settled = -1;
            // Gives up after 2400 frames, 40 simulated seconds. Otherwise it stops 120 frames
            // after settling: with settled = 300 the last frame is 419, and frames 300 to 419 go
            // to resting.
            for (var f = 0; f < 60 * 40 && (settled < 0 || f < settled + ResultFrames); f++)
            {
                var table0 = tables.PairTableBytes;
                var resizes0 = tables.PairTableResizes;
                // The allocation counters are read outside the two timestamps, so the cost of the
                // precise total does not count as frame time.
                var main0 = GC.GetAllocatedBytesForCurrentThread();
                var all0 = GC.GetTotalAllocatedBytes(precise: true);
                var start = Stopwatch.GetTimestamp();
                tray.Host.Frame();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var main = GC.GetAllocatedBytesForCurrentThread() - main0;
                var all = GC.GetTotalAllocatedBytes(precise: true) - all0;
                if (settled < 0 && tray.History.rolls.Count > 0 && !ReferenceEquals(tray.History.rolls[^1], before)) settled = f;
                if (!counting) continue;
                (settled < 0 ? rolling : resting).Add(ms);
                // Tumbling frames are also in rolling. 76 dice in play count (152 > 150), 75 do
                // not.
                if (settled < 0 && InPlay(tray) * 2 > 150) tumbling.Add(ms);
                // The frame that hands the throw to the history builds its record: that one allocates by design.
                if (f == settled) continue;
                // Counts the frames behind the byte totals only; the record frame has been skipped
                // here, though its time is already in resting.
                frames++;
                mainBytes += main;
                allBytes += all;
                tableBytes += tables.PairTableBytes - table0;
                tableResizes += tables.PairTableResizes - resizes0;
                largest = Math.Max(largest, all);
                if (all > 0)
                {
                    allocatingFrames++;
                    if (trace) Console.WriteLine($"  throw {t} frame {f}: {all} bytes ({main} on the main thread), {(settled < 0 ? "rolling" : "result")}");
                }
            }
        }

        rolling.Sort();
        tumbling.Sort();
        resting.Sort();
        // Tumbling is left out because rolling already holds its frames; two sorted lists joined
        // end to end need sorting again.
        var everything = rolling.Concat(resting).Order().ToList();
        Console.WriteLine($"tray-frame bench: 150 dice (25 of each type), {throws - 1} throws timed after one to warm up, " +
                          $"{Environment.ProcessorCount} cores, seed {seed}");
        Console.WriteLine("| frames | count | median ms | p95 ms | max ms |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| rolling (throw to record) | {rolling.Count} | {BenchOptions.Quantile(rolling, 0.5):F3} | {BenchOptions.Quantile(rolling, 0.95):F3} | {rolling[^1]:F3} |");
        Console.WriteLine($"| tumbling (over half in play) | {tumbling.Count} | {BenchOptions.Quantile(tumbling, 0.5):F3} | {BenchOptions.Quantile(tumbling, 0.95):F3} | {tumbling[^1]:F3} |");
        Console.WriteLine($"| result shown | {resting.Count} | {BenchOptions.Quantile(resting, 0.5):F3} | {BenchOptions.Quantile(resting, 0.95):F3} | {resting[^1]:F3} |");
        Console.WriteLine($"| all | {everything.Count} | {BenchOptions.Quantile(everything, 0.5):F3} | {BenchOptions.Quantile(everything, 0.95):F3} | {everything[^1]:F3} |");
        Console.WriteLine($"  bytes per frame, main thread  {(double)mainBytes / Math.Max(1, frames):F2}");
        Console.WriteLine($"  bytes per frame, all threads  {(double)allBytes / Math.Max(1, frames):F2}  " +
                          $"({allocatingFrames} of {frames} frames allocated, the most {largest} bytes; record frames left out)");
        Console.WriteLine($"  of which Jitter's pair table  {(double)tableBytes / Math.Max(1, frames):F2}  ({tableResizes} resizes)");
        Console.WriteLine("  targets: median frame < 6 ms; nothing allocated per frame in steady state");
        return 0;
    }

    /// <summary>
    /// Counts dice without a recorded result. Called after the frame's readings, so its own cost is
    /// not measured.
    /// </summary>
    private static int InPlay(TrayDriver tray)
    {
        var n = 0;
        foreach (var die in tray.Tray.allDiceComponents)
            if (!die.hasRecordedResult) n++;
        return n;
    }
}
