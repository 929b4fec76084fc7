using System.Diagnostics;
using System.Numerics;
using DiceTray.Hosting;
using DiceTray.SceneContent;
using DiceTray.Shared;

namespace DiceTray.Bench.Tray;

/// <summary>
/// Throws one die of each type again and again on the real tray (quick roll off) and tests the faces for fairness
/// with a chi-square test, and counts misreads: a recorded value that is not that of the face the die lies on
/// (a sensor on another face brushed the felt last). Options: <c>--throws N</c> (2000 per type), <c>--seed S</c> (1). The six types run side by
/// side, each in its own scene.
/// </summary>
public sealed class FairnessBench : IBench
{
    public string Name => "fairness";

    public string Description => "2000 throws of each die type on the real tray: face counts and chi-square p";

    public int Run(string[] args)
    {
        var throws = BenchOptions.Int(args, "--throws", 2000);
        var seed = BenchOptions.Int(args, "--seed", 1);
        var clock = Stopwatch.StartNew();

        var rows = new (int[] Counts, double Chi2, double P, List<double> Seconds, int Nudges, int Misreads)[DieType.Order.Count];
        Parallel.For(0, DieType.Order.Count, i =>
        {
            var type = DieType.Order[i];
            var tray = TrayDriver.Real(seed + i);
            tray.SetCounts(BenchOptions.One(type));
            var results = new List<ThrowResult>(throws);
            var misreads = 0;
            for (var k = 0; k < throws; k++)
            {
                results.Add(tray.Throw());
                if (!LiesOnItsValue(tray.Tray.allDiceComponents[0])) misreads++;
            }
            var tally = new ThrowTally();
            foreach (var result in results) tally.Add(result);
            var counts = tally.FaceCounts(type).ToArray();
            var chi2 = ChiSquare.Statistic(counts);
            rows[i] = (counts, chi2, ChiSquare.PValue(chi2, counts.Length - 1),
                results.Select(r => (double)r.Seconds).Order().ToList(), results.Sum(r => r.Nudges), misreads);
        });

        Console.WriteLine($"fairness bench: {throws} throws of one die per type, quick roll off, seeds {seed}..{seed + 5}, " +
                          $"{clock.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine("| die | throws | chi² | dof | p | lowest face share | highest face share | median s | max s | nudges | misreads |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        var worst = 1.0;
        for (var i = 0; i < rows.Length; i++)
        {
            var (counts, chi2, p, seconds, nudges, misreads) = rows[i];
            var expected = throws / (double)counts.Length;
            worst = Math.Min(worst, p);
            Console.WriteLine($"| {DieType.Order[i]} | {throws} | {chi2:F2} | {counts.Length - 1} | {p:F3} | " +
                              $"{counts.Min() / expected:F2} | {counts.Max() / expected:F2} | " +
                              $"{BenchOptions.Quantile(seconds, 0.5):F2} | {seconds[^1]:F2} | {nudges} | {misreads} |");
        }
        for (var i = 0; i < rows.Length; i++) Console.WriteLine($"  {DieType.Order[i]} counts: {string.Join(' ', rows[i].Counts)}");
        Console.WriteLine($"  lowest p {worst:F3} (target: every p >= 0.01; no misreads)");
        return 0;
    }

    /// <summary>Whether the die's value is that of the face pointing most nearly down.</summary>
    internal static bool LiesOnItsValue(RollEngine.Dice die)
    {
        var shape = DiceTemplates.ShapeOf(die.type);
        var down = shape.Faces.MaxBy(f => -Vector3.Transform(f.Normal, die.Node.Rotation).Y)!;
        return shape.AboveValue(down.Index) == die.rollValue;
    }
}
