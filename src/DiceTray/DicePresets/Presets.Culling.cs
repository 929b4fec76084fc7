using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.DicePresets;

// A long list stays smooth: the parts of a row that draw its text and buttons are faded out entirely while the row
// lies well outside the list's view, so a scrolled frame draws only the rows that can be seen. Fading rather than
// deactivating keeps the row's layout and components untouched, and costs nothing to switch back.
public sealed partial class Presets
{
    private float culledAtY = float.NaN;
    private float culledAtHeight = float.NaN;
    private int culledRowCount = -1;

    protected override void OnAfterFrame() => CullRows();

    /// <summary>Shows the parts of the rows within half a view of the list's view; fades out those of the others.</summary>
    private void CullRows()
    {
        if (presetListScrollRect is not { Content: { } content } scroll || presetRows.Count == 0) return;
        // Again whenever the list moved or was laid out anew (the rows of a rebuild find their places a frame later).
        var y = content.AnchoredPosition.Y;
        var height = content.Size.Y;
        if (y == culledAtY && height == culledAtHeight && presetRows.Count == culledRowCount) return;
        culledAtY = y;
        culledAtHeight = height;
        culledRowCount = presetRows.Count;

        var view = scroll.ViewRect.ScreenRect;
        var margin = view.Height * 0.5f;
        var top = view.Y - margin;
        var bottom = view.YMax + margin;
        for (var i = 0; i < presetRows.Count; i++)
        {
            var row = presetRows[i];
            var rect = RectTransform.Of(row).ScreenRect;
            var near = rect.YMax >= top && rect.Y <= bottom;
            SetPartActive(row, "Container", near);
            SetPartActive(row, "Border", near);
        }
    }

    private static void SetPartActive(Node row, string name, bool active)
    {
        if (row.FindChild(name) is { } part && part.ActiveSelf != active) part.SetActive(active);
    }

    /// <summary>After a rebuild the rows are culled afresh at the next frame's end.</summary>
    private void RowsChanged() => culledRowCount = -1;
}
