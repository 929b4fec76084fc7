using DiceTray.Bench.Tray;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Hosting;

namespace DiceTray.Bench.Rendering;

/// <summary>
/// Changing the graphics quality while dice tumble, as the settings screen does: the app's tray in a window, 150 dice
/// thrown, and every <c>--every</c> frames (20) the next level of the cycle low, medium, high, medium, low ... chosen
/// through the settings screen's handlers. Prints the frame that follows each change against the median frame of the
/// level it changed to, and whether the throw went on to its record. Options: <c>--size WxH</c> (540x960),
/// <c>--seed S</c> (1), <c>--every N</c> (20).
/// </summary>
public sealed class QualitySwitchBench : IBench
{
    public string Name => "quality-switch";

    public string Description => "quality changed live during a 150-dice throw: the frame after each change";

    public int Run(string[] args)
    {
        var seed = BenchOptions.Int(args, "--seed", 1);
        var every = Math.Max(5, BenchOptions.Int(args, "--every", 20));
        var (width, height) = BenchOptions.Size(args, "540x960");
        return BenchWindow.Run(width, height, "DiceTray quality switch bench", () =>
        {
            var tray = TrayDriver.Real(seed, width: width, height: height);
            var settings = tray.Scene.Require<Settings.Settings>("Settings");
            using var view = new DrawnTray(tray);
            tray.SetCounts([25, 25, 25, 25, 25, 25]);
            settings.UpdateGFXToLow(true);
            for (var f = 0; f < 5; f++) view.Frame();

            Action<bool>[] cycle = [settings.UpdateGFXToMedium, settings.UpdateGFXToHigh, settings.UpdateGFXToMedium, settings.UpdateGFXToLow];
            var steady = new Dictionary<int, List<double>> { [0] = [], [1] = [], [2] = [] };
            var switches = new List<(int From, int To, double Ms)>();
            var before = tray.History.rolls.Count;
            tray.Tray.shouldThrowDice = true;
            var frame = 0;
            var next = 0;
            while (tray.History.rolls.Count == before && frame < 60 * 30)
            {
                var from = tray.Scene.Graphics.QualityLevel;
                var changed = frame > 0 && frame % every == 0;
                if (changed) cycle[next++ % cycle.Length](true);
                var ms = view.Frame();
                if (changed) switches.Add((from, tray.Scene.Graphics.QualityLevel, ms));
                else if (frame % every > 2) steady[tray.Scene.Graphics.QualityLevel].Add(ms);
                frame++;
            }
            var recorded = tray.History.rolls.Count > before;

            Console.WriteLine($"quality-switch: 150 dice thrown, {width}x{height}, seed {seed}, a change every {every} frames, {frame} frames");
            Console.WriteLine($"  renderer: {GraphicsInfo.Renderer}");
            foreach (var (level, times) in steady)
            {
                times.Sort();
                Console.WriteLine($"  level {level} steady frames: {times.Count}, median {BenchOptions.Quantile(times, 0.5):F1} ms, p95 {BenchOptions.Quantile(times, 0.95):F1} ms");
            }
            Console.WriteLine("| change | frame after it ms | median of the new level ms | ratio |");
            Console.WriteLine("|---|---|---|---|");
            var worst = 0.0;
            foreach (var (from, to, ms) in switches)
            {
                var median = BenchOptions.Quantile(steady[to], 0.5);
                worst = Math.Max(worst, ms / median);
                Console.WriteLine($"| {from} -> {to} | {ms:F1} | {median:F1} | {ms / median:F2} |");
            }
            Console.WriteLine($"  worst ratio {worst:F2}; the throw {(recorded ? "went on to its record" : "did NOT finish")}");
            Console.WriteLine("  target: the frame of a change no longer than two ordinary frames; the throw goes on");
            return recorded ? 0 : 1;
        });
    }
}
