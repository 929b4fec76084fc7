using DiceTray.Window.Tests.Hosting;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;

namespace DiceTray.Window.Tests.Rendering;

public sealed class FirstFrameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dicetray-first-frame-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private Texture2D Shot(int frames)
    {
        var png = Path.Combine(folder, $"frame-{frames}.png");
        var result = AppProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--seed", "4", "--frames", $"{frames}", "--screenshot", png]);
        Assert.Equal(0, result.ExitCode);
        return Texture2D.LoadPng(png);
    }

    [WindowFact]
    public void TheFirstFrameShown_IsTheStagedTray_AsLaterFramesShowIt()
    {
        var first = Shot(1);
        var third = Shot(3);
        Picture.Save(first, "first-frame.png");

        // The opening die hangs still in the staging wall, so once the tray is set up frames barely differ; a first
        // frame of an empty tray from the camera's authored spot differs almost everywhere.
        var changed = Picture.Differs(first, third, 40).Count(d => d);
        Assert.True(changed < first.Width * first.Height / 50, $"{changed} pixels differ between frames 1 and 3");
    }
}
