using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;
using DiceTray.Shared;

namespace DiceTray.SceneContent;

/// <summary>
/// The die icons of the count controls, painted in code: one silhouette per die type (a triangle for the D4, a square
/// for the D6, a diamond for the D8, a kite for the D10, a pentagon for the D12, a hexagon for the D20), white on
/// clear so the interface tints them, filled for a selected type and outlined for one that is not.
/// </summary>
public static class DieIcons
{
    /// <summary>Side of every icon texture, pixels.</summary>
    public const int Size = 96;

    private static readonly Dictionary<(string, bool), Texture2D> Made = new();
    private static readonly Lock Gate = new();

    /// <summary>The icon of <paramref name="dieType"/>, filled or as an outline; made once and shared.</summary>
    public static Texture2D For(string dieType, bool filled)
    {
        lock (Gate)
        {
            if (Made.TryGetValue((dieType, filled), out var texture)) return texture;
            texture = Paint(Outline(dieType), filled);
            texture.Name = $"{dieType}Icon{(filled ? "Filled" : "Outline")}";
            Made[(dieType, filled)] = texture;
            return texture;
        }
    }

    /// <summary>The silhouette's corners, counter-clockwise, in a unit square centred on the origin.</summary>
    public static Vector2[] Outline(string dieType) => dieType switch
    {
        DieType.D4 => Regular(3, 0.47f, 90f, yShift: -0.08f),
        DieType.D6 => Regular(4, 0.5f, 45f),
        DieType.D8 => [new(0f, -0.47f), new(0.36f, 0f), new(0f, 0.47f), new(-0.36f, 0f)],
        DieType.D10 => [new(0f, -0.47f), new(0.42f, 0.08f), new(0f, 0.47f), new(-0.42f, 0.08f)],
        DieType.D12 => Regular(5, 0.47f, 90f, yShift: -0.02f),
        _ => Regular(6, 0.47f, 90f),
    };

    private static Vector2[] Regular(int corners, float radius, float firstAngleDegrees, float yShift = 0f)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = (firstAngleDegrees + 360f * i / corners) * MathF.PI / 180f;
            points[i] = new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a) + yShift);
        }
        return points;
    }

    private static Texture2D Paint(Vector2[] polygon, bool filled)
    {
        var texture = new Texture2D(Size, Size, TextureFormat.RGBA32) { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[Size * Size];
        // Distances in pixels; the edge is smoothed over one pixel, the outline is a fixed stroke inside the edge.
        var scale = Size * 0.92f;
        const float stroke = 7f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size - 0.5f, (y + 0.5f) / Size - 0.5f);
                var inside = -SignedDistance(p, polygon) * scale;
                var coverage = Math.Clamp(inside + 0.5f, 0f, 1f);
                if (!filled) coverage *= Math.Clamp(stroke - inside + 0.5f, 0f, 1f);
                pixels[y * Size + x] = Color.White.WithAlpha(coverage);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    // Negative inside a convex polygon: the largest distance to the lines of its edges.
    private static float SignedDistance(Vector2 p, Vector2[] polygon)
    {
        var d = float.NegativeInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var edge = Vector2.Normalize(b - a);
            var outward = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }
}
