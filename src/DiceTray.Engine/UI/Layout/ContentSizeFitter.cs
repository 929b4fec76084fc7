namespace DiceTray.Engine.UI;

/// <summary>
/// Sizes its own node's rectangle to what the node offers to layout (its min or preferred size, from a layout group or
/// a label on the same node), along each axis that is not <see cref="FitMode.Unconstrained"/>. The usual use is the
/// content of a scrolling list: a vertical layout group and a fitter with <see cref="VerticalFit"/> =
/// <see cref="FitMode.PreferredSize"/> make the content as tall as its rows. The rectangle keeps its anchors and pivot,
/// so a content anchored at the top grows downwards. Like the layout groups it only works when what it reads changed.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController, ILayoutWatcher
{
    private FitMode horizontalFit;
    private FitMode verticalFit;
    private RectTransform? rectTransform;
    private UiSystem? system;
    private int seenVersion = -1;
    private int laidOutSignature;
    private bool hasFitted;

    /// <summary>How a size fitter sizes one axis.</summary>
    public enum FitMode
    {
        /// <summary>The fitter leaves this axis alone.</summary>
        Unconstrained,

        /// <summary>The node's min size.</summary>
        MinSize,

        /// <summary>The node's preferred size.</summary>
        PreferredSize,
    }

    private UiSystem System => system ??= UiSystem.Of(Node.Scene);

    public RectTransform RectTransform =>
        rectTransform != null && ReferenceEquals(rectTransform.Node, Node) ? rectTransform : rectTransform = RectTransform.Of(Node);

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set => Set(ref horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set => Set(ref verticalFit, value);
    }

    public void SetDirty()
    {
        if (Node == null || IsDead) return;
        System.MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>Fits both axes, x first; a layout group on the same node fits through <see cref="FitAxis"/> itself, in
    /// step with its own passes.</summary>
    public void RebuildLayout()
    {
        if (!IsActiveAndEnabled) return;
        if (Node.GetComponent<LayoutGroup>() is { Enabled: true }) return;
        FitAxis(RectAxis.Horizontal);
        FitAxis(RectAxis.Vertical);
    }

    /// <summary>Sizes one axis now.</summary>
    public void FitAxis(RectAxis axis)
    {
        var fit = axis == RectAxis.Horizontal ? horizontalFit : verticalFit;
        if (fit != FitMode.Unconstrained)
        {
            var size = fit == FitMode.MinSize
                ? LayoutUtility.GetMinSize(RectTransform, axis)
                : LayoutUtility.GetPreferredSize(RectTransform, axis);
            var current = axis == RectAxis.Horizontal ? RectTransform.Size.X : RectTransform.Size.Y;
            if (current != size) RectTransform.SetSizeWithCurrentAnchors(axis, size);
        }
        if (axis == RectAxis.Vertical)
        {
            hasFitted = true;
            laidOutSignature = Signature();
            seenVersion = System.Version;
        }
    }

    private int Signature()
    {
        var hash = new HashCode();
        hash.Add(horizontalFit);
        hash.Add(verticalFit);
        if (horizontalFit != FitMode.Unconstrained)
        {
            hash.Add(LayoutUtility.GetMinSize(RectTransform, RectAxis.Horizontal));
            hash.Add(LayoutUtility.GetPreferredSize(RectTransform, RectAxis.Horizontal));
            hash.Add(RectTransform.Size.X);
        }
        if (verticalFit != FitMode.Unconstrained)
        {
            hash.Add(LayoutUtility.GetMinSize(RectTransform, RectAxis.Vertical));
            hash.Add(LayoutUtility.GetPreferredSize(RectTransform, RectAxis.Vertical));
            hash.Add(RectTransform.Size.Y);
        }
        return hash.ToHashCode();
    }

    /// <summary>Asks for a fit when what the node offers no longer matches its size (see <see cref="LayoutGroup"/>).</summary>
    public void CheckForChanges()
    {
        if (!IsActiveAndEnabled) return;
        // A layout group on the node watches for both.
        if (Node.GetComponent<LayoutGroup>() is { Enabled: true }) return;
        var version = System.Version;
        if (hasFitted && version == seenVersion) return;
        seenVersion = version;
        if (!hasFitted || Signature() != laidOutSignature) SetDirty();
    }

    private void Set(ref FitMode field, FitMode value)
    {
        if (field == value) return;
        field = value;
        SetDirty();
    }

    protected internal override void OnEnable()
    {
        System.AddLayoutWatcher(this);
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        System.RemoveLayoutWatcher(this);
        hasFitted = false;
        System.Invalidate();
    }

    protected internal override void OnCloned(Component original)
    {
        rectTransform = null;
        hasFitted = false;
        seenVersion = -1;
    }
}
