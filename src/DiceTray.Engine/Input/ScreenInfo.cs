using System.Numerics;

namespace DiceTray.Engine.Input;

/// <summary>
/// The screen as the app sees it: the window's size in pixels, its density and the safe area (origin bottom-left).
/// The orientation name follows the window's shape; a square counts as landscape.
/// </summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    /// <summary>Dots per inch of the monitor (96 when unknown).</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>
    /// Simulated insets (left, top, right, bottom) in pixels; zero on a desktop unless asked for. The interface's root
    /// canvases cover only the <see cref="SafeArea"/> they leave.
    /// </summary>
    public (int Left, int Top, int Right, int Bottom) Insets { get; set; }

    /// <summary>"Portrait" when taller than wide, otherwise "LandscapeLeft".</summary>
    public string Orientation => Height > Width ? "Portrait" : "LandscapeLeft";

    /// <summary>The part of the screen clear of insets: x, y of the lower-left corner, width, height, in pixels.</summary>
    public RectF SafeArea
    {
        get
        {
            // Insets are clamped to the screen and summed in longs, so no choice of them can wrap round.
            var (l, t, r, b) = Insets;
            long left = Math.Clamp(l, 0, Width), right = Math.Clamp(r, 0, Width);
            long top = Math.Clamp(t, 0, Height), bottom = Math.Clamp(b, 0, Height);
            return new RectF(left, bottom, Math.Max(0, Width - left - right), Math.Max(0, Height - top - bottom));
        }
    }

    public Vector2 Size => new(Width, Height);

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
