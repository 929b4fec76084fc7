/*
 * Checks how anchors, pivot, offsets, scale and rotation become rectangles, both in the parent's
 * units and in screen pixels. Rect is measured from the parent's lower-left corner with y upwards;
 * ScreenRect, the screen corners and the hit test also include canvas scale and rotation. The
 * tests set properties on rectangles in a UiScene and mostly read the results at once, without a
 * frame. Two helpers compare floats to three decimals.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public class RectTransformTests
{
    // The canvas is 540 × 960 units (one unit per pixel on the default screen).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Cases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect in the parent
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new RectF(220, 455, 100, 50) },
        { "lower-left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 7), new(20, 30), new RectF(5, 7, 20, 30) },
        { "top-right", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new RectF(430, 900, 100, 50) },
        { "top-left pivot at the centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), Vector2.Zero, new(100, 100), new RectF(270, 380, 100, 100) },
        { "stretched across the top", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(-40, 80), new RectF(20, 880, 500, 80) },
        { "bottom centre, moved up", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 245), new(300, 100), new RectF(120, 195, 300, 100) },
        { "stretched, shrunk by sizeDelta", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(10, 0), new(-100, -200), new RectF(60, 100, 440, 760) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndOffsets_GiveTheRectangleInTheParent(string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, RectF expected)
    {
        var ui = new UiScene();
        var rt = ui.Rect(name, null, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = sizeDelta;

        AssertRect(expected, rt.Rect);
        // On a one-to-one canvas the screen rectangle is the same numbers.
        AssertRect(expected, rt.ScreenRect);
    }

    [Fact]
    public void CornerOffsets_SetIndependently_KeepTheOtherCorner()
    {
        var ui = new UiScene();
        var rt = ui.Rect("Area", null, Vector2.Zero, Vector2.Zero);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        // An uneven pivot makes the test stricter: moving one corner changes both size and pivot
        // position, and a mistake in sharing out the change would shift the other corner. For the
        // offsets below, sizeDelta is (-210, -50) and anchoredPosition (-53, -20).
        rt.Pivot = new Vector2(0.3f, 0.8f);

        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-200, -30);

        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-200, -30), rt.OffsetMax);
        AssertRect(new RectF(10, 20, 540 - 10 - 200, 960 - 20 - 30), rt.Rect);

        // The dialog entrance: the top edge starts 400 units up, then comes back to 0.
        rt.OffsetMax = rt.OffsetMax with { Y = 400 };
        // With both anchors stretched, the height is 960 plus the top offset minus the bottom
        // offset, here 1340.
        Assert.Equal(960 + 400 - 20, rt.Rect.Height, 3);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
    }

    [Fact]
    public void NestedRectangles_FollowTheParentAndTheCanvasScale()
    {
        var ui = new UiScene(width: 1080, height: 1920); // twice the reference: two pixels per unit
        var panel = ui.Rect("Panel", null, Vector2.Zero, new Vector2(200, 100));
        var child = ui.Rect("Child", panel.Node, Vector2.Zero, Vector2.Zero);
        // The anchors span the left half of the panel, 100 × 100 units. The offsets then take 10
        // from the left, the bottom and the top, and nothing from the right.
        child.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1));
        child.OffsetMin = new Vector2(10, 10);
        child.OffsetMax = new Vector2(0, -10);

        AssertRect(new RectF(10, 10, 90, 80), child.Rect);
        // Panel's lower-left on screen: centre (540, 960) minus half its size in pixels (200, 100).
        AssertRect(new RectF(340 + 20, 860 + 20, 180, 160), child.ScreenRect);
        Assert.Equal(2f, child.PixelsPerUnit, 4);
    }

    [Fact]
    public void RotatedRectangle_TurnsItsCornersAndHitAreaAboutThePivot()
    {
        var ui = new UiScene();
        var rt = ui.Rect("Bar", null, Vector2.Zero, new Vector2(100, 20));
        rt.Node.LocalRotation = Maths.Euler(0, 0, 90);

        // GetScreenCorners fills four points in an order fixed by the unrotated rectangle: index 0
        // is its lower-left corner and index 2 its upper-right, wherever rotation takes them.
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        // Lower-left local corner (-50, -10) turned a quarter to the left lands at (10, -50) from the centre.
        AssertNear(new Vector2(280, 430), c[0]);
        AssertNear(new Vector2(260, 530), c[2]);
        // The turned bar covers x 260 to 280 and y 430 to 530. The first point is inside only
        // after the turn, the second only before it.
        Assert.True(rt.ContainsScreenPoint(new Vector2(270, 520)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(310, 480)));
    }

    [Fact]
    public void LandscapeSliderContainer_TurnedAQuarter_FillsItsAreaExactly()
    {
        // The responsive layout's trick: a container as wide as its area is high, centred and turned by -90 degrees.
        var ui = new UiScene();
        var area = ui.Rect("DiceSelect", null, new Vector2(-20, 100), new Vector2(300, 100));
        var container = ui.Rect("DiceSelectOptions", area.Node, Vector2.Zero, Vector2.Zero);
        // Here r is 300 / 100 = 3, so the anchors run from 0.333 to 0.667 across and from -1 to 2
        // upwards. That gives 300 / 3 = 100 by 100 × 3 = 300 units; anchors outside 0 to 1 are
        // valid and needed for this.
        var r = area.Rect.Width / area.Rect.Height;
        container.AnchorMin = new Vector2(0.5f - 0.5f / r, 0.5f - 0.5f * r);
        container.AnchorMax = new Vector2(0.5f + 0.5f / r, 0.5f + 0.5f * r);
        // With zero offsets the size comes from the anchors alone.
        container.OffsetMin = Vector2.Zero;
        container.OffsetMax = Vector2.Zero;
        container.Node.Rotation = Maths.Euler(0, 0, -90);

        AssertNear(new Vector2(100, 300), container.Size);
        // ScreenRect bounds the turned corners, so the 100 × 300 container covers the same 300 ×
        // 100 pixels as its area.
        AssertRect(area.ScreenRect, container.ScreenRect);
    }

    [Fact]
    public void CollapsedScale_IsNeitherHitNorAFault()
    {
        var ui = new UiScene();
        var button = ui.Button("Row", null, Vector2.Zero, new Vector2(200, 80));
        // A zero scale leaves the rectangle without area and its transform without an inverse. The
        // test point is the button's centre, which would be hit at normal scale, and the frame
        // must run without an exception.
        button.Node.LocalScale = new Vector3(1, 0, 0);

        Assert.False(button.Node.RequireComponent<RectTransform>().ContainsScreenPoint(new Vector2(270, 480)));
        ui.Host.Frame();
        Assert.False(ui.EventSystem.IsPointerOverUIObject(new Vector2(270, 480)));
    }

    [Fact]
    public void ScreenResize_ResizesTheCanvasAndStretchedChildren()
    {
        var ui = new UiScene();
        // A match of 0 ties the scale to the width: 1080 / 540 = 2, so the height becomes 1080 / 2
        // = 540 units.
        ui.Scaler.MatchWidthOrHeight = 0;
        var rt = ui.Rect("Full", null, Vector2.Zero, Vector2.Zero);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        Assert.Equal(new Vector2(540, 960), rt.Size);

        ui.Host.Resize(1080, 1080);

        // Width still matches 540 units, at two pixels each: the canvas is 540 × 540 units.
        Assert.Equal(new Vector2(540, 540), rt.Size);
        AssertRect(new RectF(0, 0, 1080, 1080), rt.ScreenRect);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
