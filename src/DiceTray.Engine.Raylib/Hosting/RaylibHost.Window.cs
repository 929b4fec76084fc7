using DiceTray.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

public sealed partial class RaylibHost
{
    /// <summary>Smallest window side, in pixels: the window's minimum size and the floor of a fitted one.</summary>
    public const int MinWindowSide = 64;

    // Waits for the window system to carry out a move or resize before the first frame, at most this many polls.
    private const int SettlePolls = 40;

    // Frames after the program itself moved the window in which its motion is not read as a shake: the window system
    // reports the new place with some later frame's events.
    private const int PlacingFrames = 10;

    private int placingFrames;

    // The window's place the last time it was an ordinary window (not fullscreen, minimised or maximised): what is
    // remembered at the end of the run, and where leaving fullscreen goes back to.
    private WindowBounds? windowed;

    /// <summary>Whether the window fills its monitor (F11), borderless rather than by changing the monitor's mode.</summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's content area on the desktop, in screen coordinates.</summary>
    public static WindowBounds WindowArea
    {
        get
        {
            var position = RL.GetWindowPosition();
            return new WindowBounds((int)position.X, (int)position.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
    }

    /// <summary>Every monitor's area on the desktop, in screen coordinates; empty when the window system tells none.</summary>
    public static IReadOnlyList<WindowBounds> Monitors()
    {
        var count = RL.GetMonitorCount();
        var monitors = new List<WindowBounds>(count);
        for (var i = 0; i < count; i++)
        {
            var position = RL.GetMonitorPosition(i);
            monitors.Add(new WindowBounds((int)position.X, (int)position.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>Fills the monitor with the window, or gives it back the place it had before. F11 calls this.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) NoteWindowedPlace();
        RL.ToggleBorderlessWindowed();
        placingFrames = PlacingFrames;
    }

    /// <summary>
    /// Sizes and places the window before its first frame: the size asked for at the scale asked for (or the
    /// desktop's), or, when the run remembers its place, the remembered place; in such a run the window is then
    /// brought wholly onto one monitor. A size given on the command line (<see cref="RaylibHostOptions.KeepSize"/>) is
    /// kept as it is, even when larger than the screen.
    /// </summary>
    private void PlaceWindow()
    {
        var scale = options.Scale ?? DesktopScale();
        // Simulated insets are measured as the window's size is, so a notch keeps its share of the window at any scale.
        if (scale != 1f)
        {
            var (l, t, r, b) = Scene.Screen.Insets;
            int Scaled(int inset) => (int)Math.Min(int.MaxValue, Math.Round(inset * (double)scale));
            Scene.Screen.Insets = (Scaled(l), Scaled(t), Scaled(r), Scaled(b));
        }
        var current = WindowArea;
        var wanted = current with
        {
            Width = Math.Max(MinWindowSide, (int)MathF.Round(options.Width * scale)),
            Height = Math.Max(MinWindowSide, (int)MathF.Round(options.Height * scale)),
        };
        var remembered = options.RememberPlace && Scene.Services.Get<IPreferenceStore>() is { } store ? WindowPlacement.Read(store) : null;
        if (remembered is { } last) wanted = options.KeepSize ? last with { Width = wanted.Width, Height = wanted.Height } : last;
        // The window system centred the window at the size it opened with; a new size keeps that centre, and is then
        // fitted onto the screen below.
        else if (options.RememberPlace) wanted = wanted with { X = current.X - (wanted.Width - current.Width) / 2, Y = current.Y - (wanted.Height - current.Height) / 2 };

        // A run that does not remember its place (a test, a picture) gets exactly the size it asked for, screen or not.
        var fitted = options.RememberPlace ? WindowPlacement.FitOnScreen(wanted, Monitors(), MinWindowSide) : wanted;
        if (options.KeepSize) fitted = fitted with { Width = wanted.Width, Height = wanted.Height };

        if (fitted.Width != current.Width || fitted.Height != current.Height) RL.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X != current.X || fitted.Y != current.Y) RL.SetWindowPosition(fitted.X, fitted.Y);
        for (var i = 0; i < SettlePolls && (RL.GetScreenWidth() != fitted.Width || RL.GetScreenHeight() != fitted.Height); i++)
        {
            RL.PollInputEvents();
            if (RL.GetScreenWidth() != fitted.Width || RL.GetScreenHeight() != fitted.Height) Thread.Sleep(5);
        }
        Scene.Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        NoteWindowedPlace();
        placingFrames = PlacingFrames;
    }

    // GLFW's content scale: from the monitor on Wayland, Windows and macOS, from Xft.dpi on X11; 1 when unknown.
    private static float DesktopScale()
    {
        var scale = RL.GetWindowScaleDPI().X;
        return float.IsFinite(scale) && scale >= 0.5f && scale <= 4f ? scale : 1f;
    }

    /// <summary>Takes note of the window's place while it is an ordinary window; called every frame.</summary>
    private void NoteWindowedPlace()
    {
        if (IsFullscreen || RL.IsWindowFullscreen() || RL.IsWindowMinimized() || RL.IsWindowMaximized()) return;
        windowed = WindowArea;
    }

    /// <summary>Writes the window's last ordinary place to the preference store, when the run remembers it.</summary>
    private void RememberPlace()
    {
        if (!options.RememberPlace || windowed is not { } place || Scene.Services.Get<IPreferenceStore>() is not { } store) return;
        WindowPlacement.Write(store, place);
    }
}
