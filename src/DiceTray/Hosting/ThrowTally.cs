using DiceTray.Shared;

namespace DiceTray.Hosting;

/// <summary>
/// Running sums over many throws: how often each face of each type came up, the nudges, and the simulated seconds
/// per throw in steps of <see cref="SecondsStep"/>. Its size is fixed when it is made, so a run of any length keeps
/// the same memory; nothing of a throw is kept once it has been added.
/// </summary>
public sealed class ThrowTally
{
    /// <summary>Resolution of the seconds kept for the median, in seconds (they are reported to this step).</summary>
    public const double SecondsStep = 0.01;

    private readonly int[][] faces;
    private readonly long[] secondsHistogram;

    public ThrowTally()
    {
        faces = DieType.All.Select(t => new int[t.Sides]).ToArray();
        // A throw lasts at most the driver's timeout; anything longer lands in the last bucket.
        secondsHistogram = new long[(int)Math.Ceiling(TrayDriver.ThrowTimeout / SecondsStep) + 2];
    }

    /// <summary>Throws added so far.</summary>
    public long Throws { get; private set; }

    /// <summary>Nudges the dice needed over all throws.</summary>
    public long Nudges { get; private set; }

    /// <summary>The longest throw, in simulated seconds (0 before the first).</summary>
    public double MaxSeconds { get; private set; }

    public void Add(ThrowResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        foreach (var (type, value) in result.Dice)
        {
            var i = DieType.IndexOf(type);
            if (i >= 0 && value >= 1 && value <= faces[i].Length) faces[i][value - 1]++;
        }
        Nudges += result.Nudges;
        MaxSeconds = Math.Max(MaxSeconds, result.Seconds);
        var bucket = (long)Math.Round(Math.Max(0, result.Seconds) / SecondsStep);
        secondsHistogram[Math.Min(bucket, secondsHistogram.Length - 1)]++;
        Throws++;
    }

    /// <summary>How often each value of a type came up; index 0 counts the value 1.</summary>
    public IReadOnlyList<int> FaceCounts(string type)
    {
        var i = DieType.IndexOf(type);
        if (i < 0) throw new ArgumentException($"Unknown die type '{type}'.", nameof(type));
        return faces[i];
    }

    /// <summary>The median of the seconds per throw, to <see cref="SecondsStep"/> (0 before the first throw).</summary>
    public double MedianSeconds
    {
        get
        {
            if (Throws == 0) return 0;
            // The middle one of an odd count; the mean of the two middle ones of an even count.
            var low = SecondsAt((Throws - 1) / 2);
            var high = SecondsAt(Throws / 2);
            return (low + high) / 2;
        }
    }

    /// <summary>The seconds of the throw at this place in order (0 is the shortest).</summary>
    private double SecondsAt(long rank)
    {
        long seen = 0;
        for (var b = 0; b < secondsHistogram.Length; b++)
        {
            seen += secondsHistogram[b];
            if (seen > rank) return b * SecondsStep;
        }
        return MaxSeconds;
    }
}
