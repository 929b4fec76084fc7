using System.Diagnostics;

namespace DiceTray.Hosting;

/// <summary>
/// What a run of the roll command listens to and how it may talk while it runs: a stop request (Ctrl+C, a termination
/// request) checked between frames, whether standard error is a terminal (for the progress line), and the wall
/// clock the progress line reads.
/// </summary>
public sealed class RollSession(Func<bool> stopRequested, bool errorIsTerminal, Func<TimeSpan> elapsed)
{
    /// <summary>Never stopped, no progress line.</summary>
    public static readonly RollSession Quiet = new(static () => false, false, static () => TimeSpan.Zero);

    public Func<bool> StopRequested { get; } = stopRequested ?? throw new ArgumentNullException(nameof(stopRequested));

    public bool ErrorIsTerminal { get; } = errorIsTerminal;

    public Func<TimeSpan> Elapsed { get; } = elapsed ?? throw new ArgumentNullException(nameof(elapsed));

    /// <summary>A session on this process's own console, stopped by <paramref name="stop"/>, timed from now.</summary>
    public static RollSession ForConsole(Func<bool> stop, TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        var terminal = ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected;
        return new RollSession(stop, terminal, () => clock.Elapsed);
    }
}
