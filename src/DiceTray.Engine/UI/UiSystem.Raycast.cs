using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every graphic under a screen point (pixels, origin
    /// bottom-left), topmost first: higher canvas sorting orders before lower ones, and within a canvas later siblings
    /// and children before what they cover. Only enabled raycast targets on active nodes count, not below a canvas
    /// group that blocks no raycasts, and not where a mask clips them away. Layout is brought up to date first.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        Update();
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var entry = hits[i];
            var graphic = entry.Graphic;
            if (!entry.Blocks || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
            if (entry.HasClip && !(entry.Clip.Width > 0 && entry.Clip.Height > 0 && entry.Clip.Contains(screenPoint))) continue;
            if (!graphic.IsRaycastLocationValid(screenPoint)) continue;
            results.Add(new RaycastResult(graphic.Node, graphic, i, entry.SortingOrder, screenPoint));
        }
    }
}
