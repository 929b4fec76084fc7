using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;

namespace DiceTray.Hosting;

/// <summary>How long a window runs and what it leaves behind, as the launch options ask.</summary>
/// <param name="Width">Initial window width in pixels at a scale of 1.</param>
/// <param name="Height">Initial window height in pixels at a scale of 1.</param>
/// <param name="Frames">Frames to run, or null until the window is closed.</param>
/// <param name="ScreenshotPath">Where to save a picture after the last frame, as the user gave it, or null.</param>
/// <param name="FixedFrameStep">Seconds per frame for repeatable runs, or null for real time.</param>
/// <param name="Data">The data folder (preferences, presets).</param>
/// <param name="Stop">Interrupts and termination requests, listened to from the start of the run.</param>
/// <param name="RememberPlace">Whether the window opens where it was last closed and remembers its place when closed.</param>
/// <param name="KeepSize">Whether <paramref name="Width"/> × <paramref name="Height"/> wins over a remembered size.</param>
/// <param name="Scale">Pixels per window unit, or null for the desktop's own scale.</param>
public sealed record WindowRun(
    int Width,
    int Height,
    int? Frames,
    string? ScreenshotPath,
    float? FixedFrameStep,
    DataFolder Data,
    StopSignals Stop,
    bool RememberPlace = false,
    bool KeepSize = false,
    float? Scale = null);
