using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// Keeps a page as wide as its content's stacking asks: one column wide while the content stacks its parts top to
/// bottom, two side by side when it stacks them in a row, never wider than the screen; and its header as far in from
/// the page's sides as the content's padding, so titles line up with the cards below them. The responsive layout
/// chooses the stacking (and so the padding); this follows it in the same frame, before anything is laid out or drawn.
/// </summary>
public sealed class StackedPage : Component
{
    /// <summary>The page, centred in its parent; its width is set here.</summary>
    public RectTransform page = null!;

    /// <summary>The band at the top of the page whose sides follow the content's padding; none to leave it.</summary>
    public RectTransform? header;

    /// <summary>The node whose layout group the responsive layout replaces.</summary>
    public Node content = null!;

    /// <summary>Width of the stacked parts, without padding, when they stack top to bottom; canvas units.</summary>
    public float columnWidth;

    /// <summary>Width of the stacked parts, without padding, when they stand side by side; canvas units.</summary>
    public float rowWidth;

    protected override void OnAfterFrame() => Fit();

    protected override void OnStart() => Fit();

    /// <summary>Sets the page's and the header's sides for the content's current stacking.</summary>
    public void Fit()
    {
        if (content.GetComponent<HorizontalOrVerticalLayoutGroup>() is not { } group || page.Node.Parent is not { } parent) return;
        var padding = group.Padding;
        var wanted = (group is HorizontalLayoutGroup ? rowWidth : columnWidth) + padding.Horizontal;
        var half = MathF.Min(wanted, RectTransform.Of(parent).Size.X) / 2f;
        if (page.OffsetMin.X != -half || page.OffsetMax.X != half)
        {
            page.OffsetMin = new(-half, page.OffsetMin.Y);
            page.OffsetMax = new(half, page.OffsetMax.Y);
        }
        if (header != null && (header.OffsetMin.X != padding.Left || header.OffsetMax.X != -padding.Right))
        {
            header.OffsetMin = new(padding.Left, header.OffsetMin.Y);
            header.OffsetMax = new(-padding.Right, header.OffsetMax.Y);
        }
    }
}
