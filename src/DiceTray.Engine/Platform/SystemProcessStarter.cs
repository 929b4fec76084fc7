using System.ComponentModel;
using System.Diagnostics;

namespace DiceTray.Engine.Platform;

/// <summary>Starts programs for real through <see cref="Process.Start(ProcessStartInfo)"/>.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    /// <summary>The one instance; the class holds no state.</summary>
    public static readonly SystemProcessStarter Instance = new();

    /// <inheritdoc/>
    public bool TryStart(ProcessStartInfo startInfo)
    {
        ArgumentNullException.ThrowIfNull(startInfo);
        try
        {
            // The runtime reaps the child when it exits; the handle is not needed to keep it alive.
            using var process = Process.Start(startInfo);
            return process is not null || startInfo.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            return false;
        }
    }
}
