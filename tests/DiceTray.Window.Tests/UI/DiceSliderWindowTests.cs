/*
 * Drags dice count sliders with a simulated pointer and checks the colours drawn along their
 * tracks. Each test presses on an icon, moves in equal steps with a frame after each, then holds
 * still for 15 frames before reading positions and taking the picture. Positions come from the
 * live layout inside window.Run, since the scene is only used there, and the pixels are mostly
 * judged afterwards. The tests cover a portrait drag and its release, a landscape drag down the
 * screen, and a track that crosses the result's band.
 */
using System.Numerics;
using DiceTray.Engine.UI;
using DiceTray.Selection;
using DiceTray.Window.Tests.Rendering;

namespace DiceTray.Window.Tests.UI;

/// <summary>A count control drawn while it is dragged: the track, its fill and the thumb over the tray.</summary>
[Collection(WindowCollection.Name)]
public sealed class DiceSliderWindowTests(WindowFixture window)
{
    [WindowFact]
    public void WhileDragged_TheTrackRisesAboveTheIcon_WithItsFillAndTheThumb_AndGoesOnRelease()
    {
        var (during, after, fillAt, thumbAt) = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 3, quality: 1, [1, 0, 0, 0, 0, 0]);
            t.Frame();
            var host = t.Tray.Host;
            var control = t.Tray.Scene.Require<DiceSlider>("D8Slider");
            var icon = host.ScreenCenterOf("D8Slider");
            // One step is 540 × 0.6 / 26 ≈ 12.5 px, so the twelve steps below carry the pointer
            // about 150 px left of the icon.
            var step = TrayWindow.Width * 0.6f / 26f;

            // The D8's track grows to the left: 12 steps out, 13 dice.
            host.PointerDown(icon);
            t.Frame();
            for (var s = 1; s <= 12; s++)
            {
                host.MovePointer(icon - new Vector2(s * step, 0f));
                t.Frame();
            }
            // The pointer rests for 15 frames, a quarter of a second at the fixed step, so the
            // thumb's position and the picture are taken from a track that is no longer being
            // dragged.
            for (var f = 0; f < 15; f++) t.Frame();
            var thumb = RectTransform.Of(control.handle).ScreenCenter;
            // Halfway along the track between the thumb and the point level with the icon. A thumb
            // at (300, 200) and an icon at X 450 give (375, 200).
            var fill = (thumb + new Vector2(icon.X, thumb.Y)) / 2f;
            var shot = t.Capture();
            Picture.Save(shot, "slider-drag-540x960.png");

