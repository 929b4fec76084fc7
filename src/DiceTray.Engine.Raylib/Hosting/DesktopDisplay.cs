using System.Runtime.InteropServices;

namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>
/// Whether a window can be opened at all. raylib's window layer (GLFW, X11 only in this build) does not come back
/// cleanly when it finds no display (the process crashes), so the display is tried here first: the X library must
/// load and connect to the display named by DISPLAY.
/// </summary>
public static unsafe class DesktopDisplay
{
    /// <summary>The one line printed when there is no display, headed like every other message of the app.</summary>
    public static string MissingMessage(AppName app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Line($"{app.Title} needs a graphical display (none found: set DISPLAY or run under xvfb-run).");
    }

    private static readonly object Gate = new();
    private static (string? Display, bool Available)? lastAnswer;

    /// <summary>
    /// True when a window can be opened; on systems other than Linux, always true. The answer is kept for the process
    /// (per DISPLAY value): the probe talks to the X server, and doing so from several threads while a window is open
    /// is exactly what Xlib does not promise to survive.
    /// </summary>
    public static bool IsAvailable()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        lock (Gate)
        {
            if (lastAnswer is { } known && known.Display == display) return known.Available;
            var available = IsAvailable(Environment.GetEnvironmentVariable);
            lastAnswer = (display, available);
            return available;
        }
    }

    internal static bool IsAvailable(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(environment("DISPLAY"))) return false;
        // libX11 stays loaded: the window layer loads it too, and unloading a library that has handed out
        // connections and registered its handlers is not safe.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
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
}
