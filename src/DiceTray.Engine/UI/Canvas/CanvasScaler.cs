using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// Sets how many pixels a canvas unit is. In <see cref="CanvasScaleMode.ScaleWithScreenSize"/> (the default) the factor
/// blends, in log space, the screen-to-reference ratios of width and height:
/// <c>2^lerp(log2(W / refW), log2(H / refH), MatchWidthOrHeight)</c>. So with a match of 0 the canvas is always
/// <see cref="ReferenceResolution"/>.X units wide; with 1 it is always its Y units high.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(800, 600);
    private float matchWidthOrHeight;
    private float constantScaleFactor = 1f;
    private UiSystem? system;

    private UiSystem System => system ??= UiSystem.Of(Node.Scene);

    // Setters may run in an object initialiser, before the component is on a node.
    private void Invalidate()
    {
        if (Node is not null) System.Invalidate();
    }

    public CanvasScaleMode ScaleMode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            Invalidate();
        }
    }

    /// <summary>The screen size, in pixels, that the interface was designed for; also the canvas size in units then.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (referenceResolution == value) return;
            referenceResolution = value;
            Invalidate();
        }
    }

    /// <summary>0: match the width, 1: match the height, between: a blend. Clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (matchWidthOrHeight == value) return;
            matchWidthOrHeight = value;
            Invalidate();
        }
    }

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set
        {
            if (constantScaleFactor == value) return;
            constantScaleFactor = value;
            Invalidate();
        }
    }

    /// <summary>Pixels per canvas unit for the scene's current screen size. Never zero or negative.</summary>
    public float ScaleFactor
    {
        get
        {
            if (mode == CanvasScaleMode.ConstantPixelSize) return constantScaleFactor > 0 ? constantScaleFactor : 1f;
            return Compute(Node.Scene.Screen.Size, referenceResolution, matchWidthOrHeight);
        }
    }

    /// <summary>The scale-with-screen-size factor for a screen and reference size (pixels); 1 for degenerate input.</summary>
    public static float Compute(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    protected internal override void OnEnable() => System.Invalidate();

    protected internal override void OnDisable() => System.Invalidate();
}
