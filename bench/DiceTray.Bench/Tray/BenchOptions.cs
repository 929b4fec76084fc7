using System.Globalization;

namespace DiceTray.Bench.Tray;

/// <summary>"--name value" options of the benches, and the figures they report.</summary>
internal static class BenchOptions
{
    public static int Int(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : fallback;
    }

    public static string? String(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>A "--size WxH" option, or <paramref name="fallback"/> in the same form.</summary>
    public static (int Width, int Height) Size(string[] args, string fallback)
    {
        var size = (String(args, "--size") ?? fallback).Split('x');
        return (int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture));
    }

    public static bool Flag(string[] args, string name) => Array.IndexOf(args, name) >= 0;

    /// <summary>The value at quantile q (0..1) of sorted values, nearest rank.</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>Counts for one die type in tray order (D20 … D4).</summary>
    public static int[] One(string type, int count = 1) =>
        Shared.DieType.Order.Select(t => t == type ? count : 0).ToArray();
}
