using System.Numerics;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.UI;

/// <summary>
/// One step of the interface's draw list: plain data that a renderer plays back in order. Geometry is a rectangle of
/// <see cref="Size"/> canvas units whose lower-left corner is the origin of <see cref="Transform"/>, which maps it to
/// screen pixels (origin bottom-left, y up; rotation and scale included). Lengths (corner radius, outline) are in
/// canvas units too; multiply by the transform's scale for pixels.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }
    public Matrix3x2 Transform { get; init; }
    public Vector2 Size { get; init; }

    /// <summary>Fill colour with every opacity multiplied in; for text, a multiplier over each glyph's own colour.</summary>
    public Color Color { get; init; }

    public float CornerRadius { get; init; }
    public float OutlineWidth { get; init; }
    public Color OutlineColor { get; init; }

    public Texture2D? Texture { get; init; }

    /// <summary>Part of the texture to show, in 0..1 texture coordinates from its bottom-left.</summary>
    public RectF Uv { get; init; }

    public TextLayout? Text { get; init; }

    /// <summary>Clip rectangle in screen pixels for <see cref="UiDrawKind.PushClip"/> and <see cref="UiDrawKind.PopClip"/>.</summary>
    public RectF Clip { get; init; }

    public bool HasClip { get; init; }

    /// <summary>The graphic that added the command (none for clip steps); for tests and debugging.</summary>
    public Graphic? Source { get; init; }
}
