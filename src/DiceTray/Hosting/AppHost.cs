using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.SceneContent;
using DiceTray.SceneContent.Gallery;

namespace DiceTray.Hosting;

/// <summary>
/// What a launch does, whatever window the launcher brings: read the command line, then either print help, roll dice
/// on the headless host, or build the scene and hand it to the desktop window. Both run the very same scene, built by
/// <see cref="CreateScene"/>.
/// </summary>
public static class AppHost
{
    /// <summary>The app's own name, which the launcher hands to the engine.</summary>
    public static readonly AppName Name = new("DiceTray", "dicetray");

    /// <summary>Frame step of runs with a set number of frames (--frames, --screenshot), in seconds.</summary>
    public const float FixedFrameStep = 1f / 60f;

    /// <summary>Exit status for a command line that could not be understood, or an app that cannot start (no display).</summary>
    public const int ExitUsage = 2;

    /// <summary>Exit status for a fault nobody foresaw; the user sees one line, not a stack trace.</summary>
    public const int ExitFault = 1;

    /// <summary>
    /// Runs the app for <paramref name="args"/> and returns the process exit status. Messages for the user go to
    /// <paramref name="error"/>, one line each, headed by <paramref name="app"/>'s command name.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, AppName app, IDesktopWindow window, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(window);
        if (!new AppCommandLine(app).TryParse(args, out var options, out var problem))
        {
            error.WriteLine(problem);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(options.HelpText);
            return 0;
        }
        try
        {
            return Launch(options, app, window, output, error);
        }
        catch (Exception e) when (Environment.GetEnvironmentVariable(app.Command.ToUpperInvariant() + "_DEBUG") != "1")
        {
            error.WriteLine(app.Line($"{e.GetType().Name}: {e.Message}"));
            return ExitFault;
        }
    }

    /// <summary>
    /// The app's scene for these options: seeded random numbers, the window size, simulated insets, the quality level
    /// and the panel to open asked for on the command line. Services are left to the host.
    /// </summary>
    public static Scene CreateScene(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var scene = new Scene(options.Seed);
        scene.Screen.SetSize(options.Width, options.Height);
        if (options.SafeArea is { } insets) scene.Screen.Insets = insets;
        scene.Graphics.ForcedQualityLevel = options.Quality;
        if (options.Gallery) GalleryScene.Build(scene);
        else MainScene.Build(scene, MainSceneOptions.Default with { OpeningCounts = options.Dice, ThrowWhenReady = options.Throw });
        if (options.OpenPanel is { } panel) scene.CreateNode("PanelAtLaunch").Add(new PanelAtLaunch { panel = panel, afterThrow = options.Throw });
        return scene;
    }

    private static int Launch(LaunchOptions options, AppName app, IDesktopWindow window, TextWriter output, TextWriter error)
    {
        // Listening starts before anything slow, so Ctrl+C during start-up still ends the run cleanly.
        using var stop = new StopSignals();
        if (options.Roll is { } roll)
        {
            return RollCommand.Run(roll, options.Seed, output, error, RollSession.ForConsole(() => stop.IsRaised, error));
        }
        if (options.Command == $"{AppCommandLine.PresetsCommand} {AppCommandLine.PresetsListCommand}")
        {
            return TryResolveDataFolder(options, app, error, out var presetsFolder) ? PresetsCommand.List(presetsFolder, output, error) : ExitUsage;
        }
        if (window.CannotOpen() is { } missing)
        {
            error.WriteLine(missing);
            return ExitUsage;
        }
        if (!TryResolveDataFolder(options, app, error, out var data)) return ExitUsage;

        var scene = CreateScene(options);
        return window.Run(scene, new WindowRun(
            options.Width,
            options.Height,
            options.Frames,
            options.ScreenshotPath,
            options.Frames is null ? null : FixedFrameStep,
            data,
            stop,
            // A run of set frames (a test, a picture) must come out the same on every desktop and leave nothing behind.
            RememberPlace: options.Frames is null,
            KeepSize: options.SizeGiven,
            Scale: options.Scale ?? (options.Frames is null ? null : 1f)));
    }

    private static bool TryResolveDataFolder(LaunchOptions options, AppName app, TextWriter error, out DataFolder data)
    {
        try
        {
            data = DataFolder.Resolve(app.Title, options.DataDirectory);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            error.WriteLine(app.Line(e.Message));
            data = null!;
            return false;
        }
    }
}
