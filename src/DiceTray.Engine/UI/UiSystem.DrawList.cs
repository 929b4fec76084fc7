/*
 * Builds the cached draw list and the parallel hit list by walking the root canvases depth first,
 * parents before children and siblings in order. Update asks IsDrawListStale whether a rebuild is
 * due, and RebuildDrawList sorts the canvases and starts Visit on each. Visit stamps the order,
 * transform version and parent it saw on every RectTransform it reaches, and TreeChanged later
 * compares the tree with those stamps. The two walks must therefore count nodes in the same way.
 */
using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class UiSystem
{
    private readonly UiDrawList drawList = new();
    private readonly List<HitEntry> hits = new(64);
    private readonly List<Canvas> drawOrder = new();
    /// <summary>
    /// Version starts at 1 and grows, so -1 makes the first Update build.
    /// </summary>
    private int builtVersion = -1;

    /// <summary>A graphic as the pointer sees it: the clip it was drawn under and whether the groups above let hits through.</summary>
    internal readonly record struct HitEntry(Graphic Graphic, RectF Clip, bool HasClip, bool Blocks, int SortingOrder);

    /// <summary>The current draw list (brought up to date first).</summary>
    public UiDrawList DrawList
    {
        get
        {
            Update();
            return drawList;
        }
    }

    /// <summary>Graphics in draw order (last is topmost), as of the last rebuild. Call <see cref="Update"/> first.</summary>
    internal List<HitEntry> HitList => hits;

    /// <summary>Root canvases in draw order, as of the last rebuild.</summary>
    internal List<Canvas> CanvasDrawOrder => drawOrder;

    /// <summary>
    /// One order counter runs through all canvases, as it does in the rebuild.
    /// </summary>
    private bool IsDrawListStale()
    {
        if (builtVersion != Version) return true;
        // Setters report their own changes; the node tree's order, parents and poses are checked here.
        var order = 0;
        foreach (var canvas in drawOrder)
            if (canvas.IsDead || !canvas.Node.ActiveInHierarchy || TreeChanged(canvas.Node, ref order)) return true;
        return false;
    }

    /// <summary>
    /// Stops at the first mismatch. If siblings stamped 3 and 4 swap places, the walk expects 3 and
    /// finds 4. Nodes without a RectTransform take no number, but their children are still checked.
    /// </summary>
    private static bool TreeChanged(Node node, ref int order)
    {
        if (!node.ActiveSelf) return false;
        if (node.GetComponent<RectTransform>() is { } rt)
        {
            if (rt.SeenOrder != order || rt.SeenTransformVersion != node.TransformVersion ||
                !ReferenceEquals(rt.SeenParent, node.Parent))
            {
                return true;
            }

            order++;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (TreeChanged(children[i], ref order)) return true;
        return false;
    }

    private void RebuildDrawList()
    {
        // Recorded before the walk, so an Invalidate during it leaves the list out of date and the
        // next Update builds again.
        builtVersion = Version;
        drawList.BeginRebuild();
        hits.Clear();

        drawOrder.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            // Insertion keeps canvases of equal order in the order they were enabled.
            var at = drawOrder.Count;
            while (at > 0 && drawOrder[at - 1].SortingOrder > canvas.SortingOrder) at--;
            // With orders 0 and 5 already placed, another 0 goes in at index 1: after its equal,
            // before the 5.
            drawOrder.Insert(at, canvas);
        }

        var order = 0;
        foreach (var canvas in drawOrder)
        {
            var state = new WalkState(1f, true, default, false, canvas.SortingOrder);
            Visit(canvas.Node, state, ref order);
        }
    }

    /// <summary>
    /// Passed by value, so what a node changes reaches its descendants but not its siblings.
    /// </summary>
    private readonly record struct WalkState(float Alpha, bool Blocks, RectF Clip, bool HasClip, int SortingOrder);

    private void Visit(Node node, WalkState state, ref int order)
    {
        if (!node.ActiveSelf) return;
        var rt = node.GetComponent<RectTransform>();
        if (rt != null)
        {
            // Must advance exactly where TreeChanged does, or the list would look stale on every
            // Update.
            rt.SeenOrder = order++;
            rt.SeenTransformVersion = node.TransformVersion;
            rt.SeenParent = node.Parent;
        }

        var components = node.Components;
        var alpha = state.Alpha;
        var blocks = state.Blocks;
        // Groups combine on the way down: 0.5 above and 0.4 here give 0.2, while a group that
        // ignores its parents gives 0.4. This runs for nodes without a RectTransform too.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { Enabled: true } group) continue;
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }
        state = state with { Alpha = alpha, Blocks = blocks };

        var masked = false;
        if (rt != null)
        {
            var clipEmpty = state.HasClip && (state.Clip.Width <= 0 || state.Clip.Height <= 0);
            UiDrawContext? context = null;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { Enabled: true } graphic) continue;
                // Added before the visibility test, so a fully transparent graphic can still be
                // hit. RaycastAll does the clip and blocking tests later.
                hits.Add(new HitEntry(graphic, state.Clip, state.HasClip, state.Blocks, state.SortingOrder));
                if (alpha <= 0f || clipEmpty) continue;
                // Made only when something is drawn, then shared by the node's graphics.
                context ??= ContextOf(rt, alpha);
                graphic.PopulateDrawList(drawList, context.Value);
            }

            // Comes after the node's own graphics, so a mask clips its descendants and not itself.
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not RectMask { Enabled: true }) continue;
                var bounds = rt.ScreenRect;
                var clip = state.HasClip ? state.Clip.Intersect(bounds) : bounds;
                drawList.PushClip(clip);
                masked = true;
                var outer = state;
                state = state with { Clip = clip, HasClip = true };
                VisitChildren(node, state, ref order);
                // Puts back the clip that held outside this mask, so later siblings are drawn
                // under it.
                drawList.PopClip(outer.HasClip, outer.Clip);
                // One enabled mask per node is enough; going on would visit the children again.
                break;
            }
        }
        if (!masked) VisitChildren(node, state, ref order);
    }

    private void VisitChildren(Node node, WalkState state, ref int order)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], state, ref order);
    }

    /// <summary>
    /// The translation applies first, so drawing coordinates start at the rectangle's lower-left
    /// corner: with local X at -50, a point at 0 becomes -50 before the screen transform.
    /// </summary>
    private static UiDrawContext ContextOf(RectTransform rt, float alpha)
    {
        var local = rt.LocalRect;
        return new UiDrawContext(Matrix3x2.CreateTranslation(local.X, local.Y) * rt.LocalToScreen, local.Size, alpha);
    }
}
