using DiceTray.Engine;

namespace DiceTray.Hosting;

/// <summary>
/// The desktop window the launcher brings: the app decides what to run and the window only shows it. Keeping the
/// window behind this seam keeps its graphics library out of the app and its tests.
/// </summary>
public interface IDesktopWindow
{
    /// <summary>
    /// Null when a window can be opened on this machine, else the one line to print. Asked before anything is built,
    /// so a machine without a display hears about it at once.
    /// </summary>
    string? CannotOpen();

    /// <summary>
    /// Opens the window on <paramref name="scene"/> (before its first frame, so the window's services are there for
    /// the creation steps), runs it as <paramref name="run"/> says and returns the process exit status. Problems go to
    /// standard error as one line each.
    /// </summary>
    int Run(Scene scene, WindowRun run);
}
