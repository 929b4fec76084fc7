using System.Runtime.InteropServices;

namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. raylib's window layer (GLFW, X11 only in this build) does not come back
/// cleanly when it finds no display (the process crashes), so the display is tried here first: the X library must
/// load and connect to the display named by DISPLAY.
/// </summary>
public static unsafe class DesktopDisplay
{
    /// <summary>The one line printed when there is no display.</summary>
    public const string MissingMessage =
        "DiceTray needs a graphical display (none found: set DISPLAY or run under xvfb-run).";

    /// <summary>True when a window can be opened; on systems other than Linux, always true.</summary>
    public static bool IsAvailable() => IsAvailable(Environment.GetEnvironmentVariable);

    internal static bool IsAvailable(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(environment("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return false;
            }
            var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
