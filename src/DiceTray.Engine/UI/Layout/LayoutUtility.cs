namespace DiceTray.Engine.UI;

/// <summary>
/// The sizes a node offers to layout, from every active <see cref="ILayoutElement"/> on it: the highest priority
/// (a <see cref="LayoutElement"/> over labels and groups) that has an opinion (a value of 0 or more) decides, the
/// largest value among equals. Without any opinion: min 0, preferred 0 (never below min), flexible 0. Canvas units.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? Get(rect.Node, Property.MinWidth) : Get(rect.Node, Property.MinHeight);

    public static float GetPreferredSize(RectTransform rect, RectAxis axis) => axis == RectAxis.Horizontal
        ? MathF.Max(Get(rect.Node, Property.MinWidth), Get(rect.Node, Property.PreferredWidth))
        : MathF.Max(Get(rect.Node, Property.MinHeight), Get(rect.Node, Property.PreferredHeight));

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? Get(rect.Node, Property.FlexibleWidth) : Get(rect.Node, Property.FlexibleHeight);

    /// <summary>True when an active <see cref="LayoutElement"/> on the node asks groups to leave it alone.</summary>
    public static bool IsIgnored(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled) return true;
        return false;
    }

    private enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }

    private static float Get(Node node, Property property)
    {
        var best = 0f;
        var bestPriority = int.MinValue;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].Enabled) continue;
            if (element is LayoutElement { IgnoreLayout: true }) continue;
            var value = property switch
            {
                Property.MinWidth => element.MinWidth,
                Property.PreferredWidth => element.PreferredWidth,
                Property.FlexibleWidth => element.FlexibleWidth,
                Property.MinHeight => element.MinHeight,
                Property.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            if (value < 0 || float.IsNaN(value)) continue;
            var priority = element is LayoutElement le ? le.LayoutPriority : 0;
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }
}