            host.PointerUp();
            t.Frame();
            t.Frame();
            return (shot, t.Capture(), fill, thumb);
        });

        var knob = Picture.Sample(during, new Vector3(thumbAt + new Vector2(0f, 14f), 0f));
        Assert.True(Picture.Luma(knob) > 180f, $"no light thumb at {thumbAt}: {knob}");
        var fill = Picture.Sample(during, new Vector3(fillAt, 0f));
        // Blue must be strong and also well ahead of red: a light grey such as (230, 230, 230)
        // passes the second test but fails the first, so the thumb's colour cannot count as fill.
        Assert.True(fill.Z > fill.X + 60f && fill.Z > 150f, $"no accent fill at {fillAt}: {fill}");
        var gone = Picture.Sample(after, new Vector3(fillAt, 0f));
        Assert.True(gone.Z < 150f, $"the track is still drawn after the release: {gone}");
    }

    [WindowFact]
    public void InLandscape_TheTrackStandsBesideTheStrip_AndTheThumbFollowsTheDragDown()
    {
        var (shot, icon, thumb, fillAt, stripRight) = window.Run(() =>
        {
            // The window itself stays portrait. The landscape tray is laid out at 1280 × 720 by
            // its own driver and drawn off screen at that size, which is why TrayWindow is not
            // used here.
            window.EnsureWindow(540, 960);
            var tray = DiceTray.Hosting.TrayDriver.Real(seed: 3, width: 1280, height: 720);
            var host = tray.Host;
            var strip = RectTransform.Of(tray.Scene.Require("DiceSelectStrip")).ScreenRect;
            // In landscape the drag is measured along the strip's height instead of the window's
            // width.
            var step = strip.Height * 0.6f / 26f;
            var from = host.ScreenCenterOf("D20Slider");

            // The D20's track runs down the screen from its icon at the top: 12 steps down, 13 dice.
            host.PointerDown(from);
            host.Frame();
            for (var s = 1; s <= 12; s++)
            {
                // Screen Y grows upwards, so subtracting from it moves the pointer down.
                host.MovePointer(from - new Vector2(0f, s * step));
                host.Frame();
            }
            host.Frames(15);
            var control = tray.Scene.Require<DiceSlider>("D20Slider");
            var at = RectTransform.Of(control.handle).ScreenCenter;
            var picture = UiWindow.DrawOffScreen(tray.Scene, 1280, 720);
            UiWindow.Save(picture, "slider-drag-1280x720.png");
            Assert.Equal(13, tray.Tray.D20Count);
            // The track is vertical here, so the midpoint keeps the thumb's X and averages its Y
            // with the icon's.
            return (picture, from, at, (at + new Vector2(at.X, from.Y)) / 2f, strip.XMax);
        });

        Assert.True(thumb.Y < icon.Y - 100f && MathF.Abs(thumb.X - icon.X) > 40f, $"the thumb at {thumb} is not down the track beside the icon at {icon}");
        Assert.True(thumb.X > stripRight, "the track stands over the tray, beside the strip");
        var knob = Picture.Sample(shot, new Vector3(thumb, 0f));
        Assert.True(Picture.Luma(knob) > 180f, $"no light thumb at {thumb}: {knob}");
        var fill = Picture.Sample(shot, new Vector3(fillAt, 0f));
        Assert.True(fill.Z > fill.X + 60f && fill.Z > 150f, $"no accent fill at {fillAt}: {fill}");
    }

    [WindowFact]
    public void AHeldTrack_IsDrawnOverTheResultsBand_WhereItCrossesIt()
    {
        var (shot, crossing) = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 7, quality: 1, [0, 0, 0, 2, 0, 0]);
            var tray = t.Tray;
            t.Frame();
            // A result must be recorded first, because the band that the track has to cross
            // belongs to a finished throw.
            tray.TapAndRecord();
            tray.Host.Advance(1.5f);
            var host = tray.Host;
            var from = host.ScreenCenterOf("D8Slider");
            var step = TrayWindow.Width * 0.6f / 26f;

            // The D8's track runs left from its icon, through the band's modifier stepper.
            host.PointerDown(from);
            t.Frame();
            for (var s = 1; s <= 8; s++)
            {
                host.MovePointer(from - new Vector2(s * step, 0f));
                t.Frame();
            }
            for (var f = 0; f < 15; f++) t.Frame();
            var fill = RectTransform.Of(tray.Scene.Require<DiceSlider>("D8Slider").Node.FindChild("Fill Area")!.FindChild("Fill")!).ScreenRect;
            var stepper = RectTransform.Of(tray.Scene.Require("ModifierStepper")).ScreenRect;
            Assert.True(tray.Scene.Require("AfterThrow").ActiveInHierarchy, "the result's band is not showing");
            var both = fill.Intersect(stepper);
            // Guards the pixel count below: more than 20 px each way still leaves an area to
            // sample once 4 px are cut from each side. Without a real overlap the test would say
            // nothing about drawing order.
            Assert.True(both.Width > 20 && both.Height > 20, $"the fill {fill} does not cross the stepper {stepper}");
            return (t.Capture(), both);
        });

        // The stepper's plate is opaque: under it the fill would not be seen at all.
        var blue = 0;
        var all = 0;
        // Only the inner part of the overlap is sampled, so edge pixels of the fill or the stepper
        // do not sway the count.
        for (var y = (int)crossing.Y + 4; y < (int)crossing.YMax - 4; y++)
        {
            for (var x = (int)crossing.X + 4; x < (int)crossing.XMax - 4; x++, all++)
            {
                var c = Picture.Sample(shot, new Vector3(x, y, 0f));
                if (c.Z > c.X + 60f && c.Z > 150f) blue++;
            }
        }
        Assert.True(blue > all / 2, $"the track's fill is hidden under the band: {blue} of {all} pixels show it");
    }
}
