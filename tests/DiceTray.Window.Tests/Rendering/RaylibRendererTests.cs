/*
 * Draws RenderTestScene with a RaylibRenderer and judges the pixels read back. ScreenFrame draws
 * one frame in the window at a chosen quality level, while the off-screen test renders through the
 * camera into a target instead. Drawing happens inside window.Run; the assertions follow outside
 * it, on the returned picture. The points to look at come from the scene's static positions,
 * projected by the same camera that drew them, and the limits compare colours with each other or
 * leave wide margins rather than expecting exact shades.
 */
using System.Numerics;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Window.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class RaylibRendererTests(WindowFixture window)
{
    private const int Width = 800;
    private const int Height = 600;

    /// <summary>Draws one frame of the test scene on screen at a quality level and reads it back.</summary>
    private (Texture2D Picture, RenderTestScene Scene, bool Shadows) ScreenFrame(int quality, bool showcase)
    {
        return window.Run(() =>
        {
            window.EnsureWindow(Width, Height);
            var t = RenderTestScene.Build(Width, Height, showcase);
            t.Scene.Graphics.SetQualityLevel(quality);
            // A new renderer for each frame means LastPassHadShadows can only speak of this frame.
            // It is read before the renderer is disposed at the end of the callback.
            using var renderer = new RaylibRenderer();
            RL.BeginDrawing();
            // Nothing in the scene is magenta, so any of it left in the picture shows that the
            // renderer did not clear the screen itself.
            RL.ClearBackground(Raylib_cs.Color.Magenta);
            renderer.Render(t.Scene);
            // EndDrawing swaps the buffers, so the read has to come between Render and it.
            var picture = Picture.ReadScreen(RL.GetRenderWidth(), RL.GetRenderHeight());
            RL.EndDrawing();
            return (picture, t, renderer.LastPassHadShadows);
        });
    }

    [WindowFact]
    public void ALitFrame_ShowsTheDieBrighterThanItsShadow_RedAtPlusXOnTheRight_BlueOnTheLeft()
    {
        var (picture, t, shadows) = ScreenFrame(quality: 1, showcase: false);
        Picture.Save(picture, "lit-frame-medium.png");
        var camera = t.Camera;

        var red = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.RedCenter));
        var blue = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.BlueCenter));
        // A point 0.6 above the die's centre, on the side that faces the sun.
        var dieTop = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.DieCenter + new Vector3(0, 0.6f, 0)));
        var shadow = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.ShadowPoint));
        var litGround = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.LitGroundPoint));

        Assert.True(Picture.DistinctColors(picture) > 500, "the frame is nearly blank");
        Assert.True(camera.WorldToScreenPoint(RenderTestScene.RedCenter).X > Width / 2f);
        // The channel ratios tell a red surface from a bright grey one, which would pass the first
        // limit alone.
        Assert.True(red.X > 90 && red.X > 2 * red.Y && red.X > 2 * red.Z, $"red cube at +x is not red on the right: {red}");
        Assert.True(blue.Z > 70 && blue.Z > 1.5f * blue.X && blue.Z > 1.5f * blue.Y, $"blue cube at -x is not blue on the left: {blue}");
        Assert.True(shadows, "the sun drew no shadow map");
        Assert.True(Picture.Luma(litGround) > Picture.Luma(shadow) + 25, $"no shadow on the ground: lit {litGround}, shadow {shadow}");
        Assert.True(Picture.Luma(dieTop) > Picture.Luma(shadow) + 60, $"the die is not lit: top {dieTop}, shadow {shadow}");
        Assert.NotEqual(new Vector3(255, 0, 255), Picture.Sample(picture, new Vector3(5, 5, 0))); // the camera cleared
    }

    [WindowFact]
    public void AtTheLowLevel_ThereAreNoShadows_ButTheSceneIsLit()
    {
        var (picture, t, shadows) = ScreenFrame(quality: 0, showcase: false);
        var camera = t.Camera;

        var shadow = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.ShadowPoint));
        var litGround = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.LitGroundPoint));
        var dieTop = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.DieCenter + new Vector3(0, 0.6f, 0)));

        Assert.False(shadows);
        // Uses the same two ground points and the same margin of 25 as the medium level test, with
        // the comparison turned round: there the lit point must be brighter by more than that,
        // here the two must be closer.
        Assert.True(MathF.Abs(Picture.Luma(litGround) - Picture.Luma(shadow)) < 25, $"a shadow at the low level: {litGround} vs {shadow}");
        Assert.True(Picture.Luma(dieTop) > Picture.Luma(litGround), "the die's sunlit top is brighter than the ground");
    }

    [WindowFact]
    public void TheHighLevelShowcase_DrawsOutlineParticlesAndPostProcessing()
    {
        var (picture, t, shadows) = ScreenFrame(quality: 2, showcase: true);
        Picture.Save(picture, "showcase-high.png");

        var outlineGreen = 0;
        var p = picture.Pixels;
        // The outline's colour is about (51, 255, 77) in bytes, and the limits leave room for
        // blended edges and post-processing. Grey ground cannot count, since its red is close to
        // its green.
        for (var i = 0; i < p.Length; i += 4)
            if (p[i + 1] > 150 && p[i] < 120 && p[i + 2] < 140) outlineGreen++;
        // The 5 × 5 sample covers columns 1 to 5 and rows 594 to 598, just inside the picture.
        var corner = Picture.Luma(Picture.Sample(picture, new Vector3(3, Height - 4, 0))); // top left: background
        // The green part of the camera's background colour, about 34.9, stands in for its
        // brightness, which Luma puts at about 34.7. The corner must therefore fall below about
        // 32.9.
        var background = 255f * 0.137f;

        Assert.True(shadows);
        Assert.True(outlineGreen > 300, $"hardly any outline: {outlineGreen} green pixels");
        Assert.True(corner < background - 2, $"no vignette in the corner: {corner}");
        // Sparks is set only in the showcase, which this test asked for; the count comes from the
        // particle system, not from the picture.
        Assert.True(t.Sparks!.ParticleCount > 10);
    }

    [WindowFact]
    public void RenderingOffScreen_ReadsBackThePictureTheRightWayUp()
    {
        var (picture, camera) = window.Run(() =>
        {
            window.EnsureWindow(Width, Height);
            var t = RenderTestScene.Build(Width, Height, showcase: false);
            t.Scene.Graphics.SetQualityLevel(2);
            using var renderer = new RaylibRenderer();
            // The camera is handed no renderer in the call below, so the renderer has to be
            // attached to the scene first.
            renderer.Attach(t.Scene);
            var shot = t.Camera.RenderToTexture(new RenderTarget(400, 300));
            return (shot, t.Camera);
        });
        Picture.Save(picture, "offscreen.png");

        camera.TargetTexture = new RenderTarget(400, 300); // project with the target's size
        var red = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.RedCenter));
        var blue = Picture.Sample(picture, camera.WorldToScreenPoint(RenderTestScene.BlueCenter));
        // Rows 295 to 299 are the top of a picture 300 high. An upside-down picture would show
        // ground here instead of the background.
        var sky = Picture.Sample(picture, new Vector3(200, 297, 0));
        camera.TargetTexture = null;

        Assert.Equal((400, 300), (picture.Width, picture.Height));
        Assert.True(Picture.DistinctColors(picture) > 300, "the off-screen picture is nearly blank");
        Assert.True(red.X > 90 && red.X > 2 * red.Y, $"red cube: {red}");
        Assert.True(blue.Z > 70 && blue.Z > 1.5f * blue.X, $"blue cube: {blue}");
        // The background colour in bytes. It comes through unchanged because the plain scene has
        // no post-processing, even at this quality level.
        Assert.Equal(new Vector3(34, 35, 36), sky, new ToleranceComparer(4f));
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(255, picture.Pixels[i * 4 + 3]));
    }

    /// <summary>
    /// Lets Assert.Equal accept a colour within a given distance, taken over the three channels
    /// together.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and near ones have different
        /// components, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
