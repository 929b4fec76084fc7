/*
 * Checks that each skin in the scene's chooser leaves the dice visible and that each pair of skins
 * looks clearly different. The dice are thrown and settled once, then the skins are applied in
 * turn to the same resting dice, so pictures can be compared pixel by pixel. Drawing happens
 * inside window.Run, which hands back names, masks and pictures as parallel arrays, one index per
 * skin.
 */
using DiceTray.Appearance;

namespace DiceTray.Window.Tests.Rendering;

/// <summary>Every skin of the catalogue drawn on the same settled dice: each shows, and no two look alike.</summary>
[Collection(WindowCollection.Name)]
public sealed class SkinPictureTests(WindowFixture window)
{
    [WindowFact]
    public void EverySkin_DrawsDiceThatShow_AndDifferFromEveryOtherSkin()
    {
        var (names, masks, pictures) = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 5, quality: 1, [1, 1, 1, 1, 1, 1]);
            Assert.True(t.ThrowAndSettle(draw: false));
            t.Tray.Host.Advance(1f);
            var chooser = t.Tray.Scene.Require<SkinSelection>("SkinSelection");
            var shots = new List<(string, bool[], Engine.Rendering.Texture2D)>();
            foreach (var skin in chooser.skins)
            {
                chooser.selectedSkin = skin;
                chooser.RenderSelectedSkin();
                t.Frame();
                // The mask and the picture both redraw the current state without stepping, so they
                // show the same pose.
                shots.Add((skin.name, t.DiceMask(), t.Capture()));
            }
            return (shots.Select(s => s.Item1).ToArray(), shots.Select(s => s.Item2).ToArray(), shots.Select(s => s.Item3).ToArray());
        });

        for (var i = 0; i < names.Length; i++)
        {
            var share = masks[i].Count(m => m) / (float)masks[i].Length;
            Assert.True(share > 0.01f, $"{names[i]}: the dice cover {share:P1} of the picture");
            File.WriteAllBytes(Path.Combine(WindowFixture.ArtifactsFolder, $"skin-{names[i].Replace(' ', '-')}.png"), pictures[i].EncodePng());
        }
        for (var i = 0; i < names.Length; i++)
        {
            for (var j = i + 1; j < names.Length; j++)
            {
                // Where either skin's dice are, a good share of pixels must differ clearly.
                var differs = Picture.Differs(pictures[i], pictures[j], 24);
                int dice = 0, different = 0;
                for (var p = 0; p < differs.Length; p++)
                {
                    if (!masks[i][p] && !masks[j][p]) continue;
                    dice++;
                    if (differs[p]) different++;
                }
                // Integer division: with 1000 counted pixels the limit is 200, so 201 must differ.
                // The strict comparison also fails a pair with no dice pixels.
                Assert.True(different > dice / 5, $"{names[i]} and {names[j]} differ in only {different} of {dice} dice pixels");
            }
        }
    }
}
