using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.Raylib.UI;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

public sealed partial class RaylibHost
{
    private RaylibRenderer? renderer;
    private RaylibUiRenderer? interfaceRenderer;

    /// <summary>The scene renderer (also the scene's off-screen renderer).</summary>
    public RaylibRenderer Renderer => renderer!;

    private void CreateDrawers()
    {
        renderer = new RaylibRenderer();
        renderer.Attach(Scene);
        interfaceRenderer = new RaylibUiRenderer();
    }

    /// <summary>Draws the scene, then the interface over it. Called between BeginDrawing and EndDrawing.</summary>
    private void DrawFrame()
    {
        // A scene without an active camera would otherwise show whatever the last frame left.
        RL.ClearBackground(Raylib_cs.Color.Black);
        renderer!.Render(Scene);
        interfaceRenderer!.Draw(Scene);
    }

    private void DisposeDrawers()
    {
        interfaceRenderer?.Dispose();
        renderer?.Dispose();
        interfaceRenderer = null;
        renderer = null;
    }
}
