using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// The layout rectangle of an interface node, in the units of its canvas (see <see cref="CanvasScaler"/>).
/// <para>
/// Anchors are fractions of the parent rectangle, (0, 0) its lower-left corner and (1, 1) its upper-right one. The
/// <see cref="AnchoredPosition"/> is the offset of this rectangle's <see cref="Pivot"/> from the anchor reference point
/// (the anchors' rectangle at the pivot's fractions); <see cref="SizeDelta"/> is how much bigger the rectangle is than
/// the anchors' rectangle. <see cref="OffsetMin"/> (lower-left corner from the lower-left anchor) and
/// <see cref="OffsetMax"/> (upper-right corner from the upper-right anchor) are derived from those two and can be set
/// instead. Rotation and scale come from the node: its <see cref="Node.LocalRotation"/> (as seen looking at the screen,
/// so a turn about z) and <see cref="Node.LocalScale"/>, both about the pivot. The node's local position is not used.
/// </para>
/// <para>A node under a canvas without a rectangle of its own passes its parent's rectangle through unchanged.</para>
/// </summary>
public sealed partial class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private UiSystem? system;

    internal UiSystem System => system ??= UiSystem.Of(Node.Scene);

    /// <summary>The node's rectangle, added when the node has none yet.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point rotation and scale turn about, and that <see cref="AnchoredPosition"/> places, as fractions
    /// of this rectangle ((0.5, 0.5): the centre).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    /// <summary>Size minus the anchors' rectangle size, in canvas units (with equal anchors: the size itself).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Changed();
        }
    }

    /// <summary>Sets both anchors to one point (the usual "anchored at a corner or the centre" placement).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        Changed();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along one axis without moving its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var i = (int)axis;
        var anchored = i == 0 ? anchorMax.X - anchorMin.X : anchorMax.Y - anchorMin.Y;
        var parentLength = i == 0 ? parentSize.X : parentSize.Y;
        var delta = size - parentLength * anchored;
        sizeDelta = i == 0 ? sizeDelta with { X = delta } : sizeDelta with { Y = delta };
        Changed();
    }

    /// <summary>The pivot's position relative to the parent rectangle's pivot, before this node's rotation, in canvas
    /// units. Setting it moves <see cref="AnchoredPosition"/> by the difference.</summary>
    public Vector2 LocalPosition
    {
        get
        {
            Validate();
            return localPosition;
        }
        set => AnchoredPosition += value - LocalPosition;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    // Setters may run in an object initialiser, before the component is on a node.
    private void Changed()
    {
        if (Node is not null) System.Invalidate();
    }

    protected internal override void OnEnable() => System.Invalidate();

    protected internal override void OnDisable() => System.Invalidate();

    protected internal override void OnCloned(Component original)
    {
        // The copy sits elsewhere in the tree: nothing cached for the original holds for it.
        cacheVersion = -1;
        cacheParent = null;
        SeenParent = null;
        SeenOrder = -1;
    }
}
