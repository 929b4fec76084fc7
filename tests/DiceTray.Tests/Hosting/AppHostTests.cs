/*
 * Checks what AppHost.Run hands to the window layer, with a FakeWindow in place of a real display.
 * When the window can open, Run passes it a scene and a WindowRun made from the arguments;
 * otherwise it passes nothing, prints the window's reason and returns 2. The tests read the
 * recorded run, the exit status and the two writers.
 */
using DiceTray.Hosting;

namespace DiceTray.Tests.Hosting;

public sealed class AppHostTests
{
    [Fact]
    public void TheApp_ReferencesNoGraphicsLibrary_OnlyTheEngine()
    {
        // Only directly referenced assemblies are listed, so a library that the engine itself uses
        // does not show up here.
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
        // The name is new on each run, so the folder cannot exist beforehand and the last
        // assertion tells whether the run created it.
        var data = Path.Combine(Path.GetTempPath(), "apphost-" + Guid.NewGuid().ToString("N"));
        var window = new FakeWindow();

        var status = AppHost.Run(["--size", "800x600", "--screenshot", "x.png", "--data-dir", data], FakeWindow.App, window,
            new StringWriter(), new StringWriter());

        Assert.Equal(0, status);
        Assert.NotNull(window.Scene);
        var run = window.LastRun!;
        // The 60 frames come from --screenshot, which sets that count when --frames is absent.
        Assert.Equal((800, 600, 60, "x.png", AppHost.FixedFrameStep), (run.Width, run.Height, run.Frames, run.ScreenshotPath, run.FixedFrameStep));
        Assert.Equal(Path.GetFullPath(data), run.Data.Root);
        Assert.False(Directory.Exists(data), "resolving the data folder must not create it");
    }

    [Theory]
    // An ordinary run opens where the window was last closed and remembers where it is closed, at the desktop's scale.
    [InlineData("", true, false, null)]
    [InlineData("--size 800x600", true, true, null)]
    [InlineData("--scale 1.5", true, false, 1.5f)]
    // A run of set frames is a test or a picture: the same on every desktop, and it leaves no place behind.
    [InlineData("--frames 3", false, false, 1f)]
    [InlineData("--frames 3 --scale 2", false, false, 2f)]
    public void AWindowRun_RemembersItsPlace_OnlyWhenItIsNotARunOfSetFrames(string extra, bool remember, bool keepSize, float? scale)
    {
        var window = new FakeWindow();
        // Dropping empty entries turns the first row's empty string into no argument at all,
        // instead of one empty argument that would have to be parsed.
        string[] args = ["--data-dir", Path.Combine(Path.GetTempPath(), "apphost-" + Guid.NewGuid().ToString("N")),
            .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];

        Assert.Equal(0, AppHost.Run(args, FakeWindow.App, window, new StringWriter(), new StringWriter()));

        var run = window.LastRun!;
        Assert.Equal((remember, keepSize, scale), (run.RememberPlace, run.KeepSize, run.Scale));
    }
}
