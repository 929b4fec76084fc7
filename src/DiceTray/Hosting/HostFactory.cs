using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Raylib.Hosting;
using DiceTray.SceneContent;
using DiceTray.SceneContent.Gallery;

namespace DiceTray.Hosting;

/// <summary>
/// The one place that chooses the backend: a raylib window for the app, the headless host for tests, benchmarks and
/// the command-line roll. Both run the very same scene, built by <see cref="CreateScene"/>.
/// </summary>
public static class HostFactory
{
    /// <summary>Frame step of runs with a set number of frames (--frames, --screenshot), in seconds.</summary>
    public const float FixedFrameStep = 1f / 60f;

    /// <summary>Exit status when the app cannot start: no display, no data folder, a command this build lacks.</summary>
    public const int ExitCannotStart = RaylibHost.ExitNoDisplay;

    /// <summary>
    /// Runs the app as the launch options say and returns the process exit status. Messages for the user go to
    /// <paramref name="error"/>, one line each.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Listening starts before anything slow, so Ctrl+C during start-up still ends the run cleanly.
        using var stop = new StopSignals();
        if (options.Command == LaunchOptions.RollCommand) return RollCommand.Run(options.RollArgs, options.Seed, output, error);
        // Checked before anything is built, so a machine without a display hears about it at once.
        if (!DesktopDisplay.IsAvailable())
        {
            error.WriteLine(DesktopDisplay.MissingMessage);
            return ExitCannotStart;
        }
        if (!TryResolveDataFolder(options, error, out var data)) return ExitCannotStart;

        var scene = CreateScene(options);
        using var host = RaylibHost.Open(scene, new RaylibHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameStep = options.Frames is null ? null : FixedFrameStep,
            DataFolder = data,
            Stop = stop,
        }, out var problem);
        if (host is null)
        {
            error.WriteLine(problem);
            return ExitCannotStart;
        }
        return host.Run();
    }

    /// <summary>
    /// The app's scene for these options: seeded random numbers, the window size, simulated insets and the quality
    /// level asked for on the command line. Services are left to the host.
    /// </summary>
    public static Scene CreateScene(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scene = new Scene(options.Seed);
        scene.Screen.SetSize(options.Width, options.Height);
        if (options.SafeArea is { } insets) scene.Screen.Insets = insets;
        scene.Graphics.ForcedQualityLevel = options.Quality;
        if (options.Gallery) GalleryScene.Build(scene);
        else MainScene.Build(scene, MainSceneOptions.Default);
        return scene;
    }

    private static bool TryResolveDataFolder(LaunchOptions options, TextWriter error, out DataFolder data)
    {
        try
        {
            data = DataFolder.Resolve(options.DataDirectory);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            error.WriteLine($"dicetray: {e.Message}");
            data = null!;
            return false;
        }
    }
}
