using System.Diagnostics;
using System.Runtime.InteropServices;

namespace DiceTray.Engine.Platform;

/// <summary>
/// Hands a web address or a file to the desktop, which opens it with the user's chosen program:
/// xdg-open on Linux and the BSDs, open on macOS, the shell's default action on Windows. The target
/// always travels as one argument of its own (never inside a command line that a shell would
/// parse), so no character in it can run anything else. Callers check what they pass; this class
/// adds only the checks every target needs.
/// </summary>
public sealed class DesktopOpener
{
    private readonly IProcessStarter starter;
    private readonly OSPlatform platform;

    /// <summary>
    /// <paramref name="starter"/> defaults to starting real processes; <paramref name="platform"/>
    /// defaults to the running system (tests pass another to see its launch).
    /// </summary>
    public DesktopOpener(IProcessStarter? starter = null, OSPlatform? platform = null)
    {
        this.starter = starter ?? SystemProcessStarter.Instance;
        this.platform = platform ?? CurrentPlatform();
    }

    /// <summary>
    /// Opens <paramref name="target"/> (an absolute URL or an absolute file path). False when the target
    /// is empty, holds a control character or starts with '-' (it would read as an option), or when the
    /// opener program could not be started. Never throws. True means the request was handed over,
    /// not that a window appeared.
    /// </summary>
    public bool Open(string target)
    {
        if (string.IsNullOrWhiteSpace(target) || target.StartsWith('-') || target.Any(char.IsControl))
        {
            return false;
        }
        return starter.TryStart(StartInfoFor(target, platform));
    }

    /// <summary>What <see cref="Open"/> starts for <paramref name="target"/> on <paramref name="platform"/>.</summary>
    public static ProcessStartInfo StartInfoFor(string target, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            // ShellExecute takes the target itself as the thing to open; no command interpreter is involved.
            return new ProcessStartInfo(target) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(target);
        return info;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD
        : OSPlatform.Linux;
}
