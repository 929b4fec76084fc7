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
    public static void ForceUpdate(Scene scene)
    {
        var system = UiSystem.Of(scene);
        foreach (var group in scene.Root.GetComponentsInChildren<LayoutGroup>()) group.CheckForChanges();
        foreach (var fitter in scene.Root.GetComponentsInChildren<ContentSizeFitter>()) fitter.CheckForChanges();
        system.Update();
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
