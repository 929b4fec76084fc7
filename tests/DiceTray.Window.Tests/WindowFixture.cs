using System.Collections.Concurrent;
using DiceTray.Engine.Raylib.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Window.Tests;

/// <summary>
/// One raylib window shared by the window tests of a run, with every call made on the window's own thread (an OpenGL
/// context belongs to the thread that made it, and raylib holds a single window per process). Tests join the
/// <see cref="WindowCollection"/> and mark themselves with <see cref="WindowFactAttribute"/>.
/// <para>The rule for a machine without a display: with CI=true the test runs and fails when the window cannot be
/// opened; otherwise it is skipped.</para>
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private bool open;

    public WindowFixture()
    {
        thread = new Thread(() =>
        {
            foreach (var job in work.GetConsumingEnumerable()) job();
        })
        {
            IsBackground = true,
            Name = "window tests",
        };
        thread.Start();
    }

    /// <summary>True when the environment says this is a CI run, where a missing display is a failure.</summary>
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why window tests are skipped here, or null when they run.</summary>
    public static string? SkipReason => IsCi || DesktopDisplay.IsAvailable() ? null : "needs a display: run under xvfb-run (with CI=true a missing display fails)";

    /// <summary>Folder for pictures the window tests save for a person to look at.</summary>
    public static string ArtifactsFolder
    {
        get
        {
            var folder = Environment.GetEnvironmentVariable("DT_TEST_SCREENSHOTS") ??
                         Path.Combine(Path.GetTempPath(), "dicetray-window-tests");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>Runs <paramref name="action"/> on the window thread and waits for it; its exception is rethrown here.</summary>
    public void Run(Action action) => Run<object?>(() =>
    {
        action();
        return null;
    });

    public T Run<T>(Func<T> func)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try
            {
                done.SetResult(func());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Opens the window (4× multisampling) if it is not open, or resizes it; call from inside <see cref="Run"/>.
    /// Throws when no display can be opened.
    /// </summary>
    public void EnsureWindow(int width, int height)
    {
        if (Thread.CurrentThread != thread) throw new InvalidOperationException("Call EnsureWindow inside Run.");
        if (!open)
        {
            if (!DesktopDisplay.IsAvailable()) throw new InvalidOperationException(DesktopDisplay.MissingMessage(DiceTray.Launcher.Program.Name));
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
            RL.InitWindow(width, height, "DiceTray window tests");
            if (!RL.IsWindowReady()) throw new InvalidOperationException("The test window could not be opened.");
            open = true;
        }
        else if (RL.GetScreenWidth() != width || RL.GetScreenHeight() != height)
        {
            RL.SetWindowSize(width, height);
            // The new size reaches raylib with the window events of a later frame: the X server may take a few.
            for (var i = 0; i < 60 && (RL.GetRenderWidth() != width || RL.GetRenderHeight() != height); i++)
            {
                RL.BeginDrawing();
                RL.EndDrawing();
            }
            if (RL.GetRenderWidth() != width || RL.GetRenderHeight() != height)
                throw new InvalidOperationException($"The test window stayed {RL.GetRenderWidth()} × {RL.GetRenderHeight()}, not {width} × {height}.");
        }
    }

    /// <summary>Closes the window (a later <see cref="EnsureWindow"/> opens a new one); call from inside <see cref="Run"/>.</summary>
    public void CloseWindow()
    {
        if (!open) return;
        RL.CloseWindow();
        open = false;
    }

    public void Dispose()
    {
        try
        {
            Run(CloseWindow);
        }
        finally
        {
            work.CompleteAdding();
            thread.Join(TimeSpan.FromSeconds(5));
            work.Dispose();
        }
    }
}
