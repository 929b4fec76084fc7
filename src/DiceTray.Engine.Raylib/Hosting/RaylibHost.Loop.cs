using System.Diagnostics;
using DiceTray.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

public sealed partial class RaylibHost
{
    private int appliedFrameRate = int.MinValue;

    /// <summary>
    /// Runs frames until the window is closed (or interrupted), or until <see cref="RaylibHostOptions.Frames"/> have
    /// been drawn; then remembers the window's place (when asked to) and saves the screenshot if one was asked for. F11
    /// switches fullscreen on and off. Returns the process exit status:
    /// <see cref="ExitOk"/>, or <see cref="ExitScreenshotFailed"/> with one line on standard error.
    /// </summary>
    public int Run()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        byte[]? picture = null;
        string? pictureProblem = null;

        while (!stop.IsRaised && !RL.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var seconds = options.FixedFrameStep ?? (float)(now - last);
            last = now;

            ApplyFrameRate();
            if (RL.IsKeyPressed(Raylib_cs.KeyboardKey.F11)) Guarded(ToggleFullscreen);
            Guarded(() => SampleInput(seconds));
            Guarded(NoteWindowedPlace);
            Guarded(() => Scene.Step(seconds));
            Guarded(audio.Tick);
            // A scene finishes starting in its first physics tick (the app's opening die is spawned and staged there,
            // and the camera placed before it); a picture drawn before that would show an empty tray from wherever the
            // camera was authored, so the first frame shown is the first one after it.
            if (Scene.Time.PhysicsTickCount == 0) continue;

            RL.BeginDrawing();
            Guarded(DrawFrame);
            FrameCount++;
            var lastFrame = options.Frames is { } n && FrameCount >= n;
            if (lastFrame && options.ScreenshotPath != null)
            {
                // Read before the buffers swap: afterwards the back buffer's content is undefined.
                try
                {
                    picture = ScreenCapture.Capture().EncodePng();
                }
                catch (Exception e)
                {
                    pictureProblem = e.Message;
                }
            }
            RL.EndDrawing();
            if (lastFrame) break;
        }

        Guarded(RememberPlace);

        if (options.ScreenshotPath is { } path && (picture != null || pictureProblem != null))
        {
            try
            {
                if (picture == null) throw new IOException(pictureProblem);
                AtomicFile.WriteAllBytes(Path.GetFullPath(path), picture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine(options.Name.Line($"could not save the screenshot to '{path}': {FileProblem.Reason(e, path)}"));
                return ExitScreenshotFailed;
            }
        }
        return ExitOk;
    }

    /// <summary>Keeps one faulty frame from ending the game: the fault is reported once and the next frame goes on.</summary>
    private void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            reporter.Report(e);
        }
    }

    /// <summary>Follows the scene's target frame rate; -1 (or 0) means the monitor's refresh rate, 60 when unknown.</summary>
    private void ApplyFrameRate()
    {
        var wanted = Scene.Graphics.TargetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        var fps = wanted > 0 ? wanted : RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        RL.SetTargetFPS(fps > 0 ? fps : 60);
    }
}
