namespace DiceTray.Engine.UI;

public sealed partial class UiSystem
{
    private const int MaxLayoutPasses = 8;
    private readonly List<RectTransform> layoutQueue = new();
    private readonly List<RectTransform> layoutBatch = new();
    private readonly List<ILayoutController> controllers = new();
    private readonly List<ILayoutWatcher> layoutWatchers = new();

    /// <summary>
    /// Asks for the layout controllers on <paramref name="rect"/>'s node to run before the next hit test or draw
    /// (see <see cref="ILayoutController"/>). Requests for the same rectangle within a frame run once.
    /// </summary>
    public void MarkLayoutForRebuild(RectTransform rect)
    {
        if (!layoutQueue.Contains(rect)) layoutQueue.Add(rect);
        Invalidate();
    }

    /// <summary>
    /// Adds a component that decides for itself whether a change calls for its layout (see
    /// <see cref="ILayoutWatcher"/>); it is asked at the start of each <see cref="Update"/> that finds the interface
    /// changed. Watchers remove themselves when disabled.
    /// </summary>
    internal void AddLayoutWatcher(ILayoutWatcher watcher)
    {
        if (!layoutWatchers.Contains(watcher)) layoutWatchers.Add(watcher);
    }

    internal void RemoveLayoutWatcher(ILayoutWatcher watcher) => layoutWatchers.Remove(watcher);

    private void CheckLayoutWatchers()
    {
        for (var i = 0; i < layoutWatchers.Count; i++) layoutWatchers[i].CheckForChanges();
    }

    /// <summary>True while a request is waiting (tests and layout groups ask).</summary>
    public bool IsLayoutPending => layoutQueue.Count > 0;

    private void RunLayoutRebuilds()
    {
        // A controller may resize children that have controllers of their own and so queue more work; a few passes
        // settle it, and a cycle of controllers that keep asking cannot hang the frame.
        for (var pass = 0; pass < MaxLayoutPasses && layoutQueue.Count > 0; pass++)
        {
            layoutBatch.Clear();
            layoutBatch.AddRange(layoutQueue);
            layoutQueue.Clear();
            // Parents first, so a group sizes its children before they arrange their own content.
            layoutBatch.Sort(static (a, b) => Depth(a.Node).CompareTo(Depth(b.Node)));
            foreach (var rect in layoutBatch)
            {
                if (rect.IsDead || !rect.Node.ActiveInHierarchy) continue;
                controllers.Clear();
                rect.Node.GetComponents(controllers);
                foreach (var controller in controllers)
                    if (controller is Component { Enabled: true }) controller.RebuildLayout();
            }
        }
        layoutQueue.Clear();
        controllers.Clear();
    }

    private static int Depth(Node node)
    {
        var depth = 0;
        for (var n = node.Parent; n != null; n = n.Parent) depth++;
        return depth;
    }
}
