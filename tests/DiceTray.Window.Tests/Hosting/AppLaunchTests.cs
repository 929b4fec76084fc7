/*
 * Starts the built app as a separate process and judges it from outside, by exit code, printed
 * lines and saved picture. Args points each run at a data folder inside a temporary one, and
 * AppProcess runs the app to its end or, for the interruption test, hands over the live process.
 * ReadPng decodes a saved picture to check its size and that something was drawn. Tests marked
 * WindowFact open a real window, the others end before that.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DiceTray.Window.Tests.Hosting;

public sealed class AppLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no run sees data left by another, and
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("dicetray-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string[] Args(params string[] more) => ["--data-dir", Path.Combine(folder, "data"), .. more];

    /// <summary>
    /// Null removes DISPLAY from the app's environment; the other case names a display that nobody
    /// serves. Both must end in the same message.
    /// </summary>
    public static TheoryData<string?> MissingDisplays => new() { null, UnusedDisplay() };

    // A display number no X server answers on this machine; a fixed one collides with any virtual screen
    // that happens to be running, and the server's own refusal then reaches standard error first.
    private static string UnusedDisplay()
    {
        var number = 97;
        // Either the socket or the lock file marks a number as taken. If 97 has one and 98 has
        // neither, the result is :98.
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
            number++;
        return $":{number}";
    }

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void WithoutADisplay_TheAppSaysSoInOneLine_AndExitsWith2(string? display)
    {
        // WAYLAND_DISPLAY is removed in both cases, otherwise a desktop session running the tests
        // could still offer the app a display.
        var result = AppProcess.Run(Args(), new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.Equal(["dicetray: DiceTray needs a graphical display (none found: set DISPLAY or run under xvfb-run)."], result.ErrorLines);
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void ABadWindowSize_IsRefusedInOneLine_WithExit2()
    {
        var result = AppProcess.Run(Args("--size", "0x-3"));

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("dicetray: --size", line);
    }

    [WindowFact]
    public void ScreenshotRun_ExitsCleanly_AndWritesTheWindowsPicture()
    {
        var png = Path.Combine(folder, "shot.png");

        var result = AppProcess.Run(Args("--frames", "30", "--screenshot", png));

        Assert.Equal("", result.Error); // no stray warnings, not even from a machine without sound
        Assert.Equal(0, result.ExitCode);
        var (width, height, distinctColors) = ReadPng(png);
        Assert.Equal((540, 960), (width, height));
        Assert.True(distinctColors > 8, $"the picture is nearly blank ({distinctColors} colours)");
    }

    [WindowFact]
    public void ScreenshotRun_HonoursTheWindowSize()
    {
        var png = Path.Combine(folder, "wide.png");

        var result = AppProcess.Run(Args("--size", "800x450", "--frames", "3", "--screenshot", png));

        Assert.Equal(0, result.ExitCode);
        var (width, height, _) = ReadPng(png);
        Assert.Equal((800, 450), (width, height));
    }

    [WindowFact]
    public void ScreenshotIntoAMissingFolder_FailsInOneLine()
    {
        var path = Path.Combine(folder, "no", "such", "x.png");
        var result = AppProcess.Run(Args("--frames", "2", "--screenshot", path));

        // A failure while running ends with 1, unlike a refused argument or a missing display,
        // which end with 2.
        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("dicetray: could not save the screenshot", line);
        // The user hears of the file they named, never of the hidden temporary file beside it.
        Assert.Contains($"'{path}'", line);
        Assert.DoesNotContain(".tmp", line);
    }

    [WindowFact]
    public void SimulatedInsets_ShrinkTheInterface_SoThePictureChanges()
    {
        // Seeded runs of a fixed number of frames draw the same picture every time; only the insets differ here.
        var plain = Path.Combine(folder, "plain.png");
        var inset = Path.Combine(folder, "inset.png");

        Assert.Equal(0, AppProcess.Run(Args("--seed", "1", "--frames", "3", "--screenshot", plain)).ExitCode);
        Assert.Equal(0, AppProcess.Run(Args("--seed", "1", "--frames", "3", "--safe-area", "0,200,0,200", "--screenshot", inset)).ExitCode);

        Assert.NotEqual(File.ReadAllBytes(plain), File.ReadAllBytes(inset));
    }

    [WindowFact]
    public void WithASoundOutput_TheBoxThudsWithoutAWordOnStandardError()
    {
        // ALSA's null device stands in for speakers, so the real audio path runs: device, upload, aliases, play, close.
        var config = Path.Combine(folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        var result = AppProcess.Run(Args("--frames", "90"), new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });

        Assert.Equal("", result.Error);
        Assert.Equal(0, result.ExitCode);
    }

    [WindowFact]
    public void InterruptedApp_ReleasesItsWindowAndExitsWith0()
    {
        // Start is used instead of Run because the process must still be alive to receive the
        // signal.
        using var process = AppProcess.Start(Args());
        // Gives the app time to open its window and enter its loop, so that the signal meets a
        // running app and not one still starting.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        Assert.False(process.HasExited, "the app ended on its own");

        Assert.Equal(0, kill(process.Id, 15)); // SIGTERM, as a desktop session sends when logging out
        var result = AppProcess.Finish(process, timeoutSeconds: 20);

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("", result.Error);
    }

    /// <summary>
    /// Returns 0 when the signal was sent. Process.Kill would not do here, as it ends the app at
    /// once and leaves it no chance to clean up.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>
    /// Checks the signature, decodes the picture and counts colours in a sample of its pixels, so
    /// the count can be lower than the true number but not higher.
    /// </summary>
    private static unsafe (int Width, int Height, int DistinctColors) ReadPng(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        // The image and its colour array are separate unmanaged allocations. The nested finally
        // blocks release both, the array first, even when a check throws.
        try
        {
            Assert.True(image.Width > 0, "the PNG could not be decoded");
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var seen = new HashSet<int>();
                // A step of 7 keeps the scan short: 540 by 960 is 518400 pixels, of which 74058
                // are read.
                for (var i = 0; i < image.Width * image.Height; i += 7)
                {
                    var c = colors[i];
                    // Packs red, green and blue into one integer as the set's key. Transparency is
                    // left out, so pixels that differ just in alpha count as one colour.
                    seen.Add(c.R << 16 | c.G << 8 | c.B);
                }
                return (image.Width, image.Height, seen.Count);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
