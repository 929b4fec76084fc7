namespace DiceTray.Engine.Platform;

/// <summary>
/// A window's or a monitor's place on the desktop: the top-left corner of its content area and its size, in the
/// desktop's screen coordinates (y down, as window systems count; pixels on X11 and Windows).
/// </summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    // Long: a place read from a hand-edited file may sit near the end of the int range.
    public long Right => (long)X + Width;

    public long Bottom => (long)Y + Height;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this one.</summary>
    public bool Contains(WindowBounds other) => other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;

    /// <summary>The area the two share, in square units; 0 when they do not meet.</summary>
    public long OverlapArea(WindowBounds other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>How far apart the two are (0 when they touch or overlap): the straight gap between their nearest edges.</summary>
    public double Distance(WindowBounds other)
    {
        var dx = (double)Math.Max(0L, Math.Max(other.X - Right, X - other.Right));
        var dy = (double)Math.Max(0L, Math.Max(other.Y - Bottom, Y - other.Bottom));
        return Math.Sqrt(dx * dx + dy * dy);
    }
}
