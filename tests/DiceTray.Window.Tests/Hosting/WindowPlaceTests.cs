using System.Runtime.InteropServices;
using System.Text.Json;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Raylib.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Window.Tests.Hosting;

/// <summary>The window as a desktop app: fullscreen and back, its place remembered between runs, its scale.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlaceTests(WindowFixture fixture) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dicetray-place-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    private string Preferences => Path.Combine(Data, FilePreferenceStore.DefaultFileName);

    [WindowFact]
    public void Fullscreen_FillsTheMonitor_AndGoesBackToTheWindowsPlace_WhichIsWhatIsRemembered()
    {
        var (fullscreen, remembered, back, before) = fixture.Run(() =>
        {
            // raylib holds one window per process: the shared one gives way to the host's own.
            fixture.CloseWindow();
            var scene = new Scene(1);
            using var host = RaylibHost.Open(scene, new RaylibHostOptions
            {
                Name = DiceTray.Launcher.Program.Name, Width = 400, Height = 300, Frames = 3, FixedFrameStep = 1f / 60f, Audio = false,
                DataFolder = new DataFolder(Data), RememberPlace = true,
            }, out var problem) ?? throw new InvalidOperationException(problem);
            try
            {
                var windowed = RaylibHost.WindowArea;
                var monitor = RaylibHost.Monitors()[RL.GetCurrentMonitor()];

                host.ToggleFullscreen();
                Settle(() => RaylibHost.WindowArea == monitor);
                var (area, isFullscreen) = (RaylibHost.WindowArea, host.IsFullscreen);
                // A run that ends in fullscreen remembers the window's own place, not the monitor's; its frames see the
                // whole monitor as their screen.
                host.Run();
                var full = (WindowArea: area, Monitor: monitor, IsFullscreen: isFullscreen, Screen: scene.Screen.Size);
                var kept = WindowPlacement.Read(new FilePreferenceStore(new DataFolder(Data)));

                host.ToggleFullscreen();
                Settle(() => RaylibHost.WindowArea == windowed);
                return (full, kept, (RaylibHost.WindowArea, host.IsFullscreen), windowed);
            }
            finally
            {
                // Flags outlive a raylib window; the shared test window must not inherit the app's.
                RL.ClearWindowState(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
            }
        });

        Assert.Equal((400, 300), (before.Width, before.Height));
        Assert.True(fullscreen.IsFullscreen);
        Assert.Equal(fullscreen.Monitor, fullscreen.WindowArea);
        Assert.Equal(new System.Numerics.Vector2(fullscreen.Monitor.Width, fullscreen.Monitor.Height), fullscreen.Screen);
        Assert.Equal(before, remembered);
        Assert.Equal((before, false), back);
    }

    [WindowFact]
    public void APlaceRememberedOffTheScreen_IsBroughtBackOntoIt_AndTheNewPlaceIsRemembered()
    {
        var monitor = fixture.Run(() =>
        {
            fixture.EnsureWindow(64, 64);
            return new WindowBounds(0, 0, RL.GetMonitorWidth(0), RL.GetMonitorHeight(0));
        });
        var store = new FilePreferenceStore(new DataFolder(Data));
        // Far right of the screen (a monitor unplugged since) and wider than it.
        WindowPlacement.Write(store, new WindowBounds(monitor.Width * 3, -2000, monitor.Width + 500, 400));

        using var process = AppProcess.Start(["--data-dir", Data], defaultSignals: true);
        Thread.Sleep(TimeSpan.FromSeconds(3));
        Assert.False(process.HasExited, "the app ended on its own");
        Assert.Equal(0, kill(process.Id, 15));
        Assert.Equal(0, AppProcess.Finish(process, timeoutSeconds: 20).ExitCode);

        var place = WindowPlacement.Read(new FilePreferenceStore(new DataFolder(Data)));
        Assert.Equal(new WindowBounds(0, 0, monitor.Width, 400), place);
    }

    [WindowFact]
    public void AtScale2_AHalfSizeWindowDrawsThePictureOfAFullSizeOne_AndRunsOfSetFramesRememberNothing()
    {
        var native = Path.Combine(folder, "native.png");
        var scaled = Path.Combine(folder, "scaled.png");
        string[] common = ["--data-dir", Data, "--seed", "3", "--open", "settings", "--frames", "30"];

        Assert.Equal(0, AppProcess.Run([.. common, "--size", "540x960", "--safe-area", "0,44,0,34", "--screenshot", native]).ExitCode);
        Assert.Equal(0, AppProcess.Run([.. common, "--size", "270x480", "--safe-area", "0,22,0,17", "--scale", "2", "--screenshot", scaled]).ExitCode);

        // Every pixel the same: text and all are drawn at the window's real pixels, none enlarged from a smaller picture,
        // and the simulated insets are scaled with the window.
        Assert.Equal(File.ReadAllBytes(native), File.ReadAllBytes(scaled));
        if (File.Exists(Preferences))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(Preferences));
            Assert.False(json.RootElement.GetProperty("ints").TryGetProperty(WindowPlacement.XKey, out _));
        }
    }

    [WindowFact]
    public void OnADesktopAtScale2_TheWindowOpensTwiceAsLargeInPixels_WhileAPictureRunKeepsItsSize()
    {
        var png = Path.Combine(folder, "picture.png");
        var monitor = fixture.Run(() =>
        {
            fixture.EnsureWindow(64, 64);
            return new WindowBounds(0, 0, RL.GetMonitorWidth(0), RL.GetMonitorHeight(0));
        });

        using (new DesktopResources("Xft.dpi:\t192\n"))
        {
            using var process = AppProcess.Start(["--data-dir", Data], defaultSignals: true);
            Thread.Sleep(TimeSpan.FromSeconds(3));
            Assert.False(process.HasExited, "the app ended on its own");
            Assert.Equal(0, kill(process.Id, 15));
            Assert.Equal(0, AppProcess.Finish(process, timeoutSeconds: 20).ExitCode);

            Assert.Equal(0, AppProcess.Run(["--data-dir", Path.Combine(folder, "other"), "--size", "400x300", "--frames", "3", "--screenshot", png]).ExitCode);
        }

        // The picture is the window's whole framebuffer, at the size asked for (PNG's header: width, height big-endian).
        var header = File.ReadAllBytes(png)[16..24];
        Assert.Equal((400, 300), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4))));
        // 540 × 960 window units are 1080 × 1920 pixels, as far as the screen allows.
        var place = WindowPlacement.Read(new FilePreferenceStore(new DataFolder(Data)));
        Assert.Equal((Math.Min(1080, monitor.Width), Math.Min(1920, monitor.Height)), (place?.Width, place?.Height));
    }

    // Window changes reach raylib with the window system's events, which come in with the frames.
    private static void Settle(Func<bool> done)
    {
        for (var i = 0; i < 120 && !done(); i++)
        {
            RL.BeginDrawing();
            RL.EndDrawing();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
