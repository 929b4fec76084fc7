using DiceTray.Hosting;

namespace DiceTray.Tests.Hosting;

public sealed class AppHostTests
{
    [Fact]
    public void TheApp_ReferencesNoGraphicsLibrary_OnlyTheEngine()
    {
        var references = typeof(AppHost).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        Assert.Contains("DiceTray.Engine", references);
        Assert.DoesNotContain(references, name => name.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void WithoutADisplay_TheWindowsOneLineIsPrinted_StatusIsTwo_AndNothingIsBuilt()
    {
        var window = new FakeWindow(cannotOpen: "dicetray: no display here");
        var output = new StringWriter();
        var error = new StringWriter();

        var status = AppHost.Run(["--frames", "3"], FakeWindow.App, window, output, error);

        Assert.Equal(2, status);
        Assert.Equal("dicetray: no display here" + Environment.NewLine, error.ToString());
        Assert.Equal("", output.ToString());
        Assert.Null(window.Scene);
    }

    [Fact]
    public void AWindowRun_GetsTheSceneAndTheRunTheOptionsAskFor()
    {
        var data = Path.Combine(Path.GetTempPath(), "apphost-" + Guid.NewGuid().ToString("N"));
        var window = new FakeWindow();

        var status = AppHost.Run(["--size", "800x600", "--screenshot", "x.png", "--data-dir", data], FakeWindow.App, window,
            new StringWriter(), new StringWriter());

        Assert.Equal(0, status);
        Assert.NotNull(window.Scene);
        var run = window.LastRun!;
        Assert.Equal((800, 600, 60, "x.png", AppHost.FixedFrameStep), (run.Width, run.Height, run.Frames, run.ScreenshotPath, run.FixedFrameStep));
        Assert.Equal(Path.GetFullPath(data), run.Data.Root);
        Assert.False(Directory.Exists(data), "resolving the data folder must not create it");
    }
}
