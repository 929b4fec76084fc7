using System.Numerics;

namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>
/// A desktop has no accelerometer, so the window's own motion stands in for the device's: dragging the window about
/// and shaking it shakes the dice. The reading is the second difference of the window position over time, measured in
/// inches on the monitor (pixels ÷ dots per inch), lightly smoothed against the jerky steps in which window managers
/// move windows, and scaled so that <see cref="InchesPerSecondSquaredPerG"/> reads as 1 g. At that scale an ordinary
/// drag (about 1 g while it speeds up) stays well below the 2 g a shake needs, a brisk shake of the window back and forth
/// reads 2 to 5 g, and a window at rest reads exactly zero (no gravity: there is no "down" on a desktop).
/// Axes are the screen's: x right, y up, z out of the screen (always 0).
/// </summary>
public sealed class WindowMotionAccelerometer
{
    /// <summary>Window acceleration, in inches per second squared, that reads as 1 g.</summary>
    public const float InchesPerSecondSquaredPerG = 100f;

    /// <summary>Time constant of the smoothing of the window's velocity, in seconds.</summary>
    public const float SmoothingSeconds = 0.06f;

    /// <summary>Readings are capped at this many g.</summary>
    public const float MaxG = 8f;

    /// <summary>
    /// A jump of more than this many inches between two frames is the window being placed (maximised, moved to
    /// another monitor, first shown), not moved by hand; it resets the reading instead of producing a huge spike.
    /// </summary>
    public const float JumpInches = 6f;

    private Vector2? lastPosition;
    private Vector2 velocity;

    /// <summary>The latest reading, in g.</summary>
    public Vector3 Reading { get; private set; }

    /// <summary>
    /// Takes the window's position for this frame (pixels, origin top-left, y down, as window systems give it),
    /// the frame's duration in seconds and the monitor's dots per inch; returns the reading in g.
    /// </summary>
    public Vector3 Sample(Vector2 windowPosition, float seconds, float dpi)
    {
        if (!(seconds > 0) || !(dpi > 0)) return Reading;
        if (lastPosition is not { } last)
        {
            lastPosition = windowPosition;
            return Reading = Vector3.Zero;
        }
        lastPosition = windowPosition;

        var moved = (windowPosition - last) / dpi;
        if (moved.Length() > JumpInches)
        {
            velocity = Vector2.Zero;
            return Reading = Vector3.Zero;
        }

        var rawVelocity = moved / seconds;
        var k = 1f - MathF.Exp(-seconds / SmoothingSeconds);
        var newVelocity = velocity + (rawVelocity - velocity) * k;
        if (newVelocity.LengthSquared() < 1e-8f) newVelocity = Vector2.Zero;
        var acceleration = (newVelocity - velocity) / seconds / InchesPerSecondSquaredPerG;
        velocity = newVelocity;

        var g = new Vector3(acceleration.X, -acceleration.Y, 0f);
        var length = g.Length();
        if (length > MaxG) g *= MaxG / length;
        return Reading = g;
    }

    /// <summary>Forgets the window's motion, as after it was placed by the program.</summary>
    public void Reset()
    {
        lastPosition = null;
        velocity = Vector2.Zero;
        Reading = Vector3.Zero;
    }
}
