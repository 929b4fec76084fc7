using DiceTray.Hosting;

namespace DiceTray.Bench.Tray;

/// <summary>
/// A count change on the real tray, headless: the longest frame while the tray replaces one D20 by 150 dice (mixed,
/// then all D20) and back, and the frames until the new dice stand staged. The first round warms up.
/// Options: <c>--rounds N</c> (4), <c>--seed S</c> (1).
/// </summary>
public sealed class RespawnBench : IBench
{
    public string Name => "respawn";

    public string Description => "a count change to 150 dice: the longest frame of the respawn";

    public int Run(string[] args)
    {
        var rounds = Math.Max(2, BenchOptions.Int(args, "--rounds", 4));
        var seed = BenchOptions.Int(args, "--seed", 1);
        var tray = TrayDriver.Real(seed);
        var sliders = RespawnTiming.Sliders(tray);
        var cases = new (string Name, int[] Counts)[]
        {
            ("1 D20 -> 150 mixed", [25, 25, 25, 25, 25, 25]),
            ("150 mixed -> 1 D20", [1, 0, 0, 0, 0, 0]),
            ("1 D20 -> 150 D20", [150, 0, 0, 0, 0, 0]),
            ("150 D20 -> 1 D20", [1, 0, 0, 0, 0, 0]),
        };
        var longest = cases.Select(_ => new List<double>()).ToArray();

        for (var r = 0; r < rounds; r++)
        {
            for (var c = 0; c < cases.Length; c++)
            {
                var (_, counts) = cases[c];
                for (var i = 0; i < sliders.Length; i++) sliders[i].SetValue(counts[i], manualChange: true);
                var most = RespawnTiming.LongestFrame(tray, sliders, counts.Sum());
                if (r > 0) longest[c].Add(most);
            }
        }

        RespawnTiming.Print("respawn bench", rounds, seed, cases.Select(c => c.Name).ToList(), longest);
        Console.WriteLine("  target: a change to 150 dice under 50 ms in one frame");
        return 0;
    }
}
