using System.Numerics;
using System.Runtime.CompilerServices;

namespace DiceTray.Engine.UI;

/// <summary>
/// Base of the layout groups: places (and optionally sizes) the node's active child rectangles, and offers its own
/// min, preferred and flexible sizes (canvas units) to the group or size fitter above.
/// <para>
/// Layout runs only when something it reads changed: its settings, the set or order of its children, their sizes or
/// what they offer (a label's text, a <see cref="LayoutElement"/>), or its own size. Whenever
/// <see cref="UiSystem.Update"/> (before each hit test and each draw) finds the interface changed at all, the group
/// compares what it would read now with what it read at its last layout and lays out again only when they differ.
/// An unchanged interface costs nothing and allocates nothing. Call
/// <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/> to have final rectangles at once.
/// </para>
/// A group changes the anchors of the children it places to its upper-left corner, as it works from there.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutElement, ILayoutWatcher
{
    private RectOffset padding = new();
    private TextAlignment childAlignment = TextAlignment.UpperLeft;
    private List<RectTransform> rectChildren = new();
    private RectTransform? rectTransform;
    private UiSystem? system;
    private int seenVersion = -1;
    private int seenShape;
    private int laidOutSignature;
    private bool hasLaidOut;

    protected LayoutGroup()
    {
        padding.Changed = SetDirty;
    }

    private protected UiSystem System => system ??= UiSystem.Of(Node.Scene);

    /// <summary>Inner margins between the group's edges and its children, canvas units.</summary>
    public RectOffset Padding
    {
        get => padding;
        set => padding.CopyFrom(value);
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAlignment ChildAlignment
    {
        get => childAlignment;
        set => SetProperty(ref childAlignment, value);
    }

    public RectTransform RectTransform =>
        rectTransform != null && ReferenceEquals(rectTransform.Node, Node) ? rectTransform : rectTransform = RectTransform.Of(Node);

    /// <summary>How many times this group has laid out its children (for tests and benchmarks).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The children the group places: active, with a rectangle, not ignoring layout; in sibling order.</summary>
    protected List<RectTransform> RectChildren => rectChildren;

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public abstract float FlexibleWidth { get; }
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public abstract float FlexibleHeight { get; }

    /// <summary>Asks for a layout before the next hit test or draw, of this group and of the groups above that size it.</summary>
    public void SetDirty()
    {
        if (Node == null || IsDead) return;
        System.MarkLayoutForRebuild(RectTransform);
        for (var n = Node.Parent; n != null; n = n.Parent)
        {
            if (!HasController(n)) break;
            System.MarkLayoutForRebuild(RectTransform.Of(n));
        }
    }

    /// <summary>Lays the children out now: sizes along x, then along y (a label's height depends on its width).</summary>
    public void RebuildLayout()
    {
        if (!IsActiveAndEnabled) return;
        var fitter = Node.GetComponent<ContentSizeFitter>();
        if (fitter is { Enabled: false }) fitter = null;
        CollectChildren();
        fitter?.FitAxis(RectAxis.Horizontal);
        SetLayoutHorizontal();
        fitter?.FitAxis(RectAxis.Vertical);
        SetLayoutVertical();
        LayoutCount++;
        hasLaidOut = true;
        laidOutSignature = Signature();
        seenVersion = System.Version;
        seenShape = Shape();
    }

    /// <summary>Places the children along x (sizes them too when the group controls their widths).</summary>
    protected abstract void SetLayoutHorizontal();

    /// <summary>Places the children along y.</summary>
    protected abstract void SetLayoutVertical();

    /// <summary>Adds what the layout reads of one child to <paramref name="hash"/>.</summary>
    protected abstract void AddChildInputs(ref HashCode hash, RectTransform child);

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    /// <summary>Refreshes <see cref="RectChildren"/> from the node's children.</summary>
    protected void CollectChildren()
    {
        rectChildren.Clear();
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.IsPendingDestroy) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null || !rt.Enabled || LayoutUtility.IsIgnored(child)) continue;
            rectChildren.Add(rt);
        }
    }

    /// <summary>Offset of the children's block from the group's left (x) or top (y) edge for the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var availableSpace = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var surplus = availableSpace - requiredSpace;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Places a child at <paramref name="pos"/> from the group's left or top edge with a size along the axis.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float size, float scaleFactor)
    {
        var sizeChanged = (axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y) != size;
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        var delta = child.SizeDelta;
        child.SizeDelta = axis == 0 ? delta with { X = size } : delta with { Y = size };
        PlaceChild(child, axis, pos, size, scaleFactor);
        // A child that lays out its own children must do so again at its new size.
        if (sizeChanged && HasController(child.Node)) System.MarkLayoutForRebuild(child);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the group's left or top edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float scaleFactor)
    {
        child.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        PlaceChild(child, axis, pos, axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y, scaleFactor);
    }

    private static void PlaceChild(RectTransform child, int axis, float pos, float size, float scaleFactor)
    {
        var p = child.AnchoredPosition;
        var pivot = child.Pivot;
        child.AnchoredPosition = axis == 0
            ? p with { X = pos + size * pivot.X * scaleFactor }
            : p with { Y = -pos - size * (1f - pivot.Y) * scaleFactor };
    }

    private static bool HasController(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController && components[i].Enabled) return true;
        return false;
    }

    /// <summary>Asks for a layout if what the group reads changed since its last one (see the class summary).</summary>
    public void CheckForChanges()
    {
        if (!IsActiveAndEnabled) return;
        var version = System.Version;
        var shape = Shape();
        if (hasLaidOut && version == seenVersion && shape == seenShape) return;
        seenVersion = version;
        seenShape = shape;
        if (!hasLaidOut || Signature() != laidOutSignature) SetDirty();
    }

    // Which children there are, in which order, and their node poses (scale is read when children's scale is used).
    private int Shape()
    {
        var hash = new HashCode();
        var children = Node.Children;
        hash.Add(children.Count);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            hash.Add(RuntimeHelpers.GetHashCode(child));
            hash.Add(child.ActiveSelf);
            hash.Add(child.TransformVersion);
        }
        return hash.ToHashCode();
    }

    // Everything the layout reads: the group's size and each placed child's offered sizes and own rectangle settings.
    private int Signature()
    {
        CollectChildren();
        var hash = new HashCode();
        hash.Add(RectTransform.Size);
        hash.Add(rectChildren.Count);
        foreach (var child in rectChildren)
        {
            hash.Add(RuntimeHelpers.GetHashCode(child));
            hash.Add(child.SizeDelta);
            hash.Add(child.Pivot);
            hash.Add(child.AnchorMin);
            hash.Add(child.AnchorMax);
            hash.Add(child.AnchoredPosition);
            AddChildInputs(ref hash, child);
        }
        return hash.ToHashCode();
    }

    protected internal override void OnEnable()
    {
        System.AddLayoutWatcher(this);
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        System.RemoveLayoutWatcher(this);
        hasLaidOut = false;
        // The group above may size this node from what it offered.
        if (Node.Parent is { } parent && HasController(parent)) System.MarkLayoutForRebuild(RectTransform.Of(parent));
        System.Invalidate();
    }

    protected internal override void OnCloned(Component original)
    {
        rectChildren = new List<RectTransform>();
        rectTransform = null;
        hasLaidOut = false;
        seenVersion = -1;
        // The padding object is shared after the field copy; give the copy its own.
        padding = new RectOffset(padding.Left, padding.Right, padding.Top, padding.Bottom) { Changed = SetDirty };
    }
}
