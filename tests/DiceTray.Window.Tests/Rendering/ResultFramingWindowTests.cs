using DiceTray.Engine.UI;

namespace DiceTray.Window.Tests.Rendering;

/// <summary>The camera's framing of a result, seen in the window the app draws.</summary>
[Collection(WindowCollection.Name)]
public sealed class ResultFramingWindowTests(WindowFixture window)
{
    /// <summary>20 dice of every type (D20 … D4).</summary>
    private static readonly int[] TwentyMixed = [4, 3, 3, 3, 4, 3];

    [WindowFact]
    public void AfterAThrowOfTwentyMixedDice_EveryDieLiesInsideThePicture_ClearOfTheBars()
    {
        var (points, width, height, bottom, top, drawn) = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 7, quality: 1, TwentyMixed);
            t.Frame();
            Assert.True(t.ThrowAndSettle(draw: false), "the throw was not recorded");
            // The camera's glide and the slide into the result grid take half a second; give them a whole one.
            t.Tray.Host.Frames(60);
            t.Frame();
            var camera = t.Camera;
            var at = t.Dice.allDiceComponents.Select(d => camera.WorldToScreenPoint(d.Node.Position)).ToList();
            // The result's band lies over the dice strip, the total's plate under the top bar.
            var strip = RectTransform.Of(t.Tray.Scene.Require("AfterThrow")).ScreenRect;
            var bar = RectTransform.Of(t.Tray.Scene.Require("MultiDiceTotal")).ScreenRect;
            var mask = t.DiceMask();
            return (at, camera.PixelWidth, camera.PixelHeight, strip.Max.Y, bar.Min.Y, mask.Count(m => m));
        });

        Assert.Equal(20, points.Count);
        foreach (var p in points)
        {
            Assert.True(p.Z > 0f, $"a die lies behind the camera ({p})");
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
            // Not hidden under the bars nor the result's band or total either.
            Assert.InRange(p.Y, bottom, top);
        }
        Assert.True(drawn > 0, "no die was drawn");
    }
}
