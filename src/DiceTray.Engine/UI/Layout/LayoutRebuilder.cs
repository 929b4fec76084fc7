namespace DiceTray.Engine.UI;

/// <summary>Runs layout on request rather than waiting for the next hit test or draw.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Lays out <paramref name="rect"/> and everything below it now, parents before children, then brings the rest of the
    /// interface up to date, so rectangles read right after are final. For code that just built rows and needs their
    /// positions in the same frame (scrolling to one of them, say).
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        var system = UiSystem.Of(rect.Node.Scene);
        var controllers = new List<ILayoutController>();
        Collect(rect.Node, controllers);
        foreach (var controller in controllers) controller.RebuildLayout();
        system.Update();
    }

    /// <summary>Lays out every group and fitter of the scene that asks for it now (see <see cref="LayoutGroup"/>), then
    /// brings the interface up to date.</summary>
    public static void ForceUpdate(Scene scene) => UpdatePending(scene.Root);

    /// <summary>Lets the groups and fitters at and below <paramref name="root"/> notice changes made since they last
    /// looked (they otherwise look after the frame's ticks) and runs the layout that asks for, so rectangles below are
    /// final. Allocates nothing.</summary>
    public static void UpdatePending(Node root)
    {
        Check(root);
        UiSystem.Of(root.Scene).Update();
    }

    private static void Check(Node node)
    {
        if (!node.ActiveSelf) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup group) group.CheckForChanges();
            else if (components[i] is ContentSizeFitter fitter) fitter.CheckForChanges();
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Check(children[i]);
    }

    /// <summary>Asks for the controllers on <paramref name="rect"/>'s node to run before the next hit test or draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => UiSystem.Of(rect.Node.Scene).MarkLayoutForRebuild(rect);

    private static void Collect(Node node, List<ILayoutController> into)
    {
        if (!node.ActiveSelf) return;
        foreach (var c in node.Components)
            if (c is ILayoutController controller && c.IsActiveAndEnabled) into.Add(controller);
        foreach (var child in node.Children) Collect(child, into);
    }
}
