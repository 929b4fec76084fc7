/*
 * Throws the dice once, pictures the settled tray in the dark look, switches the look in place and
 * pictures it again. The callback run by the window fixture returns both pictures with their dice
 * masks, and the judging happens afterwards. Each mask splits its picture into dice, which must
 * cover about the same area in both, and surroundings, which must be clearly lighter in the
 * second.
 */
using DiceTray.Engine.Rendering;

namespace DiceTray.Window.Tests.Rendering;

/// <summary>The same settled throw drawn in the dark and in the light look.</summary>
[Collection(WindowCollection.Name)]
public sealed class LookPictureTests(WindowFixture window)
{
    [WindowFact]
    public void TheSameScene_InTheDarkAndTheLightLook_ShowsTheDiceOnAFeltOfItsOwn()
    {
        var (dark, light, darkDice, lightDice) = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 4, quality: 1, [2, 0, 0, 2, 2, 0]);
            Assert.True(t.ThrowAndSettle(draw: false));
            t.Tray.Host.Advance(1f);
            var settings = t.Tray.Scene.Require<DiceTray.Settings.Settings>("Settings");
            t.Frame();
            var d = (t.Capture(), t.DiceMask());
            // The flag is written straight to the config; RenderDarkMode then applies it, and a
            // new frame must be drawn before the capture can show it.
            t.Tray.Config.darkModeEnabled = false;
            settings.RenderDarkMode();
            t.Frame();
            var l = (t.Capture(), t.DiceMask());
            return (d.Item1, l.Item1, d.Item2, l.Item2);
        });
        File.WriteAllBytes(Path.Combine(WindowFixture.ArtifactsFolder, "look-dark.png"), dark.EncodePng());
        File.WriteAllBytes(Path.Combine(WindowFixture.ArtifactsFolder, "look-light.png"), light.EncodePng());

        // The dice show in both, in the same place.
        Assert.True(darkDice.Count(m => m) > darkDice.Length / 100);
        // A fifth either way: 10000 dice pixels in the dark allow 8000 to 12000 in the light.
        Assert.Equal(darkDice.Count(m => m), lightDice.Count(m => m), tolerance: darkDice.Count(m => m) / 5);

        // Around them the light look is clearly lighter: the felt, the bars, the background.
        float Mean(Texture2D p, bool[] dice)
        {
            // Reads one pixel in sixteen; if dice covered them all, 0 / 0 would give NaN and the
            // comparison below would fail.
            double sum = 0;
            var n = 0;
            for (var y = 0; y < p.Height; y += 4)
            {
                for (var x = 0; x < p.Width; x += 4)
                {
                    if (dice[y * p.Width + x]) continue;
                    var c = p.GetPixel(x, y);
                    sum += Picture.Luma(new System.Numerics.Vector3(c.R, c.G, c.B) * 255f);
                    n++;
                }
            }
            return (float)(sum / n);
        }
        var (darkLuma, lightLuma) = (Mean(dark, darkDice), Mean(light, lightDice));
        Assert.True(lightLuma > darkLuma + 40, $"mean brightness around the dice: dark {darkLuma:F0}, light {lightLuma:F0}");
    }
}
