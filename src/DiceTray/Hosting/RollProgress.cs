namespace DiceTray.Hosting;

/// <summary>
/// A progress line for long runs of throws, on standard error, rewritten in place. Only a terminal gets it (a file or
/// a pipe would collect every update), and only once a run has lasted <see cref="Delay"/>: short runs stay quiet.
/// </summary>
public sealed class RollProgress(TextWriter error, bool isTerminal, Func<TimeSpan> elapsed, string prefix)
{
    /// <summary>How long a run goes before its progress is shown.</summary>
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(2);

    /// <summary>The least time between two updates of the line.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(0.25);

    private TimeSpan lastShown = TimeSpan.MinValue;
    private int shownLength;

    /// <summary>Notes that <paramref name="done"/> of <paramref name="total"/> throws are done.</summary>
    public void Report(long done, long total)
    {
        if (!isTerminal) return;
        var now = elapsed();
        if (now < Delay || (shownLength > 0 && now - lastShown < Interval)) return;
        var line = $"{prefix}{done} of {total} throws ({100.0 * done / Math.Max(1, total):0}%)";
        error.Write("\r" + line.PadRight(shownLength));
        error.Flush();
        shownLength = line.Length;
        lastShown = now;
    }

    /// <summary>Blanks the line, if one was shown, so that what follows starts on a clean line.</summary>
    public void Clear()
    {
        if (shownLength == 0) return;
        error.Write("\r" + new string(' ', shownLength) + "\r");
        error.Flush();
        shownLength = 0;
    }
}
