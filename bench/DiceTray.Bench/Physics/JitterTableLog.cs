using Jitter2;

namespace DiceTray.Bench.Physics;

/// <summary>
/// Listens to Jitter's log while a bench runs and adds up its broad-phase pair table's resizes. That table doubles
/// while many shapes come near one another (a throw) and halves again as bodies fall asleep, a new array each time;
/// the engine cannot size it, so a bench reports that share of the bytes per frame apart from the rest.
/// Lifecycle: create before the scene's first step, dispose at the end (it puts back the listener it replaced).
/// </summary>
public sealed class JitterTableLog : IDisposable
{
    private const string PairTablePrefix = "PairHashSet:";
    private const int PairSlotBytes = 8;
    private const int ArrayOverheadBytes = 24;

    private readonly Action<Logger.LogLevel, string>? previous;
    private long pairTableBytes;
    private int pairTableResizes;

    public JitterTableLog()
    {
        previous = Logger.Listener;
        Logger.Listener = OnLog;
    }

    /// <summary>Bytes of the pair-table arrays Jitter allocated so far (slots of 8 bytes plus the array header).</summary>
    public long PairTableBytes => Interlocked.Read(ref pairTableBytes);

    /// <summary>Times the pair table was resized so far, growing or shrinking.</summary>
    public int PairTableResizes => Volatile.Read(ref pairTableResizes);

    public void Dispose() => Logger.Listener = previous;

    // Jitter resizes the table on whichever thread adds or removes the pair that crosses a limit.
    private void OnLog(Logger.LogLevel level, string message)
    {
        previous?.Invoke(level, message);
        if (!message.StartsWith(PairTablePrefix, StringComparison.Ordinal)) return;
        // "PairHashSet: Resizing from A to B elements."
        var to = message.LastIndexOf(" to ", StringComparison.Ordinal);
        var end = message.IndexOf(" elements", StringComparison.Ordinal);
        if (to < 0 || end <= to || !long.TryParse(message.AsSpan(to + 4, end - to - 4), out var slots)) return;
        Interlocked.Add(ref pairTableBytes, slots * PairSlotBytes + ArrayOverheadBytes);
        Interlocked.Increment(ref pairTableResizes);
    }
}
