using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.UI;

/// <summary>
/// A rectangle filled with <see cref="Graphic.Color"/>, or with <see cref="Texture"/> tinted by it; optionally with
/// rounded corners (<see cref="CornerRadius"/>, canvas units, at most half the shorter side) and an outline drawn
/// inside the edge (<see cref="OutlineWidth"/>, canvas units, in <see cref="OutlineColor"/>).
/// </summary>
public sealed class Image : Graphic
{
    private Texture2D? texture;
    private RectF uv = new(0, 0, 1, 1);
    private float cornerRadius;
    private float outlineWidth;
    private Color outlineColor = Color.Black;
    private bool preserveAspect;

    public Texture2D? Texture
    {
        get => texture;
        set
        {
            if (ReferenceEquals(texture, value)) return;
            texture = value;
            SetDirty();
        }
    }

    /// <summary>The part of the texture shown, 0..1 from its bottom-left (the whole texture by default).</summary>
    public RectF UvRect
    {
        get => uv;
        set
        {
            if (uv == value) return;
            uv = value;
            SetDirty();
        }
    }

    public float CornerRadius
    {
        get => cornerRadius;
        set
        {
            value = Math.Max(0f, value);
            if (cornerRadius == value) return;
            cornerRadius = value;
            SetDirty();
        }
    }

    public float OutlineWidth
    {
        get => outlineWidth;
        set
        {
            value = Math.Max(0f, value);
            if (outlineWidth == value) return;
            outlineWidth = value;
            SetDirty();
        }
    }

    /// <summary>Outline colour; group opacity and the tint's opacity apply to it as to the fill.</summary>
    public Color OutlineColor
    {
        get => outlineColor;
        set
        {
            if (outlineColor == value) return;
            outlineColor = value;
            SetDirty();
        }
    }

    /// <summary>With a texture: fit it inside the rectangle at its own aspect ratio, centred, instead of stretching.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set
        {
            if (preserveAspect == value) return;
            preserveAspect = value;
            SetDirty();
        }
    }

    protected internal override void PopulateDrawList(UiDrawList list, in UiDrawContext context)
    {
        var color = DrawColor(context.Alpha);
        if (texture != null)
        {
            var target = context;
            if (preserveAspect) target = context.Sub(Fit(context.Size, texture.Width * uv.Width, texture.Height * uv.Height));
            list.AddTexture(target, texture, uv, color, cornerRadius, this);
            if (outlineWidth > 0) list.AddRect(target, Color.Clear, cornerRadius, outlineWidth, OutlineDrawColor(context.Alpha), this);
            return;
        }
        list.AddRect(context, color, cornerRadius, outlineWidth, OutlineDrawColor(context.Alpha), this);
    }

    private Color OutlineDrawColor(float groupAlpha)
    {
        var tint = TintColor;
        return outlineColor.WithAlpha(outlineColor.A * tint.A * groupAlpha);
    }

    private static RectF Fit(System.Numerics.Vector2 box, float width, float height)
    {
        if (width <= 0 || height <= 0 || box.X <= 0 || box.Y <= 0) return new RectF(0, 0, box.X, box.Y);
        var scale = MathF.Min(box.X / width, box.Y / height);
        var w = width * scale;
        var h = height * scale;
        return new RectF((box.X - w) * 0.5f, (box.Y - h) * 0.5f, w, h);
    }
}
