/*
 * Backs the launcher's window with a raylib host, built from the run's settings and disposed when
 * the run ends.
 */
using DiceTray.Engine;
using DiceTray.Engine.Raylib.Hosting;
using DiceTray.Hosting;

namespace DiceTray.Launcher;

/// <summary>The desktop window of the raylib backend.</summary>
public sealed class RaylibWindow(AppName name) : IDesktopWindow
{
    /// <summary>
    /// Null means a display is available; otherwise the result is the message to show.
    /// </summary>
    public string? CannotOpen() => DesktopDisplay.IsAvailable() ? null : DesktopDisplay.MissingMessage(name);

    public int Run(Scene scene, WindowRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        // Disposal waits until the host's Run has returned or thrown.
        using var host = RaylibHost.Open(scene, new RaylibHostOptions
        {
            Name = name,
            Width = run.Width,
            Height = run.Height,
            Frames = run.Frames,
            ScreenshotPath = run.ScreenshotPath,
            FixedFrameStep = run.FixedFrameStep,
            DataFolder = run.Data,
            Stop = run.Stop,
            RememberPlace = run.RememberPlace,
            KeepSize = run.KeepSize,
            Scale = run.Scale,
        }, out var problem);
        // A failed open gives a null host and its reason in problem, so it ends as an exit code.
        if (host is null)
        {
            Console.Error.WriteLine(problem);
            return AppHost.ExitUsage;
        }
        return host.Run();
    }
}
