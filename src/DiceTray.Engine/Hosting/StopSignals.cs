using System.Runtime.InteropServices;

namespace DiceTray.Engine.Hosting;

/// <summary>
/// Turns an interrupt (Ctrl+C) or a termination request into a polite request to stop, which whoever runs frames must
/// check: the window's loop finishes its frame and releases the window and sounds before the process exits with
/// status 0; the headless roll stops between two frames and reports what it has. Listen as early as possible (first
/// thing in the app) so a signal that arrives while the window is still opening is not lost.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool raised;

    /// <summary>Starts listening for SIGINT and SIGTERM until disposed.</summary>
    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                raised = true;
            }));
        }
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool IsRaised => raised;

    /// <summary>Asks for a stop, as a signal would.</summary>
    public void Raise() => raised = true;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
