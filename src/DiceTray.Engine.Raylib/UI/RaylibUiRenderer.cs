using System.Numerics;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.UI;

/// <summary>
/// Plays the scene's interface draw list back in the window, over whatever was drawn before (the host calls
/// <see cref="Draw"/> after the 3D pass, between BeginDrawing and EndDrawing). Coordinates are the scene's screen
/// pixels (origin bottom-left), flipped to raylib's top-left here. Rectangles go through a rounded-box shader; text
/// through glyph atlases baked at the exact pixel size. Construct after the window is open; dispose before closing it.
/// </summary>
public sealed partial class RaylibUiRenderer : IDisposable
{
    private readonly UiShapeShader shapes;
    private readonly UiFontCache fonts = new();
    private readonly TextureCache textures = new();
    private float screenHeight;
    private bool disposed;

    public RaylibUiRenderer()
    {
        shapes = new UiShapeShader();
    }

    /// <summary>Draw steps played in the last <see cref="Draw"/> (for tests).</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Draws every canvas of the scene (in sorting order) at the window's resolution.</summary>
    public void Draw(Scene scene)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var list = UiSystem.Of(scene).DrawList;
        LastCommandCount = list.Count;
        textures.EndFrame();
        if (list.Count == 0) return;
        screenHeight = scene.Screen.Height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, scene.Screen.Width, scene.Screen.Height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // Mirrored or turned rectangles reverse their winding; nothing in the interface is back-facing.
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.Alpha);
        try
        {
            var inShapeMode = false;
            foreach (ref readonly var command in list.Commands)
            {
                switch (command.Kind)
                {
                    case UiDrawKind.Rect:
                    case UiDrawKind.Texture:
                        if (!inShapeMode)
                        {
                            RL.BeginShaderMode(shapes.Shader);
                            inShapeMode = true;
                        }
                        DrawShape(command);
                        break;
                    case UiDrawKind.Text:
                        if (inShapeMode)
                        {
                            RL.EndShaderMode();
                            inShapeMode = false;
                        }
                        DrawText(command);
                        break;
                    case UiDrawKind.PushClip:
                        SetClip(true, command.Clip);
                        break;
                    case UiDrawKind.PopClip:
                        SetClip(command.HasClip, command.Clip);
                        break;
                }
            }
            if (inShapeMode) RL.EndShaderMode();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            RL.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>Engine screen pixels (y up) to raylib's (y down).</summary>
    private Vector2 Flip(Vector2 p) => new(p.X, screenHeight - p.Y);

    private static void SetClip(bool on, RectF clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (!on)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // Scissor boxes are framebuffer pixels from the bottom-left: the engine's own convention.
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var y1 = (int)MathF.Ceiling(clip.YMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        fonts.Dispose();
        textures.Dispose();
        shapes.Dispose();
    }
}
