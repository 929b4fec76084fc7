using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

public sealed partial class RaylibHost
{
    private void CreateDrawers()
    {
    }

    /// <summary>Draws the scene, then the interface over it. Called between BeginDrawing and EndDrawing.</summary>
    private void DrawFrame()
    {
        RL.ClearBackground(new Raylib_cs.Color(24, 26, 30, 255));
    }

    private void DisposeDrawers()
    {
    }
}
