namespace DiceTray.Engine.Platform;

/// <summary>
/// The window's place remembered from one run to the next, in the preference store, and the rule that brings a
/// remembered place back onto the screens there are now (a monitor unplugged since, a smaller screen, a file edited by
/// hand).
/// </summary>
public static class WindowPlacement
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    /// <summary>The remembered place, or null when none is stored whole (all four values, sizes of at least 1).</summary>
    public static WindowBounds? Read(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(XKey) || !store.HasKey(YKey)) return null;
        // A key holding text reads as the default, which no real window has.
        var x = store.GetInt(XKey, int.MinValue);
        var y = store.GetInt(YKey, int.MinValue);
        var width = store.GetInt(WidthKey, 0);
        var height = store.GetInt(HeightKey, 0);
        if (x == int.MinValue || y == int.MinValue || width < 1 || height < 1) return null;
        return new WindowBounds(x, y, width, height);
    }

    /// <summary>Remembers <paramref name="bounds"/>; values already stored are not written again.</summary>
    public static void Write(IPreferenceStore store, WindowBounds bounds)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (Read(store) == bounds) return;
        store.SetInt(XKey, bounds.X);
        store.SetInt(YKey, bounds.Y);
        store.SetInt(WidthKey, bounds.Width);
        store.SetInt(HeightKey, bounds.Height);
    }

    /// <summary>
    /// <paramref name="window"/> moved and shrunk as little as needed to lie wholly on one of
    /// <paramref name="monitors"/>: the one it overlaps most, or, when it is off every monitor, the nearest one (the
    /// first of equals). A side longer than the monitor's becomes the monitor's; no side is ever less than
    /// <paramref name="minSide"/>. A window already wholly on a monitor stays where it is. Without monitors (the window
    /// system told nothing), only the sides' floor applies.
    /// </summary>
    public static WindowBounds FitOnScreen(WindowBounds window, IReadOnlyList<WindowBounds> monitors, int minSide = 1)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        window = window with { Width = Math.Max(minSide, window.Width), Height = Math.Max(minSide, window.Height) };
        WindowBounds? best = null;
        long bestOverlap = 0;
        var bestDistance = double.MaxValue;
        foreach (var monitor in monitors)
        {
            if (monitor.Width < 1 || monitor.Height < 1) continue;
            if (monitor.Contains(window)) return window;
            var overlap = window.OverlapArea(monitor);
            var distance = window.Distance(monitor);
            if (best is null || overlap > bestOverlap || (overlap == 0 && bestOverlap == 0 && distance < bestDistance))
            {
                best = monitor;
                bestOverlap = overlap;
                bestDistance = distance;
            }
        }
        if (best is not { } on) return window;
        var width = Math.Max(minSide, Math.Min(window.Width, on.Width));
        var height = Math.Max(minSide, Math.Min(window.Height, on.Height));
        var x = Math.Clamp(window.X, on.X, Math.Max(on.X, on.X + on.Width - width));
        var y = Math.Clamp(window.Y, on.Y, Math.Max(on.Y, on.Y + on.Height - height));
        return new WindowBounds(x, y, width, height);
    }
}
