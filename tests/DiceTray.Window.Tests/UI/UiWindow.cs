using DiceTray.Engine;
using DiceTray.Engine.Raylib.Hosting;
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
