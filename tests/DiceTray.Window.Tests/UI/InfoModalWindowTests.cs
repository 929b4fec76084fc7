/*
 * Draws an info dialog on its own, without the rest of the app, and checks the picture at the
 * places the layout gives. The canvas is designed for 1080 × 1920 and rendered at 540 × 960, half
 * size on both axes. The boxes of the title, description and close button are found by node name,
 * and the light pixels inside each are counted.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;

namespace DiceTray.Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class InfoModalWindowTests(WindowFixture window)
{
    [WindowFact]
    public void OpenDialog_DrawsItsTitleTextAndCloseButtonOnTheCard()
    {
        var scene = new Scene(1);
        var reference = new Vector2(1080, 1920);
        var ui = new ScreenBuilder(scene, Look.Dark, ScreenBuilder.UnitFor(reference));
        ui.EventSystem();
        var modal = InfoModal.Build(ui, ui.Canvas("UICamera", reference));
        scene.Step(1f / 60f);
        modal.Open("Automatic copy", "After every roll its text is put on the clipboard, ready to paste into a chat.");

        var shot = UiWindow.Render(window, scene, 540, 960);
        UiWindow.Save(shot, "info-modal.png");

        UiSystem.Of(scene).Update();
        Assert.True(CountLight(shot, Rect(scene, "Title")) > 100, "no title");
        Assert.True(CountLight(shot, Rect(scene, "Description")) > 300, "no text");
        Assert.True(CountLight(shot, Rect(scene, "CloseButton")) > 50, "no close caption");
    }

    private static RectF Rect(Scene scene, string name) => scene.Require<RectTransform>(name).ScreenRect;

    private static int CountLight(Engine.Rendering.Texture2D shot, RectF box)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (var x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++)
            {
                var c = shot.GetPixel(x, y);
                // The channels must sum to more than 2.2 out of 3: a grey of 0.7 gives 2.1 and is
                // left out, 0.75 gives 2.25 and counts.
                if (c.R + c.G + c.B > 2.2f) count++;
            }
        }
        return count;
    }
}
