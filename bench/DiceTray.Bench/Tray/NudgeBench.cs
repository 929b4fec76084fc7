using System.Numerics;
using DiceTray.Hosting;
using DiceTray.SceneContent;

namespace DiceTray.Bench.Tray;

/// <summary>
/// Why dice are nudged: 150 mixed dice thrown on the real tray, and each nudge sorted by how the die lay when it was
/// nudged: on top of another die (no face has reached the felt), leaning on a frozen die, leaning on a die still in
/// play, or cocked alone on the felt; by its number since the throw and by die type. Also counts the dice that end
/// the throw resting on another die, and the lowest a die's centre sank under the felt (a hard landing). Options: <c>--throws N</c> (100), <c>--seed S</c> (1).
/// </summary>
public sealed class NudgeBench : IBench
{
    public string Name => "nudges";

    public string Description => "150 mixed dice: each nudge sorted by how the die lay (on a die, leaning, alone)";

    public int Run(string[] args)
    {
        var throws = BenchOptions.Int(args, "--throws", 100);
        var seed = BenchOptions.Int(args, "--seed", 1);
        var tray = TrayDriver.Real(seed);
        tray.SetCounts([25, 25, 25, 25, 25, 25]);
        var dice = tray.Dice;
        var seen = new int[dice.Length];
        var last = new Vector3[dice.Length];
        var deepest = new Dictionary<string, float>();
        var kinds = new Dictionary<string, int>();
        var byNumber = new int[6];
        var byType = new Dictionary<string, int>();
        var times = new List<double>();
        var floorY = tray.Tray.trayBounds.Min.Y;
        long stacked = 0;
        var totalNudges = 0;

        for (var t = 0; t < throws; t++)
        {
            Array.Clear(seen);
            tray.Tray.shouldThrowDice = true;
            var before = tray.RecordCount;
            var frames = 0;
            while (tray.RecordCount == before && frames++ < 60 * 60)
            {
                for (var i = 0; i < dice.Length; i++)
                {
                    last[i] = dice[i].Node.Position;
                    var depth = last[i].Y - floorY;
                    if (depth < deepest.GetValueOrDefault(dice[i].type, float.MaxValue)) deepest[dice[i].type] = depth;
                }
                tray.Host.Frame();
                for (var i = 0; i < dice.Length; i++)
                {
                    var die = dice[i];
                    if (die.nudgeAttempts <= seen[i]) continue;
                    seen[i] = die.nudgeAttempts;
                    totalNudges++;
                    byNumber[Math.Min(die.nudgeAttempts, byNumber.Length) - 1]++;
                    byType[die.type] = byType.GetValueOrDefault(die.type) + 1;
                    times.Add(frames / 60.0);
                    var kind = Classify(die, dice, floorY, last[i], tray.Tray.trayBounds);
                    kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                }
            }
            foreach (var die in dice)
                if (Height(die, floorY) > Resting(die) + 0.2f) stacked++;
        }

        times.Sort();
        Console.WriteLine($"nudges bench: {throws} throws of 150 mixed dice, seed {seed}: {(double)totalNudges / throws:F2} nudges per throw, " +
                          $"{(double)stacked / throws:F2} dice per throw end up raised off the felt");
        foreach (var (kind, n) in kinds.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kind,-40} {(double)n / throws:F2}");
        Console.WriteLine($"  by number: {string.Join(", ", byNumber.Select((n, i) => $"#{i + 1}{(i == byNumber.Length - 1 ? "+" : "")} {(double)n / throws:F2}"))}");
        Console.WriteLine($"  by type: {string.Join(", ", byType.OrderBy(k => k.Key).Select(k => $"{k.Key} {(double)k.Value / throws:F2}"))}");
        Console.WriteLine($"  lowest centre above the felt: {string.Join(", ", deepest.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value:F2}"))}");
        Console.WriteLine($"  seconds after the throw: median {BenchOptions.Quantile(times, 0.5):F2}, p90 {BenchOptions.Quantile(times, 0.9):F2}");
        return 0;
    }

    private static string Classify(RollEngine.Dice die, RollEngine.Dice[] dice, float floorY, Vector3 before, Engine.Bounds tray)
    {
        var p = die.Node.Position;
        if (!tray.Contains(before)) return $"put back from outside (y {before.Y - floorY:F1})";
        var nearWall = before.X < tray.Min.X + 0.7f || before.X > tray.Max.X - 0.7f || before.Z < tray.Min.Z + 0.7f || before.Z > tray.Max.Z - 0.7f;
        var radius = DiceTemplates.ShapeOf(die.type).BoundingRadius * die.Node.LossyScale.X;
        var frozen = false;
        var moving = false;
        foreach (var other in dice)
        {
            if (other == die) continue;
            var r2 = DiceTemplates.ShapeOf(other.type).BoundingRadius * other.Node.LossyScale.X;
            if (Vector3.Distance(p, other.Node.Position) > (radius + r2) * 1.02f) continue;
            if (other.hasRecordedResult) frozen = true;
            else moving = true;
        }
        var raised = Height(die, floorY) > Resting(die) + 0.2f;
        var tilt = Tilt(die);
        var where = raised ? (die.rollValue == -1 ? "raised, unread" : "raised, read") : "on felt";
        var against = frozen ? (moving ? "frozen and moving dice" : "frozen dice") : moving ? "moving dice" : "nothing";
        var lie = tilt < 5f ? "flat" : "tilted";
        return $"{where}, {lie}{(tilt >= 5f && against == "nothing" ? $" {tilt / 10:F0}0°" : "")}, touching {against}{(nearWall ? " (wall)" : "")}";
    }

    private static float Height(RollEngine.Dice die, float floorY) => die.Node.Position.Y - floorY;

    // Centre height of a die lying on a face.
    private static float Resting(RollEngine.Dice die)
    {
        var shape = DiceTemplates.ShapeOf(die.type);
        var f = shape.Faces[0];
        return Vector3.Dot(f.Center, f.Normal) * die.Node.LossyScale.X;
    }

    // Degrees between the most downward face normal and straight down.
    private static float Tilt(RollEngine.Dice die)
    {
        var shape = DiceTemplates.ShapeOf(die.type);
        var best = -1f;
        foreach (var f in shape.Faces) best = MathF.Max(best, -Vector3.Transform(f.Normal, die.Node.Rotation).Y);
        return MathF.Acos(Math.Clamp(best, -1f, 1f)) * 180f / MathF.PI;
    }
}
