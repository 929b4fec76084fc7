namespace DiceTray.Engine.Rendering;

/// <summary>
/// Named points of <see cref="Material.RenderQueue"/>. Everything draws in ascending queue order. Queues up to
/// <see cref="GeometryLast"/> are opaque (depth written, near objects first); above it materials are transparent: drawn
/// after the opaque ones, far objects first, blended by their opacity and without writing depth.
/// </summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;

    /// <summary>The last opaque queue; 2501 and above are transparent.</summary>
    public const int GeometryLast = 2500;

    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static bool IsTransparent(int queue) => queue > GeometryLast;
}
