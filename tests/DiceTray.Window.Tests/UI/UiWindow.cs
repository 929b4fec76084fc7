using DiceTray.Engine;
using DiceTray.Engine.Raylib.Hosting;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.Raylib.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;

namespace DiceTray.Window.Tests.UI;

/// <summary>
/// Draws one interface picture in the shared test window: steps the scene a few frames, draws its canvases over a
/// plain background with <see cref="RaylibUiRenderer"/> and reads the last frame back. raylib holds one window per
/// process, so every window test goes through the one <see cref="WindowFixture"/> and its thread.
/// </summary>
internal static class UiWindow
{
    public static readonly Raylib_cs.Color Background = new(24, 26, 30, 255);

    public static Texture2D Render(WindowFixture window, Scene scene, int width, int height, int frames = 3) =>
        window.Run(() => RenderInWindow(window, scene, width, height, frames));

    private static Texture2D RenderInWindow(WindowFixture window, Scene scene, int width, int height, int frames)
    {
        window.EnsureWindow(width, height);
        scene.Screen.SetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        using var renderer = new RaylibUiRenderer();
        Texture2D? picture = null;
        for (var i = 0; i < frames; i++)
        {
            scene.Input.BeginFrame();
            scene.Input.SetPointer(new System.Numerics.Vector2(-100, -100), false);
            scene.Step(1f / 60f);
            RL.BeginDrawing();
            RL.ClearBackground(Background);
            renderer.Draw(scene);
            if (i == frames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                picture = ScreenCapture.Capture();
            }
            RL.EndDrawing();
        }
        return picture!;
    }

    /// <summary>
    /// Draws the app's scene as the app does (the 3D scene, then the interface) three frames over into an off-screen
    /// picture of the size asked for, so the shared window keeps its own size for the other tests, and reads the last
    /// one back with its rows bottom first, as the engine's textures keep them. Call it inside <see cref="WindowFixture.Run"/>.
    /// </summary>
    public static Texture2D DrawOffScreen(Scene scene, int width, int height)
    {
        using var renderer = new RaylibRenderer();
        renderer.Attach(scene);
        using var ui = new RaylibUiRenderer();
        var target = RL.LoadRenderTexture(width, height);
        try
        {
            for (var i = 0; i < 3; i++)
            {
                RL.BeginDrawing();
                RL.BeginTextureMode(target);
                RL.ClearBackground(Raylib_cs.Color.Black);
                renderer.Render(scene);
                ui.Draw(scene);
                RL.EndTextureMode();
                RL.EndDrawing();
            }
            return Read(target);
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    private static unsafe Texture2D Read(RenderTexture2D target)
    {
        var image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new Texture2D(image.Width, image.Height, Engine.Rendering.TextureFormat.RGB24, mipMaps: false);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(picture.Pixels);
            picture.Apply();
            return picture;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Writes the picture where a person can look at it (the test output folder, or DT_UI_SHOTS when set).</summary>
    public static string Save(Texture2D picture, string name)
    {
        var folder = Environment.GetEnvironmentVariable("DT_UI_SHOTS") ?? Path.Combine(AppContext.BaseDirectory, "ui-shots");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, picture.EncodePng());
        return path;
    }
}
