using System.Diagnostics;
using DiceTray.History;
using DiceTray.Hosting;
using DiceTray.Shared;

namespace DiceTray.Bench.History;

/// <summary>
/// The history panel at its cap of 500 records: opens it and pages through all 34 pages, timing each page's build
/// (entries destroyed and built from their templates, with their layout) and the bytes it allocates.
/// </summary>
public sealed class HistoryPagesBench : IBench
{
    public string Name => "history-pages";

    public string Description => "open the history of 500 rolls and page through its 34 pages: ms and bytes per page build";

    public int Run(string[] args)
    {
        var tray = TrayDriver.Real(seed: 1);
        var history = tray.History;
        var random = new Random(7);
        for (var i = 0; i < PreviousRolls.MaxRolls; i++)
        {
            var roll = new Roll { modifier = i % 3 == 0 ? random.Next(-5, 6) : 0, type = i % 7 == 0 ? RollType.Advantage : RollType.Normal };
            var dice = roll.type == RollType.Advantage ? new[] { DieType.D20, DieType.D20 } : new[] { DieType.D20, DieType.D8, DieType.D6, DieType.D6 };
            foreach (var type in dice)
            {
                roll.allDiceTypes.Add(type);
                roll.allDiceValues.Add(random.Next(1, DieType.All[DieType.IndexOf(type)].Sides + 1));
            }
            history.rolls.Add(roll);
        }

        // Warm-up: one whole pass, so the timings below see no first-time costs.
        Pass(tray, out _, out _);
        Pass(tray, out var times, out var bytes);
        times.Sort();
        Console.WriteLine($"pages: {times.Count}");
        Console.WriteLine($"ms per page build: median {times[times.Count / 2]:0.00}, worst {times[^1]:0.00}");
        Console.WriteLine($"bytes per page build: median {bytes.OrderBy(b => b).ElementAt(bytes.Count / 2)}, worst {bytes.Max()}");
        return 0;
    }

    private static void Pass(TrayDriver tray, out List<double> times, out List<long> bytes)
    {
        times = new List<double>();
        bytes = new List<long>();
        var history = tray.History;
        for (var page = 0; page < 34; page++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            if (page == 0) history.Open();
            else history.ShowNextPage();
            Engine.UI.UiSystem.Of(tray.Scene).Update();
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            tray.Host.Frame();
        }
        history.Close();
        tray.Host.Frame();
    }
}
