using System.Numerics;
using DiceTray.Bench.Tray;
using DiceTray.Hosting;
using DiceTray.Selection;

namespace DiceTray.Bench.Selection;

/// <summary>
/// The dice sliders on the real tray, headless, driven by the pointer: the longest frame while a release respawns the
/// tray (1 → 25 D6 by a drag to the 25th step, 25 → 150 as a preset sets all six, 150 → 1 by a tap), and the bytes
/// allocated per frame while a slider is dragged to and fro over 150 dice on the tray. The first round warms up.
/// Options: <c>--rounds N</c> (5), <c>--seed S</c> (1).
/// </summary>
public sealed class SliderBench : IBench
{
    public string Name => "slider";

    public string Description => "dice sliders: respawn 1 -> 25 -> 150 dice, and allocation while dragging";

    public int Run(string[] args)
    {
        var rounds = Math.Max(2, BenchOptions.Int(args, "--rounds", 5));
        var seed = BenchOptions.Int(args, "--seed", 1);
        var tray = TrayDriver.Real(seed);
        var host = tray.Host;
        var sliders = RespawnTiming.Sliders(tray);
        var step = tray.Scene.Screen.Width * MainSceneTrack / (DiceSlider.MaxDraggedCount + 1);
        var d6 = host.ScreenCenterOf("D6Slider");

        var names = new[] { "1 -> 25 D6 (drag)", "25 -> 150 mixed (preset)", "150 -> 1 D20 (tap)" };
        var longest = names.Select(_ => new List<double>()).ToArray();
        for (var r = 0; r < rounds; r++)
        {
            // The D6 track grows to the left; the 25th step lies 24 steps from the icon.
            host.PointerDown(d6);
            host.Frame();
            for (var s = 1; s <= 24; s++)
            {
                host.MovePointer(d6 - new Vector2(s * step, 0f));
                host.Frame();
            }
            host.PointerUp();
            if (tray.Tray.D6Count != 25) throw new InvalidOperationException($"the drag reached {tray.Tray.D6Count} D6, not 25");
            Record(r, 0, RespawnTiming.LongestFrame(tray, sliders, tray.Tray.D20Count + 25));

            foreach (var slider in sliders) slider.SetValue(25, manualChange: true);
            Record(r, 1, RespawnTiming.LongestFrame(tray, sliders, 150));

            host.PointerDown(host.ScreenCenterOf("D20Slider"));
            host.Frame();
            host.PointerUp();
            Record(r, 2, RespawnTiming.LongestFrame(tray, sliders, 1));
        }

        // Dragging over a full tray: the counts change at every step, the tray is rebuilt only on release.
        foreach (var slider in sliders) slider.SetValue(25, manualChange: true);
        RespawnTiming.LongestFrame(tray, sliders, 150);
        var d20 = host.ScreenCenterOf("D20Slider");
        host.PointerDown(d20);
        host.Frame();
        void DragFrames(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                var s = f % 48 < 24 ? f % 24 : 24 - f % 24;
                host.MovePointer(d20 + new Vector2(s * step, 0f));
                host.Frame();
            }
        }
        DragFrames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int measured = 600;
        DragFrames(measured);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measured;
        host.PointerUp();
        RespawnTiming.LongestFrame(tray, sliders, tray.Tray.D20Count + 125);
        var counted = tray.Tray.D20Count;

        // The same frames with the pointer at rest, for comparison.
        host.Frames(120);
        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(measured);
        var idle = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / (double)measured;

        RespawnTiming.Print("slider bench", rounds, seed, names, longest);
        Console.WriteLine($"dragging the D20 slider over 150 dice: {perFrame:F1} bytes allocated per frame ({measured} frames; released at {counted})");
        Console.WriteLine($"the same tray at rest: {idle:F1} bytes allocated per frame");
        Console.WriteLine("  targets: a change of 25 dice respawned within one frame (16.7 ms); no allocation per drag frame");
        return 0;

        void Record(int round, int change, double ms)
        {
            if (round > 0) longest[change].Add(ms);
        }
    }

    // The tracks are this fraction of the screen's width long.
    private const float MainSceneTrack = SceneContent.MainScene.DiceTrackLength;
}
