using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.RollEngine;

namespace DiceTray.Layout;

/// <summary>
/// On a panel that hides the tray's interface but keeps the dice in view (the reroll panel, the skin chooser): while it
/// shows, the tray frames the dice between the panel's plates rather than in the room the hidden interface had left
/// them, which in landscape is off to one side of the strip that is no longer there.
/// </summary>
public sealed class DiceRoom : Component
{
    /// <summary>The panel's plate along the top of the screen, if it has one.</summary>
    public RectTransform? above;

    /// <summary>The panel's plate along the bottom of the screen, if it has one.</summary>
    public RectTransform? below;

    /// <summary>The tray told where to frame; found by name when not given.</summary>
    public DiceContainer? tray;

    protected override void OnStart() => tray ??= Scene.Find("DiceContainer")?.GetComponent<DiceContainer>();

    // Every frame rather than once on opening, so that a window resized while the panel shows keeps the dice framed.
    protected override void OnFrame()
    {
        if (tray != null) tray.panelFramingArea = Area;
    }

    protected override void OnDisable()
    {
        if (tray != null) tray.panelFramingArea = default;
    }

    /// <summary>The panel's screen rectangle (pixels, origin bottom-left) between its top and bottom plates.</summary>
    public RectF Area
    {
        get
        {
            var whole = RectTransform.Of(Node).ScreenRect;
            var bottom = below != null ? Math.Max(whole.Y, below.ScreenRect.YMax) : whole.Y;
            var top = above != null ? Math.Min(whole.YMax, above.ScreenRect.Y) : whole.YMax;
            return RectF.FromMinMax(new(whole.X, bottom), new(whole.XMax, Math.Max(bottom, top)));
        }
    }
}
