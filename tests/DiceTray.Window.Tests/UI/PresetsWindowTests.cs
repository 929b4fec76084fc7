/*
 * Puts five presets into the app's scene, opens the presets screen and checks the drawn picture,
 * once upright and once in landscape. The layout says where each row's title and star lie, and
 * pixels are then counted inside those boxes of the picture. The counts depend on the dark look:
 * light ink is sought on dark rows, and the star in that look's accent colour.
 */
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;

namespace DiceTray.Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class PresetsWindowTests(WindowFixture window)
{
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 1920, 1080 } };

    /// <summary>Five presets, one of them a favourite and one with a name far too long for its row.</summary>
    private static Preset[] FivePresets() =>
    [
        new() { name = "Fireball", d6Count = 8 },
        new() { name = "Longsword", d8Count = 1, modifier = 3, isFavorite = true },
        new() { name = "Sneak attack with a very long name that cannot possibly fit in one row", d6Count = 4, d20Count = 1, modifier = -1 },
        new() { name = "Ability check", d20Count = 1, modifier = 5 },
        new() { name = "Élan à l’épée", d4Count = 10 },
    ];

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void ThePresetsScreen_WithFivePresets_ShowsEveryRowLegibly_TheFavouriteFirst(int width, int height)
    {
        var tray = TrayDriver.Real(seed: 3, width: width, height: height);
        var presets = tray.Scene.Require<Presets>("Presets");
        presets.allPresets.AddRange(FivePresets());
        tray.Host.Frames(2);
        presets.Open();

        var shot = UiWindow.Render(window, tray.Scene, width, height, frames: 4);
        // The size is part of the file name, so the second run does not overwrite the first one's
        // picture.
        UiWindow.Save(shot, $"presets-{width}x{height}.png");

        // Longsword was added second, so finding it at index 0 shows that the list itself was
        // reordered. The star check at the end relies on this order when it takes rows[0] for the
        // favourite.
        Assert.Equal("Longsword", presets.allPresets[0].name);
        var rows = presets.PresetRows;
        Assert.Equal(5, rows.Count);
        var look = Look.Dark;
        foreach (var row in rows)
        {
            var title = row.FindChild("Container")!.FindChild("Content")!.FindChild("Title")!;
            var box = RectTransform.Of(title).ScreenRect;
            // A collapsed title is reported here as having no room, before the pixel count could
            // fail for the same cause with a less telling message.
            Assert.True(box.Height > 4, $"{title.RequireComponent<Label>().Text}: its title has no room");
            var ink = CountContrasting(shot, box, 0.3f);
            Assert.True(ink > 40, $"{title.RequireComponent<Label>().Text}: only {ink} pixels of its title stand out");
            // Cut short inside its row, never over the star and the edit button.
            var star = RectTransform.Of(row.FindChild("Container")!.FindChild("FavoriteButton")!).ScreenRect;
            // One pixel of slack is allowed: with the star at 300, a title ending at 300.8 passes
            // and one ending at 301.5 fails.
            Assert.True(box.XMax <= star.X + 1, "the title runs into the star");
        }
        // The favourite's filled star is drawn in the accent colour.
        var favouriteStar = RectTransform.Of(rows[0].FindChild("Container")!.FindChild("FavoriteButton")!).ScreenRect;
        Assert.True(CountNear(shot, favouriteStar, look.Accent) > 20, "the favourite's star is not lit");
    }

    /// <summary>
    /// The weights sum to 1, so a grey keeps its own level and white gives 1, while pure blue gives
    /// only 0.114.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    // Pixels of a box much brighter than the dark surfaces behind the list.
    private static int CountContrasting(Texture2D shot, RectF box, float above)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (var x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++)
                if (Luma(shot.GetPixel(x, y)) > above) count++;
        }
        return count;
    }

    private static int CountNear(Texture2D shot, RectF box, Color color)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (var x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++)
            {
                var p = shot.GetPixel(x, y);
                // The differences of the three channels are added up: 0.04 on each makes 0.12 and
                // counts, 0.06 on each makes 0.18 and does not.
                if (Math.Abs(p.R - color.R) + Math.Abs(p.G - color.G) + Math.Abs(p.B - color.B) < 0.15f) count++;
            }
        }
        return count;
    }
}
