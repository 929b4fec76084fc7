using DiceTray.Engine.Audio;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Raylib.Audio;
using DiceTray.Engine.Raylib.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>
/// Runs a scene in a desktop window. <see cref="Open"/> opens the window (540×960 by default, resizable, 4× multisampled,
/// synchronised with the display), opens the audio output and registers the desktop services; <see cref="Run"/> then
/// loops until the window is closed (or for a set number of frames). Each frame: input is sampled once (mouse as
/// touch slot 0, keys, typed text, wheel, window size and monitor density, and an accelerometer reading from the
/// window's own motion), the scene steps by the real time since the last frame (clamped by the engine), the audio
/// device ticks, and the frame is drawn. Dispose releases the sounds, the audio device and the window.
/// </summary>
public sealed partial class RaylibHost : IDisposable
{
    /// <summary>Exit status of a run that ended normally (window closed, or the frames run).</summary>
    public const int ExitOk = 0;

    /// <summary>Exit status when the picture could not be saved.</summary>
    public const int ExitScreenshotFailed = 1;

    /// <summary>Exit status when no window can be opened.</summary>
    public const int ExitNoDisplay = 2;

    private readonly RaylibHostOptions options;
    private readonly IAudioDevice audio;
    private readonly ConsoleExceptionReporter reporter;
    private readonly StopSignals stop;
    private readonly bool ownsStop;
    private bool disposed;

    private RaylibHost(Scene scene, RaylibHostOptions options, ConsoleExceptionReporter reporter)
    {
        Scene = scene;
        this.options = options;
        this.reporter = reporter;
        audio = options.Audio ? RaylibAudioDevice.Open() : SilentAudioDevice.Instance;
        RegisterServices();
        scene.ExceptionHandler ??= reporter.Report;
        ownsStop = options.Stop is null;
        stop = options.Stop ?? new StopSignals();
        CreateDrawers();
    }

    public Scene Scene { get; }

    /// <summary>Frames drawn so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Whether sound really comes out (false on a machine without an audio output).</summary>
    public bool IsAudible => audio.IsAudible;

    /// <summary>
    /// Opens the window for <paramref name="scene"/>. Returns null, with <paramref name="error"/> set to the one line to
    /// show the user, when no window can be opened (no display). Call before the scene starts, so its components find
    /// the services in their creation steps.
    /// </summary>
    public static RaylibHost? Open(Scene scene, RaylibHostOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        error = null;
        if (!DesktopDisplay.IsAvailable())
        {
            error = DesktopDisplay.MissingMessage(options.Name);
            return null;
        }

        RL.SetTraceLogLevel(Environment.GetEnvironmentVariable(options.Name.Command.ToUpperInvariant() + "_RAYLIB_LOG") == "1" ? TraceLogLevel.All : TraceLogLevel.None);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Name.Title);
        if (!RL.IsWindowReady())
        {
            error = DesktopDisplay.MissingMessage(options.Name);
            return null;
        }
        RL.SetWindowMinSize(64, 64);
        // Escape belongs to the app (it closes panels), not to raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        var host = new RaylibHost(scene, options, new ConsoleExceptionReporter(options.Name));
        host.PlaceWindow();
        return host;
    }

    /// <summary>Releases drawing resources, sounds, the audio device and the window. Safe to call twice.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ownsStop) stop.Dispose();
        DisposeDrawers();
        (audio as IDisposable)?.Dispose();
        if (RL.IsWindowReady()) RL.CloseWindow();
    }

    private void RegisterServices()
    {
        var services = Scene.Services;
        services.SetIfAbsent<IAudioDevice>(audio);
        services.SetIfAbsent<IClipboard>(new RaylibClipboard());
        services.SetIfAbsent<IWebBrowser>(new DesktopWebBrowser());
        // The app offers the picture's folder, from which the file can be dragged into a chat or a mail.
        services.SetIfAbsent<IShareSheet>(new DesktopShareSheet(openContainingFolder: true));
        services.SetIfAbsent<IHaptics>(NoHaptics.Instance);
        // A file set aside or a failed save: the interface shows it, and standard error gets one line.
        services.SetIfAbsent(new UserNotices(Console.Error, options.Name.Line("")));
        if (options.DataFolder is { } folder)
        {
            services.SetIfAbsent(folder);
            services.SetIfAbsent<IPreferenceStore>(new FilePreferenceStore(folder, notices: services.Get<UserNotices>()));
        }
    }
}
