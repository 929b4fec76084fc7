/*
 * Checks how screen insets, such as those around a notch, reduce the area given to the UI. The
 * first test sets insets on a running scene and looks at the canvas and a stretched child. The
 * second tests the calculation on a bare ScreenInfo with extreme values.
 */
using System.Numerics;
using DiceTray.Engine.Input;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public sealed class SafeAreaTests
{
    [Fact]
    public void Insets_ShrinkTheRootCanvas_AndWhatIsStretchedOverIt()
    {
        var ui = new UiScene();
        var full = ui.Rect("Full", null, Vector2.Zero, Vector2.Zero);
        full.AnchorMin = Vector2.Zero;
        full.AnchorMax = Vector2.One;
        full.SizeDelta = Vector2.Zero;
        Assert.Equal(new RectF(0, 0, 540, 960), full.ScreenRect);

        // The tuple order is left, top, right, bottom. The width becomes 540 - 10 - 20 = 510 and
        // the height 960 - 44 - 34 = 882.
        ui.Scene.Screen.Insets = (10, 44, 20, 34);

        // x from the left inset, y up from the bottom one; the scale still follows the whole screen.
        Assert.Equal(new RectF(10, 34, 510, 882), full.ScreenRect);
        Assert.Equal(new RectF(10, 34, 510, 882), RectTransform.Of(ui.CanvasNode).ScreenRect);
    }

    /// <summary>
    /// Insets that together exceed the screen give a size of 0, not a negative one. Adding two
    /// int.MaxValue insets as ints would overflow, and a position stops at the screen edge, 540 or
    /// 960. A negative inset counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 540, 960)]
    [InlineData(0, 44, 0, 34, 0, 34, 540, 882)]
    [InlineData(300, 0, 300, 0, 300, 0, 0, 960)]
    [InlineData(int.MaxValue, 0, int.MaxValue, 0, 540, 0, 0, 960)]
    [InlineData(0, int.MaxValue, 0, int.MaxValue, 0, 960, 540, 0)]
    [InlineData(-5, 0, 0, 0, 0, 0, 540, 960)]
    public void TheSafeArea_NeverWrapsRound_WhateverTheInsets(int l, int t, int r, int b, float x, float y, float width, float height)
    {
        // The insets are assigned before the size, so SafeArea must take account of a size that is
        // set later.
        var screen = new ScreenInfo { Insets = (l, t, r, b) };
        screen.SetSize(540, 960);

        Assert.Equal(new RectF(x, y, width, height), screen.SafeArea);
    }
}
