using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class RectTransform
{
    // Computed on demand and cached until the interface version, the parent (or its geometry), or this node's pose
    // changes; a child checks its parent's serial, so a change anywhere up the chain reaches it.
    private int cacheVersion = -1;
    private RectTransform? cacheParent;
    private Node? cacheNodeParent;
    private int cacheParentSerial;
    private int cacheTransformVersion;
    private RectF rect;
    private RectF localRect;
    private Vector2 localPosition;
    private Matrix3x2 localToScreen = Matrix3x2.Identity;
    private Matrix3x2 screenToLocal = Matrix3x2.Identity;
    private bool invertible = true;

    internal int Serial { get; private set; }

    // What the last draw list saw of this node, for spotting changes the toolkit's setters don't report.
    internal int SeenTransformVersion = -1;
    internal Node? SeenParent;
    internal int SeenOrder = -1;

    /// <summary>The rectangle in its parent's space: origin at the parent rectangle's lower-left corner, canvas units,
    /// before this node's rotation and scale.</summary>
    public RectF Rect
    {
        get
        {
            Validate();
            return rect;
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot, canvas units.</summary>
    public RectF LocalRect
    {
        get
        {
            Validate();
            return localRect;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Maps a point of <see cref="LocalRect"/>'s space (canvas units, pivot origin) to screen pixels
    /// (origin bottom-left, y up). Row-vector convention: <c>Vector2.Transform(p, LocalToScreen)</c>.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Validate();
            return localToScreen;
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 Position => Vector2.Transform(Vector2.Zero, LocalToScreen);

    /// <summary>The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Validate();
        var r = localRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), localToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), localToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), localToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), localToScreen);
    }

    /// <summary>The axis-aligned screen rectangle (pixels) that holds the four corners.</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>The centre of the rectangle in screen pixels.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(LocalRect.Center, localToScreen);

    /// <summary>Converts a screen point (pixels) into this rectangle's own space (canvas units, pivot origin); false
    /// when the rectangle is collapsed (a scale of zero) and no point maps back.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Validate();
        local = invertible ? Vector2.Transform(screenPoint, screenToLocal) : default;
        return invertible;
    }

    /// <summary>True when the screen point lies inside the (possibly rotated) rectangle, edges included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        TryScreenToLocal(screenPoint, out var local) && localRect.Contains(local);

    /// <summary>The root canvas this rectangle is drawn by, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var n = Node; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Canvas units to pixels along this rectangle's axes (about the canvas scale factor times the scale).</summary>
    public float PixelsPerUnit
    {
        get
        {
            var m = LocalToScreen;
            return MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        }
    }

    private Vector2 ParentSize()
    {
        var parent = FindParentRect(out var rootCanvas);
        if (rootCanvas != null) return CoveredBy(rootCanvas).Size;
        return parent?.LocalRect.Size ?? Node.Scene.Screen.Size;
    }

    /// <summary>The nearest rectangle above; none for a root canvas (which fills the screen) or a node under no rectangle.</summary>
    private RectTransform? FindParentRect(out Canvas? rootCanvas)
    {
        rootCanvas = null;
        if (Node.GetComponent<Canvas>() is { } canvas && !HasCanvasAbove(Node))
        {
            rootCanvas = canvas;
            return null;
        }
        for (var n = Node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<RectTransform>() is { } r) return r;
            // A canvas node always has a rectangle; give it one now if the scene hasn't started it yet.
            if (n.GetComponent<Canvas>() != null) return Of(n);
        }
        return null;
    }

    private static bool HasCanvasAbove(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<Canvas>() != null) return true;
        return false;
    }

    internal void Validate()
    {
        var version = System.Version;
        var parent = FindParentRect(out var rootCanvas);
        parent?.Validate();
        if (cacheVersion == version && ReferenceEquals(parent, cacheParent) && ReferenceEquals(Node.Parent, cacheNodeParent) &&
            (parent == null || parent.Serial == cacheParentSerial) && Node.TransformVersion == cacheTransformVersion)
        {
            return;
        }

        if (rootCanvas != null) ComputeAsRootCanvas(rootCanvas);
        else ComputeInParent(parent);

        invertible = Matrix3x2.Invert(localToScreen, out screenToLocal);
        cacheVersion = version;
        cacheParent = parent;
        cacheNodeParent = Node.Parent;
        cacheParentSerial = parent?.Serial ?? 0;
        cacheTransformVersion = Node.TransformVersion;
        Serial++;
    }

    private void ComputeAsRootCanvas(Canvas canvas)
    {
        // A screen-space canvas covers the screen's safe area exactly (the whole screen without insets); its own
        // anchors, offsets, rotation and scale don't apply. The scale still follows the whole screen.
        var scale = canvas.ScaleFactor;
        var safe = CoveredBy(canvas);
        var size = safe.Size / scale;
        rect = new RectF(0, 0, size.X, size.Y);
        localRect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        localPosition = pivot * size;
        localToScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(safe.Min + pivot * size * scale);
    }

    private RectF CoveredBy(Canvas canvas)
    {
        var screen = Node.Scene.Screen;
        return canvas.FitsSafeArea ? screen.SafeArea : new RectF(0, 0, screen.Width, screen.Height);
    }

    private void ComputeInParent(RectTransform? parent)
    {
        RectF parentRect;
        Matrix3x2 parentToScreen;
        if (parent != null)
        {
            parentRect = parent.localRect;
            parentToScreen = parent.localToScreen;
        }
        else
        {
            // Under no rectangle at all: the parent space is the screen itself, in pixels.
            var screen = Node.Scene.Screen.Size;
            parentRect = new RectF(0, 0, screen.X, screen.Y);
            parentToScreen = Matrix3x2.Identity;
        }

        var pMin = parentRect.Min;
        var pSize = parentRect.Size;
        var size = pSize * (anchorMax - anchorMin) + sizeDelta;
        var pivotInParent = pMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * pSize + anchoredPosition;
        localRect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        rect = new RectF(pivotInParent.X - pMin.X - pivot.X * size.X, pivotInParent.Y - pMin.Y - pivot.Y * size.Y, size.X, size.Y);
        localPosition = pivotInParent;

        // Looking at the screen straight on, the node's 3D rotation shows as its projection onto the screen plane.
        var r = Matrix4x4.CreateFromQuaternion(Node.LocalRotation);
        var s = Node.LocalScale;
        var local = new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, pivotInParent.X, pivotInParent.Y);
        localToScreen = local * parentToScreen;
    }
}
