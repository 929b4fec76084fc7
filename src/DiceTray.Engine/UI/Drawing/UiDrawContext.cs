using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>Where a graphic draws: its rectangle and how that maps to the screen, and the group opacity above it.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(Matrix3x2 transform, Vector2 size, float alpha)
    {
        Transform = transform;
        Size = size;
        Alpha = alpha;
    }

    /// <summary>Maps canvas units measured from the rectangle's lower-left corner to screen pixels (origin bottom-left).</summary>
    public Matrix3x2 Transform { get; }

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size { get; }

    /// <summary>Product of the canvas group opacities above the graphic, 0..1.</summary>
    public float Alpha { get; }

    /// <summary>Pixels per canvas unit (the square root of the transform's area scale).</summary>
    public float PixelsPerUnit => MathF.Sqrt(MathF.Abs(Transform.M11 * Transform.M22 - Transform.M12 * Transform.M21));

    /// <summary>The context of a part of the rectangle: <paramref name="part"/> in canvas units from its lower-left corner.</summary>
    public UiDrawContext Sub(RectF part) =>
        new(Matrix3x2.CreateTranslation(part.X, part.Y) * Transform, part.Size, Alpha);
}
