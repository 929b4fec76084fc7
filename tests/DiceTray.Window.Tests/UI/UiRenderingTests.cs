/*
 * Draws a small hand-built interface and compares single pixels and pixel counts with positions
 * worked out from its layout. BuildScene places the nodes, UiWindow.Render turns them into a 540 ×
 * 960 picture, and the test samples it at fixed coordinates. These count from the lower left
 * corner with y upwards, and the canvas centre is (270, 480). Moving or resizing a node in
 * BuildScene therefore means working out the matching coordinates in the test again.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Window.Tests.Hosting;

namespace DiceTray.Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UiRenderingTests(WindowFixture window)
{
    private static readonly Color PanelColor = Color.FromBytes(40, 44, 54);
    private static readonly Color AccentColor = Color.FromBytes(66, 133, 244);

    [WindowFact]
    public void PanelRoundedButtonAndText_AreDrawnWhereTheLayoutPutsThem()
    {
        var scene = BuildScene();
        var shot = UiWindow.Render(window, scene, 540, 960);
        UiWindow.Save(shot, "panel-button-text.png");

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // No node reaches this corner, so it shows what the renderer leaves behind the interface.
        AssertNear(Color.FromBytes(24, 26, 30), shot.GetPixel(5, 5), "background");
        AssertNear(PanelColor, shot.GetPixel(70, 480), "panel body");
        // The button spans x 120 to 420 and y 330 to 410, so this point lies on its middle line,
        // 30 pixels in from the left end.
        AssertNear(AccentColor, shot.GetPixel(150, 370), "button body, left of its caption");
        // Corners are round: the rectangle's own corner pixel shows the panel, not the button.
        AssertNear(PanelColor, shot.GetPixel(121, 331), "outside the button's rounded corner");
        // The panel has an outline just inside its edge.
        AssertNear(Color.FromBytes(78, 86, 104), shot.GetPixel(270, 480 + 170 - 1), "panel outline");

        // Captions are drawn: light pixels inside the title's and the button's label boxes.
        Assert.True(CountLight(shot, new RectF(90, 560, 360, 60)) > 150, "title text missing");
        // The accent's red is only 66 of 255, far below the 0.7 that CountLight asks for, so the
        // button's body adds nothing to the count.
        Assert.True(CountLight(shot, new RectF(200, 340, 140, 60)) > 100, "button caption missing");
        // The marked-up value is dimmer than the plain ones next to it.
        Assert.True(CountLight(shot, new RectF(90, 440, 360, 80)) > 100, "values text missing");
        // The faded group is half transparent: between the background and its own colour.
        var faded = shot.GetPixel(270, 120);
        // A plain average of the background's red (24) and the group's (160) is 92 of 255, about
        // 0.36. The range leaves room around that but excludes both the bare background (0.09) and
        // the unfaded colour (0.63).
        Assert.InRange(faded.R, 0.25f, 0.6f);

        // A 2 × 2 texture keeps its bottom row at the bottom (red, green) and its top row on top (blue, white).
        AssertNear(Color.FromBytes(220, 60, 60), shot.GetPixel(80, 760), "texture, lower left");
        // The swatch covers x 60 to 140 and y 740 to 820, so each texel is 40 pixels wide and
        // high, and the four samples hit the texel centres.
        AssertNear(Color.FromBytes(60, 200, 90), shot.GetPixel(120, 760), "texture, lower right");
        AssertNear(Color.FromBytes(60, 110, 230), shot.GetPixel(80, 800), "texture, upper left");
        AssertNear(Color.FromBytes(240, 240, 240), shot.GetPixel(120, 800), "texture, upper right");

        // The bar inside the mask is cut at the mask's right edge.
        AssertNear(AccentColor, shot.GetPixel(300, 780), "bar inside its mask");
        // The bar itself runs from x 210 to 610 and would cover this point. Only the mask, which
        // ends at x 410, lets the background show here.
        AssertNear(Color.FromBytes(24, 26, 30), shot.GetPixel(440, 780), "bar beyond its mask");
    }

    private static Scene BuildScene()
    {
        var scene = new Scene(seed: 1);
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.Add(new Canvas());
        // The reference resolution equals the size of the picture, so one layout unit is one
        // pixel. The coordinates in the test rely on this.
        canvasNode.Add(new CanvasScaler { ReferenceResolution = new Vector2(540, 960) });
        scene.CreateNode("EventSystem").Add(new EventSystem());

        // Centred on the canvas, the panel spans x 40 to 500 and y 310 to 650. Its outline of 2
        // thus covers the rows just below 650, where the test samples 649.
        var panel = Image(scene, "Panel", canvasNode, Vector2.Zero, new Vector2(460, 340), PanelColor);
        panel.CornerRadius = 28;
        panel.OutlineWidth = 2;
        panel.OutlineColor = Color.FromBytes(78, 86, 104);

        var title = Text(scene, "Title", panel.Node, new Vector2(0, 110), new Vector2(400, 60), "Roll result", 34);
        title.Bold = true;
        title.Alignment = TextAlignment.MiddleCenter;
        var values = Text(scene, "Values", panel.Node, new Vector2(0, 20), new Vector2(400, 80),
            "17, 12, <color=#ffffff65>4</color>", 30);
        // The marked-up 4 has an alpha of 0x65, about 0.4. Blended plainly over the panel its red
        // comes to about 0.49, under CountLight's limit, so the count rests on the 17 and the 12.
        values.Alignment = TextAlignment.MiddleCenter;
        values.Color = Color.FromBytes(220, 226, 236);

        var button = Image(scene, "RollButton", panel.Node, new Vector2(0, -110), new Vector2(300, 80), Color.White);
        // The radius is half the height, which makes both ends half circles. The sample at (121,
        // 331) is about 55 pixels from the arc's centre at (160, 370), well outside the radius of
        // 40.
        button.CornerRadius = 40;
        // The image is white and gets its accent from the button's normal colour, so the test's
        // check of the body also covers this tinting.
        button.Node.Add(new Button { Colors = ColorBlock.Default with { NormalColor = AccentColor } });
        var caption = Text(scene, "Caption", button.Node, Vector2.Zero, new Vector2(300, 80), "Roll", 32);
        caption.Bold = true;
        caption.Alignment = TextAlignment.MiddleCenter;

        var chip = Image(scene, "Chip", canvasNode, new Vector2(170, 230), new Vector2(120, 44), Color.FromBytes(240, 180, 60));
        chip.CornerRadius = 22;
        // Turned by 12 degrees, the chip reaches up to about y 744 and stays clear of the sample
        // at (440, 780).
        chip.Node.LocalRotation = Maths.Euler(0, 0, -12);
        var chipText = Text(scene, "ChipText", chip.Node, Vector2.Zero, new Vector2(120, 44), "NEW", 22);
        chipText.Bold = true;
        chipText.Color = Color.FromBytes(40, 30, 10);
        chipText.Alignment = TextAlignment.MiddleCenter;

        var swatch = Image(scene, "Swatch", canvasNode, new Vector2(-170, 300), new Vector2(80, 80), Color.White);
        swatch.Texture = Checker();
        swatch.CornerRadius = 10;

        var viewport = Image(scene, "Viewport", canvasNode, new Vector2(40, 300), new Vector2(200, 24), Color.FromBytes(50, 54, 64));
        viewport.Node.Add(new RectMask());
        var bar = Image(scene, "Bar", viewport.Node, Vector2.Zero, Vector2.Zero, AccentColor);
        // Both anchors sit on the viewport's left edge, from bottom to top. With the pivot at the
        // left, the bar starts at that edge, and a height of 0 in SizeDelta means exactly the
        // viewport's height.
        bar.RectTransform.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        bar.RectTransform.Pivot = new Vector2(0, 0.5f);
        bar.RectTransform.SizeDelta = new Vector2(400, 0);

        var faded = Image(scene, "Faded", canvasNode, new Vector2(0, -360), new Vector2(460, 100), Color.FromBytes(160, 170, 190));
        faded.CornerRadius = 16;
        faded.Node.Add(new CanvasGroup { Alpha = 0.5f });
        var note = Text(scene, "Note", faded.Node, Vector2.Zero, new Vector2(420, 100),
            "A half transparent group, with text that wraps onto a second line.", 22);
        note.Alignment = TextAlignment.MiddleLeft;
        note.Color = Color.FromBytes(20, 22, 28);
        return scene;
    }

    private static DiceTray.Engine.Rendering.Texture2D Checker()
    {
        // Point filtering without mip maps keeps each enlarged texel one flat colour, so the
        // samples are not mixed with a neighbour's.
        var texture = new DiceTray.Engine.Rendering.Texture2D(2, 2, mipMaps: false)
        {
            FilterMode = DiceTray.Engine.Rendering.FilterMode.Point,
            WrapMode = DiceTray.Engine.Rendering.TextureWrapMode.Clamp,
        };
        // Row 0 is the bottom row, so the first two pixels must appear in the lower half of the
        // swatch.
        texture.SetPixel(0, 0, Color.FromBytes(220, 60, 60));
        texture.SetPixel(1, 0, Color.FromBytes(60, 200, 90));
        texture.SetPixel(0, 1, Color.FromBytes(60, 110, 230));
        texture.SetPixel(1, 1, Color.FromBytes(240, 240, 240));
        return texture;
    }

    private static Image Image(Scene scene, string name, Node parent, Vector2 position, Vector2 size, Color color)
    {
        // The position is the offset of the node's centre from its parent's centre, unless the
        // caller changes anchors or pivot afterwards, as is done for the bar.
        var node = scene.CreateNode(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return node.Add(new Image { Color = color });
    }

    private static Label Text(Scene scene, string name, Node parent, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var node = scene.CreateNode(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return node.Add(new Label { Text = text, FontSize = fontSize, Color = Color.White });
    }

    private static int CountLight(DiceTray.Engine.Rendering.Texture2D shot, RectF box)
    {
        var count = 0;
        // The box is taken as it is, without clipping, so callers must pass one that lies inside
        // the picture.
        for (var y = (int)box.Y; y < (int)box.YMax; y++)
        {
            for (var x = (int)box.X; x < (int)box.XMax; x++)
                if (shot.GetPixel(x, y).R > 0.7f) count++;
        }

        return count;
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        // Three steps of 255 are allowed on each channel, so an expected 66 accepts 63 to 69.
        // Alpha is not compared.
        const float tolerance = 3f / 255f;
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance &&
                    MathF.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected {expected.ToHex()}, got {actual.ToHex()}");
    }
}
