using System.Diagnostics;
using DiceTray.Bench.Tray;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.Rendering;
using DiceTray.Hosting;

namespace DiceTray.Bench.Rendering;

/// <summary>
/// What the result's particle effects cost a frame: the app's tray in a window with a thrown result of 150 dice
/// framed, its effects started in the dark look (all of them play there) and run to their fullest moment. The same
/// frozen picture is then drawn over and over, alternately with (K times) as many particles as then and with none, so the
/// difference of the two medians is their drawing cost; their simulation is timed apart, one frame's step of every
/// effect from its start to its end. Options: <c>--quality 0|1|2</c> (2), <c>--size WxH</c> (540x960),
/// <c>--frames N</c> (drawn frames of each kind, 200), <c>--seed S</c> (1), <c>--boost K</c> (10: the particles are drawn K
/// times over, so their cost stands out of the frame's own variation, and the difference is divided by K).
/// </summary>
public sealed class ResultEffectsBench : IBench
{
    public string Name => "result-effects";

    public string Description => "the result's particle effects over 150 dice: drawing and simulation ms per frame";

    public int Run(string[] args)
    {
        var quality = BenchOptions.Int(args, "--quality", 2);
        var seed = BenchOptions.Int(args, "--seed", 1);
        var frames = Math.Max(20, BenchOptions.Int(args, "--frames", 200));
        var (width, height) = BenchOptions.Size(args, "540x960");
        return BenchWindow.Run(width, height, "DiceTray result effects bench", () =>
        {
            var tray = TrayDriver.Real(seed, width: width, height: height);
            tray.Scene.Graphics.ForcedQualityLevel = quality;
            tray.Config.darkModeEnabled = true;
            using var view = new DrawnTray(tray);
            tray.SetCounts([25, 25, 25, 25, 25, 25]);
            tray.Throw();
            tray.Host.Advance(1.5f);

            var effects = tray.Scene.FindComponents<ParticleSystem>().ToList();
            var simulate = SimulationCost(tray, effects);

            // The fullest moment: every burst out, the first sparks not yet gone.
            tray.Tray.ParticleSystemsPlayAfterRoll();
            for (var f = 0; f < 30; f++) tray.Host.Frame();
            var alive = effects.Sum(e => e.ParticleCount);
            var counts = effects.Select(e => e.ParticleCount).ToList();
            // Drawn ten times over, so that their cost stands out of the frame's own variation; scaled back below.
            var boost = Math.Max(1, BenchOptions.Int(args, "--boost", 10));
            foreach (var e in effects) e.MaxParticles *= boost;

            var with = new List<double>();
            var without = new List<double>();
            for (var f = 0; f < frames * 2 + 20; f++)
            {
                var drawParticles = f % 2 == 0;
                for (var k = 0; k < effects.Count; k++)
                {
                    effects[k].Clear(withChildren: false);
                    // As many particles as at the fullest moment, born afresh from the effect's shape.
                    if (drawParticles) effects[k].Emit(counts[k] * boost);
                }
                var ms = view.Redraw();
                if (f < 20) continue;
                (drawParticles ? with : without).Add(ms);
            }
            with.Sort();
            without.Sort();
            var draw = (BenchOptions.Quantile(with, 0.5) - BenchOptions.Quantile(without, 0.5)) / boost;
            Console.WriteLine($"result-effects: 150 dice framed, quality {quality}, {width}x{height}, seed {seed}, {effects.Count} effects, " +
                              $"{alive} particles alive at the fullest moment");
            Console.WriteLine($"  renderer: {GraphicsInfo.Renderer}");
            Console.WriteLine($"  frame with {boost} x the particles  median {BenchOptions.Quantile(with, 0.5):F3} ms, p95 {BenchOptions.Quantile(with, 0.95):F3} ms");
            Console.WriteLine($"  frame without          median {BenchOptions.Quantile(without, 0.5):F3} ms, p95 {BenchOptions.Quantile(without, 0.95):F3} ms");
            Console.WriteLine($"  drawing the particles  {draw:F3} ms per frame (difference of the medians ÷ {boost})");
            Console.WriteLine($"  simulating them        {simulate.Mean:F4} ms per frame on average, {simulate.Worst:F4} ms at p99");
            Console.WriteLine($"  total                  {Math.Max(0, draw) + simulate.Worst:F3} ms; target: under 1 ms per frame at quality 2");
            return 0;
        });
    }

    /// <summary>One frame's step of every effect, from the start of the result effects until none is alive.</summary>
    private static (double Mean, double Worst) SimulationCost(TrayDriver tray, List<ParticleSystem> effects)
    {
        var times = new List<double>();
        for (var round = 0; round < 20; round++)
        {
            tray.Tray.ParticleSystemsPlayAfterRoll();
            for (var f = 0; f < 60 * 4 && effects.Any(e => e.IsAlive()); f++)
            {
                var start = Stopwatch.GetTimestamp();
                foreach (var e in effects) e.Simulate(1f / 60f);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (round > 0) times.Add(ms);
            }
        }
        times.Sort();
        return (times.Average(), BenchOptions.Quantile(times, 0.99));
    }
}
