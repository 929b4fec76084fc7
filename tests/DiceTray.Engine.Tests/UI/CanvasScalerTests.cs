/*
 * Checks how the canvas scaler turns screen pixels into layout units. The first two tests build a
 * UiScene of a chosen pixel size, set the reference resolution on its scaler and read scale and
 * rectangles straight back, with no frame run in between. The last one calls the static Compute
 * directly with sizes that give no usable ratio.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// The expected scale is (w / refW)^(1 - match) × (h / refH)^match. For 640 × 1136 against 1136
    /// × 640 the ratios are 0.5634 and 1.775, so match 0.5 gives 1, where a plain average would
    /// give about 1.17.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540, 960, 0f, 2f)]
    [InlineData(1920, 1080, 1136, 640, 0f, 1.690141f)]
    [InlineData(1920, 1080, 1136, 640, 1f, 1.6875f)]
    [InlineData(1920, 1080, 1136, 640, 0.5f, 1.688820f)]
    [InlineData(640, 1136, 1136, 640, 0.5f, 1f)] // a portrait screen against a landscape reference meets in the middle
    [InlineData(2048, 1536, 1336, 840, 1f, 1.828571f)]
    public void ScaleWithScreenSize_BlendsWidthAndHeightInLogSpace(int w, int h, float refW, float refH, float match, float expected)
    {
        var ui = new UiScene(w, h);
        ui.Scaler.ReferenceResolution = new Vector2(refW, refH);
        ui.Scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, ui.Scaler.ScaleFactor, 4);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var canvasRect = ui.CanvasNode.RequireComponent<RectTransform>().Size;
        Assert.Equal(w / expected, canvasRect.X, 2);
        Assert.Equal(h / expected, canvasRect.Y, 2);
    }

    [Fact]
    public void ChangingTheReferenceResolution_RelaysOutAtOnce()
    {
        var ui = new UiScene(1136, 640);
        var rt = ui.Rect("Corner", null, new Vector2(-50, -50), new Vector2(100, 100), anchor: Vector2.One);
        ui.Scaler.ReferenceResolution = new Vector2(1136, 640);
        var before = rt.ScreenRect;

        ui.Scaler.ReferenceResolution = new Vector2(568, 320);

        Assert.Equal(2f, ui.Scaler.ScaleFactor, 4);
        Assert.Equal(before.Width * 2, rt.ScreenRect.Width, 3);
        // At scale 2 the canvas is 568 units wide, so the left edge lies at 568 - 50 - 50 = 468
        // units, which is 936 pixels.
        Assert.Equal(1136 - 200, rt.ScreenRect.X, 3);
    }

    [Fact]
    public void DegenerateReference_FallsBackToOnePixelPerUnit()
    {
        Assert.Equal(1f, CanvasScaler.Compute(new Vector2(800, 600), Vector2.Zero, 0.5f));
        Assert.Equal(1f, CanvasScaler.Compute(Vector2.Zero, new Vector2(800, 600), 0.5f));
    }
}
