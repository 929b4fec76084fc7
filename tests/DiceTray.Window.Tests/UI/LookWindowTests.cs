using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;

namespace DiceTray.Window.Tests.UI;

/// <summary>The presets screen drawn in the dark look, switched to the light look and drawn again.</summary>
[Collection(WindowCollection.Name)]
public sealed class LookWindowTests(WindowFixture window)
{
    [WindowFact]
    public void ThePresetsScreen_InTheLightLook_IsPaleWithDarkText_AndItsRowsStayLegible()
    {
        const int width = 540, height = 960;
        var tray = TrayDriver.Real(seed: 3, width: width, height: height);
        var presets = tray.Scene.Require<Presets>("Presets");
        presets.allPresets.AddRange(
        [
            new Preset { name = "Fireball", d6Count = 8 },
            new Preset { name = "Longsword", d8Count = 1, modifier = 3, isFavorite = true },
            new Preset { name = "Ability check", d20Count = 1, modifier = 5 },
        ]);
        tray.Host.Frames(2);
        var settings = tray.Scene.Require<DiceTray.Settings.Settings>("Settings");

        presets.Open();
        var dark = UiWindow.Render(window, tray.Scene, width, height, frames: 10);
        UiWindow.Save(dark, "look-presets-dark.png");
        var darkRows = presets.PresetRows.Select(TitleBox).ToList();

        presets.Close();
        tray.Config.darkModeEnabled = false;
        settings.RenderDarkMode();
        presets.Open();
        var light = UiWindow.Render(window, tray.Scene, width, height, frames: 10);
        UiWindow.Save(light, "look-presets-light.png");

        // The page: near black in the dark look, near white in the light one.
        var page = new RectF(4, height / 2f, 4, 40);
        Assert.True(MeanLuma(dark, page) < 0.15f, $"dark page {MeanLuma(dark, page):F2}");
        Assert.True(MeanLuma(light, page) > 0.85f, $"light page {MeanLuma(light, page):F2}");

        // Every title stands out from its row in both looks: light ink in the dark look, dark ink in the light one.
        Assert.Equal(3, presets.PresetRows.Count);
        for (var i = 0; i < 3; i++)
        {
            var box = TitleBox(presets.PresetRows[i]);
            Assert.True(Count(dark, darkRows[i], l => l > 0.6f) > 40, $"row {i}: its title does not show in the dark look");
            Assert.True(Count(light, box, l => l < 0.3f) > 40, $"row {i}: its title does not show in the light look");
            Assert.True(Count(light, box, l => l > 0.6f) > Count(light, box, l => l < 0.3f), $"row {i}: the light row is not pale");
        }
        // Nothing of the dark look is left in the light picture: the field colour of the dark look (the dropdown, the
        // edit buttons) appears nowhere.
        Assert.True(CountNear(light, new RectF(0, 0, width, height), Look.Dark.Field) < 20, "dark fields left in the light look");
        // The favourite's star is lit in each look's accent.
        var star = RectTransform.Of(presets.PresetRows[0].FindChild("Container")!.FindChild("FavoriteButton")!).ScreenRect;
        Assert.True(CountNear(light, star, Look.Light.Accent) > 20, "the favourite's star is not lit in the light look");
    }

    private static RectF TitleBox(Node row) => RectTransform.Of(row.FindChild("Container")!.FindChild("Content")!.FindChild("Title")!).ScreenRect;

    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static float MeanLuma(Texture2D shot, RectF box)
    {
        var (sum, n) = (0f, 0);
        Each(shot, box, c =>
        {
            sum += Luma(c);
            n++;
        });
        return sum / Math.Max(1, n);
    }

    private static int Count(Texture2D shot, RectF box, Func<float, bool> luma)
    {
        var n = 0;
        Each(shot, box, c => n += luma(Luma(c)) ? 1 : 0);
        return n;
    }

    private static int CountNear(Texture2D shot, RectF box, Color color)
    {
        var n = 0;
        Each(shot, box, p => n += Math.Abs(p.R - color.R) + Math.Abs(p.G - color.G) + Math.Abs(p.B - color.B) < 0.03f ? 1 : 0);
        return n;
    }

    private static void Each(Texture2D shot, RectF box, Action<Color> pixel)
    {
        for (var y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (var x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++) pixel(shot.GetPixel(x, y));
        }
    }
}
