using System.Diagnostics.CodeAnalysis;

namespace DiceTray.Engine.Platform;

/// <summary>
/// What the user must be told about their stored files during one run: a file set aside, a save that failed. Each
/// distinct message counts once: the interface takes it once (<see cref="TryTake"/>) to show it, and it is written
/// once, as one line, to the echo writer (standard error in the desktop app), with its technical detail. A store
/// that fails the same way on every change therefore tells the user once, not on every tap. Thread-safe.
/// </summary>
public sealed class UserNotices
{
    private readonly Lock gate = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private readonly Queue<string> pending = new();
    private readonly List<string> posted = new();
    private readonly TextWriter? echo;
    private readonly string echoPrefix;

    /// <summary>
    /// <paramref name="echo"/> (none by default) receives one line per distinct message, starting with
    /// <paramref name="echoPrefix"/> (say "dicetray: ").
    /// </summary>
    public UserNotices(TextWriter? echo = null, string echoPrefix = "")
    {
        this.echo = echo;
        this.echoPrefix = echoPrefix ?? "";
    }

    /// <summary>Every distinct message posted so far, oldest first.</summary>
    public IReadOnlyList<string> Posted
    {
        get
        {
            lock (gate)
            {
                return posted.ToArray();
            }
        }
    }

    /// <summary>
    /// Posts one plain sentence for the user; <paramref name="detail"/> (the path and the system's reason) goes only
    /// to the echo line. Returns false, and does nothing, when the same message was posted before in this run.
    /// </summary>
    public bool Post(string message, string? detail = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(message);
        lock (gate)
        {
            if (!seen.Add(message))
            {
                return false;
            }
            posted.Add(message);
            pending.Enqueue(message);
        }
        var line = string.IsNullOrEmpty(detail) ? message : $"{message} ({detail})";
        try
        {
            echo?.WriteLine(echoPrefix + OneLine(line));
        }
        catch (IOException)
        {
            // A closed standard error must not turn a notice into a crash.
        }
        return true;
    }

    /// <summary>The oldest message not yet taken, for the interface to show; false when none waits.</summary>
    public bool TryTake([NotNullWhen(true)] out string? message)
    {
        lock (gate)
        {
            return pending.TryDequeue(out message);
        }
    }

    private static string OneLine(string text) =>
        string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
