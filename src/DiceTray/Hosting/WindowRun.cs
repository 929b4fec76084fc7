using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;

namespace DiceTray.Hosting;

/// <summary>How long a window runs and what it leaves behind, as the launch options ask.</summary>
/// <param name="Width">Initial window width in pixels.</param>
/// <param name="Height">Initial window height in pixels.</param>
/// <param name="Frames">Frames to run, or null until the window is closed.</param>
/// <param name="ScreenshotPath">Where to save a picture after the last frame, as the user gave it, or null.</param>
/// <param name="FixedFrameStep">Seconds per frame for repeatable runs, or null for real time.</param>
/// <param name="Data">The data folder (preferences, presets).</param>
/// <param name="Stop">Interrupts and termination requests, listened to from the start of the run.</param>
public sealed record WindowRun(
    int Width,
    int Height,
    int? Frames,
    string? ScreenshotPath,
    float? FixedFrameStep,
    DataFolder Data,
    StopSignals Stop);
