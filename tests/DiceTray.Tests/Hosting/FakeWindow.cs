using DiceTray.Engine;
using DiceTray.Hosting;

namespace DiceTray.Tests.Hosting;

/// <summary>A desktop window that opens nothing: it remembers the scene and the run it was handed.</summary>
internal sealed class FakeWindow(string? cannotOpen = null) : IDesktopWindow
{
    public static readonly AppName App = new("DiceTray", "dicetray");

    public Scene? Scene { get; private set; }

    public WindowRun? LastRun { get; private set; }

    public string? CannotOpen() => cannotOpen;

    public int Run(Scene scene, WindowRun run)
    {
        Scene = scene;
        LastRun = run;
        return 0;
    }
}
