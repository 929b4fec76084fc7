using DiceTray.Engine.Raylib.Hosting;
using ConfigFlags = Raylib_cs.ConfigFlags;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Bench.Rendering;

/// <summary>The window a drawing bench runs in, opened as the app opens its own less the vertical sync that would cap the count.</summary>
internal static class BenchWindow
{
    /// <summary>
    /// Opens a window of <paramref name="width"/> x <paramref name="height"/> (multisampled unless
    /// <paramref name="msaa"/> is off), runs <paramref name="body"/> and closes the window again; its result is the exit
    /// code. Without a display it says so and returns 2.
    /// </summary>
    public static int Run(int width, int height, string title, Func<int> body, bool msaa = true)
    {
        if (!DesktopDisplay.IsAvailable())
        {
            Console.Error.WriteLine(DesktopDisplay.MissingMessage(new Engine.AppName("DiceTray", "dicetray")));
            return 2;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (msaa) RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, title);
        try
        {
            return body();
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
