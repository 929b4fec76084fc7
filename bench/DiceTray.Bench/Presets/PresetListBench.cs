using System.Diagnostics;
using System.Numerics;
using DiceTray.Bench.Tray;
using DiceTray.DicePresets;
using DiceTray.Engine.UI;
using DiceTray.Hosting;

namespace DiceTray.Bench.Presets;

/// <summary>
/// The presets screen with a long list, headless, as the window runs it (the scene's frame, then the interface's draw
/// list): the time to rebuild every row (a change of sorting method, which rebuilds the list, and the frame that lays
/// it out), and one frame of scrolling it by the wheel, with the bytes that frame allocates. The first rounds warm up.
/// Options: <c>--presets N</c> (500), <c>--rounds N</c> (20).
/// </summary>
public sealed class PresetListBench : IBench
{
    public string Name => "preset-list";

    public string Description => "presets screen: rebuilding 500 rows, and one frame of scrolling them";

    public int Run(string[] args)
    {
        var count = BenchOptions.Int(args, "--presets", 500);
        var rounds = Math.Max(4, BenchOptions.Int(args, "--rounds", 20));
        var tray = TrayDriver.Real(seed: 1);
        var host = tray.Host;
        var presets = tray.Scene.Require<DiceTray.DicePresets.Presets>("Presets");
        for (var i = 0; i < count; i++)
        {
            presets.allPresets.Add(new Preset
            {
                name = "Preset number " + i, d20Count = i % 3, d6Count = 1 + i % 7, modifier = i % 5 - 2, isFavorite = i % 11 == 0,
                lastRolledUnixTime = i * 7 % 1000, numberOfTimesRolled = i % 2,
            });
        }
        host.Frames(2);
        presets.Open();
        host.Frames(3);
        var ui = UiSystem.Of(tray.Scene);
        _ = ui.DrawList;

        var rebuild = new List<double>();
        var rebuildAndLayout = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            var start = Stopwatch.GetTimestamp();
            presets.SortingMethodChange(r % 3);
            var built = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            host.Frame();
            _ = ui.DrawList;
            var laidOut = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (r >= 3)
            {
                rebuild.Add(built);
                rebuildAndLayout.Add(laidOut);
            }
        }
        host.Frames(3);

        // Scrolling: the pointer over the list, the wheel turned every frame, down then up.
        host.MovePointer(host.ScreenCenterOf("PresetsScroll"));
        var scroll = presets.presetListScrollRect!;
        var frames = new List<double>();
        long bytes = 0;
        var allocating = 0;
        const int measured = 600;
        for (var f = -120; f < measured; f++)
        {
            host.Scroll(f / 60 % 2 == 0 ? -1f : 1f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            _ = ui.DrawList;
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f < 0) continue;
            frames.Add(elapsed);
            bytes += allocated;
            if (allocated > 0) allocating++;
        }

        // The same screen at rest, for comparison: what a frame costs without the list moving.
        var idle = new List<double>();
        for (var f = 0; f < 300; f++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame();
            _ = ui.DrawList;
            idle.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        Console.WriteLine($"preset-list bench: {count} presets, {rounds - 3} rebuilds timed after 3 to warm up, {Environment.ProcessorCount} cores");
        Console.WriteLine("| measure | median ms | p95 ms | max ms |");
        Console.WriteLine("|---|---|---|---|");
        Print("rebuild every row (sorting change)", rebuild);
        Print("rebuild and the frame that lays it out", rebuildAndLayout);
        Print("one frame of scrolling", frames);
        Print("one frame at rest", idle);
        Console.WriteLine($"scrolling: {bytes / (double)measured:F1} bytes allocated per frame ({allocating} of {measured} frames allocated); " +
                          $"list at {scroll.VerticalNormalizedPosition:F3}");
        Console.WriteLine("  targets: rebuild under 16 ms, a scrolled frame under 1 ms and 0 bytes");
        return 0;
    }

    private static void Print(string name, List<double> times)
    {
        var sorted = times.Order().ToList();
        Console.WriteLine($"| {name} | {BenchOptions.Quantile(sorted, 0.5):F2} | {BenchOptions.Quantile(sorted, 0.95):F2} | {sorted[^1]:F2} |");
    }
}
