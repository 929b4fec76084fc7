using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>How <see cref="RaylibHost"/> opens its window and how long it runs.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>The application's name: the window's title and the start of every message printed.</summary>
    public required AppName Name { get; init; }

    /// <summary>Initial window width in window units (pixels at a <see cref="Scale"/> of 1); the user may resize the window afterwards.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Initial window height in window units.</summary>
    public int Height { get; init; } = 960;

    /// <summary>
    /// Pixels per window unit for <see cref="Width"/> and <see cref="Height"/>, or null for the desktop's own content
    /// scale (2 on a screen set to 200 %). Everything is drawn at the window's real pixels, so a larger scale gives a
    /// larger window with the same layout, not a blurred one.
    /// </summary>
    public float? Scale { get; init; } = 1f;

    /// <summary>
    /// Whether the window opens where it was last closed (size and position, brought back onto the screens there are
    /// now) and remembers its place in the preference store when the run ends. Needs <see cref="DataFolder"/>.
    /// </summary>
    public bool RememberPlace { get; init; }

    /// <summary>Whether <see cref="Width"/> × <see cref="Height"/> wins over a remembered size (the position is still restored).</summary>
    public bool KeepSize { get; init; }

    /// <summary>Frames to run before <see cref="RaylibHost.Run"/> returns, or null to run until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a PNG of the window after the last of <see cref="Frames"/>, or null for none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Seconds each frame advances the scene clock by, or null for real time (the default). A fixed step makes a run of
    /// a given number of frames show the same picture however fast the machine draws.
    /// </summary>
    public float? FixedFrameStep { get; init; }

    /// <summary>The data folder; when given, the preference store in it is registered as a service.</summary>
    public DataFolder? DataFolder { get; init; }

    /// <summary>Stop requests to obey; when null the host listens for interrupts itself while it lives.</summary>
    public StopSignals? Stop { get; init; }

    /// <summary>Whether to open the audio output; false keeps the run silent.</summary>
    public bool Audio { get; init; } = true;
}
