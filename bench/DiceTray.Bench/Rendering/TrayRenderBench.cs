using DiceTray.Bench.Tray;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Hosting;

namespace DiceTray.Bench.Rendering;

/// <summary>
/// The app's own tray in a window, drawn as the app draws it (the 3D scene, then the interface): frames per second
/// and the worst frame while the dice tumble, at one quality level. A frame is timed from the start of its scene
/// step to the end of its buffer swap, with no frame-rate cap and no vertical sync, so the figure is what the
/// machine can draw. Options: <c>--quality 0|1|2</c> (2), <c>--counts D20,D12,D10,D8,D6,D4</c> (25 of each),
/// <c>--seed S</c> (1), <c>--size WxH</c> (540x960), <c>--frames N</c> (at most N tumbling frames, 400),
/// <c>--throws N</c> (2; the first warms up and is left out), <c>--no-msaa</c> (a window without multisampling).
/// </summary>
public sealed class TrayRenderBench : IBench
{
    public string Name => "tray-render";

    public string Description => "the app's tray drawn in a window while 150 dice tumble: fps and worst frame";

    public int Run(string[] args)
    {
        var quality = BenchOptions.Int(args, "--quality", 2);
        var seed = BenchOptions.Int(args, "--seed", 1);
        var maxFrames = Math.Max(10, BenchOptions.Int(args, "--frames", 400));
        var throws = Math.Max(2, BenchOptions.Int(args, "--throws", 2));
        var counts = (BenchOptions.String(args, "--counts") ?? "25,25,25,25,25,25").Split(',').Select(int.Parse).ToArray();
        var (width, height) = BenchOptions.Size(args, "540x960");
        return BenchWindow.Run(width, height, "DiceTray tray render bench", () =>
        {
            var tray = TrayDriver.Real(seed, width: width, height: height);
            tray.Scene.Graphics.ForcedQualityLevel = quality;
            using var view = new DrawnTray(tray);
            tray.SetCounts(counts);
            var total = counts.Sum();

            var times = new List<double>();
            var first = 0.0;
            for (var t = 0; t < throws; t++)
            {
                var before = tray.History.rolls.Count;
                tray.Tray.shouldThrowDice = true;
                var frames = 0;
                // Tumbling: from the throw until half the dice have recorded their value.
                while (frames < maxFrames && (frames < 5 || Recorded(tray) * 2 < total) && tray.History.rolls.Count == before)
                {
                    var ms = view.Frame();
                    if (t == 0 && frames == 0) first = ms;
                    if (t > 0) times.Add(ms);
                    frames++;
                }
                // Let the throw finish unseen, so the next one starts from the staging wall.
                tray.Host.RunUntil(() => tray.History.rolls.Count > before, TrayDriver.ThrowTimeout);
            }

            times.Sort();
            var mean = times.Average();
            Console.WriteLine($"tray-render: {total} dice, quality {quality}, {width}x{height}, seed {seed}, {times.Count} tumbling frames, " +
                              $"{Environment.ProcessorCount} cores");
            Console.WriteLine($"  renderer: {GraphicsInfo.Renderer}");
            Console.WriteLine($"  fps {1000.0 / mean:F1} (mean {mean:F1} ms), median {BenchOptions.Quantile(times, 0.5):F1} ms, " +
                              $"p95 {BenchOptions.Quantile(times, 0.95):F1} ms, worst {times[^1]:F1} ms; first frame of the warm-up {first:F0} ms");
            Console.WriteLine("  targets: 60 fps at quality 0, 30 at 1 and 2, no frame over 100 ms");
            return 0;
        }, msaa: !BenchOptions.Flag(args, "--no-msaa"));
    }

    private static int Recorded(TrayDriver tray)
    {
        var n = 0;
        foreach (var die in tray.Tray.allDiceComponents)
            if (die.hasRecordedResult) n++;
        return n;
    }
}
