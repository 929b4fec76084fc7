namespace DiceTray.Engine.UI;

/// <summary>
/// Overrides the sizes a node offers to the layout group above it (canvas units; a negative value leaves the size to
/// the node's other elements, such as a label). With <see cref="IgnoreLayout"/> on, the group leaves the node alone.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    private bool ignoreLayout;
    private float minWidth = -1;
    private float minHeight = -1;
    private float preferredWidth = -1;
    private float preferredHeight = -1;
    private float flexibleWidth = -1;
    private float flexibleHeight = -1;
    private UiSystem? system;

    private UiSystem System => system ??= UiSystem.Of(Node.Scene);

    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => Set(ref ignoreLayout, value);
    }

    public float MinWidth
    {
        get => minWidth;
        set => Set(ref minWidth, value);
    }

    public float MinHeight
    {
        get => minHeight;
        set => Set(ref minHeight, value);
    }

    public float PreferredWidth
    {
        get => preferredWidth;
        set => Set(ref preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => preferredHeight;
        set => Set(ref preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => flexibleWidth;
        set => Set(ref flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => flexibleHeight;
        set => Set(ref flexibleHeight, value);
    }

    /// <summary>Elements of higher priority win over the node's others (labels and groups have 0).</summary>
    public int LayoutPriority => 1;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Node != null) System.Invalidate();
    }

    protected internal override void OnEnable() => System.Invalidate();

    protected internal override void OnDisable() => System.Invalidate();
}
