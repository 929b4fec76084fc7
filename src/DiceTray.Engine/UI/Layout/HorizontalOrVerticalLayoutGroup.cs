namespace DiceTray.Engine.UI;

/// <summary>
/// Stacks the children in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>),
/// <see cref="Padding"/> from the edges and <see cref="Spacing"/> apart (canvas units), the first child at the left or
/// the top.
/// <list type="bullet">
/// <item>With <c>ChildControlWidth</c>/<c>ChildControlHeight</c> the group sets the children's sizes from what they offer
/// (min, preferred, flexible: see <see cref="LayoutUtility"/>); otherwise it keeps their sizes and only moves them.</item>
/// <item>Along the stacking axis, sizes go from min towards preferred as room allows; spare room beyond the preferred
/// sizes goes to the flexible children in proportion to their flexible sizes. With
/// <c>ChildForceExpand…</c> every child counts as at least 1 flexible, so spare room is shared out.</item>
/// <item>Across the stacking axis each child gets the group's inner size, clamped between its min and (for a child
/// without flexible size) its preferred size, then placed by <see cref="LayoutGroup.ChildAlignment"/>.</item>
/// <item>With <c>ChildScaleWidth</c>/<c>ChildScaleHeight</c> a child's node scale counts towards the room it takes.</item>
/// </list>
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool childForceExpandWidth = true;
    private bool childForceExpandHeight = true;
    private bool childControlWidth = true;
    private bool childControlHeight = true;
    private bool childScaleWidth;
    private bool childScaleHeight;
    private Totals totalsX;
    private Totals totalsY;

    private struct Totals
    {
        public bool Valid;
        public int Version;
        public int Count;
        public float Min;
        public float Preferred;
        public float Flexible;
    }

    private protected HorizontalOrVerticalLayoutGroup()
    {
    }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>Gap between neighbouring children, canvas units.</summary>
    public float Spacing
    {
        get => spacing;
        set => SetProperty(ref spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => SetProperty(ref childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => SetProperty(ref childForceExpandHeight, value);
    }

    /// <summary>Whether the group sets the children's widths (else it keeps them).</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => SetProperty(ref childControlWidth, value);
    }

    /// <summary>Whether the group sets the children's heights (else it keeps them).</summary>
    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => SetProperty(ref childControlHeight, value);
    }

    /// <summary>Whether a child's node scale along x counts towards its width in the layout.</summary>
    public bool ChildScaleWidth
    {
        get => childScaleWidth;
        set => SetProperty(ref childScaleWidth, value);
    }

    /// <summary>Whether a child's node scale along y counts towards its height in the layout.</summary>
    public bool ChildScaleHeight
    {
        get => childScaleHeight;
        set => SetProperty(ref childScaleHeight, value);
    }

    public override float MinWidth => GetTotals(0).Min;
    public override float PreferredWidth => GetTotals(0).Preferred;
    public override float FlexibleWidth => GetTotals(0).Flexible;
    public override float MinHeight => GetTotals(1).Min;
    public override float PreferredHeight => GetTotals(1).Preferred;
    public override float FlexibleHeight => GetTotals(1).Flexible;

    protected override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    protected override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    protected override void AddChildInputs(ref HashCode hash, RectTransform child)
    {
        for (var axis = 0; axis < 2; axis++)
        {
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            hash.Add(min);
            hash.Add(preferred);
            hash.Add(flexible);
        }
        if (childScaleWidth || childScaleHeight) hash.Add(child.Node.LocalScale);
    }

    // The group's totals are read several times per layout (min, preferred, flexible, by each parent); they only change
    // when the interface version does (setters bump it) or when the children do.
    private Totals GetTotals(int axis)
    {
        var version = System.Version;
        CollectChildren();
        ref var t = ref axis == 0 ? ref totalsX : ref totalsY;
        if (t.Valid && t.Version == version && t.Count == RectChildren.Count) return t;
        CalcAlongAxis(axis, out t.Min, out t.Preferred, out t.Flexible);
        t.Valid = true;
        t.Version = version;
        t.Count = RectChildren.Count;
        return t;
    }

    private void CalcAlongAxis(int axis, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        totalMin = combinedPadding;
        totalPreferred = combinedPadding;
        totalFlexible = 0f;
        var alongOtherAxis = IsVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (useScale)
            {
                var s = Scale(child, axis);
                min *= s;
                preferred *= s;
                flexible *= s;
            }
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = axis == 0 ? RectTransform.Size.X : RectTransform.Size.Y;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = IsVertical ^ (axis == 1);
        var children = RectChildren;
        // Totals are taken before any child moves: placing children changes the interface version mid-way.
        var totals = GetTotals(axis);

        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var scale = useScale ? Scale(child, axis) : 1f;
                var requiredSpace = Math.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var startOffset = GetStartOffset(axis, requiredSpace * scale);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, startOffset, requiredSpace, scale);
                }
                else
                {
                    var offsetInCell = (requiredSpace - (axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y)) * alignmentOnAxis;
                    SetChildAlongAxis(child, axis, startOffset + offsetInCell, scale);
                }
            }
            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        var surplusSpace = size - totals.Preferred;
        if (surplusSpace > 0)
        {
            if (totals.Flexible == 0) pos = GetStartOffset(axis, totals.Preferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (totals.Flexible > 0) itemFlexibleMultiplier = surplusSpace / totals.Flexible;
        }
        var minMaxLerp = 0f;
        if (totals.Min != totals.Preferred) minMaxLerp = Math.Clamp((size - totals.Min) / (totals.Preferred - totals.Min), 0f, 1f);

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var scale = useScale ? Scale(child, axis) : 1f;
            var childSize = min + (preferred - min) * minMaxLerp;
            childSize += flexible * itemFlexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize, scale);
            }
            else
            {
                var offsetInCell = (childSize - (axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y)) * alignmentOnAxis;
                SetChildAlongAxis(child, axis, pos + offsetInCell, scale);
            }
            pos += childSize * scale + spacing;
        }
    }

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var rectAxis = (RectAxis)axis;
        if (!controlSize)
        {
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, rectAxis);
            preferred = LayoutUtility.GetPreferredSize(child, rectAxis);
            flexible = LayoutUtility.GetFlexibleSize(child, rectAxis);
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }

    private static float Scale(RectTransform child, int axis) => axis == 0 ? child.Node.LocalScale.X : child.Node.LocalScale.Y;

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        totalsX = default;
        totalsY = default;
    }
}
