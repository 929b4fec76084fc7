using System.Numerics;
using DiceTray.Engine.UI;
using Raylib_cs;

namespace DiceTray.Engine.Raylib.UI;

public sealed partial class RaylibUiRenderer
{
    private void DrawShape(in UiDrawCommand command)
    {
        var m = command.Transform;
        var size = command.Size;
        // Pixels per canvas unit along the rectangle's own axes.
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var half = size * new Vector2(sx, sy) * 0.5f;
        if (half.X < 0.01f || half.Y < 0.01f) return;
        var k = MathF.Min(sx, sy);

        var textured = command.Kind == UiDrawKind.Texture && command.Texture != null;
        var uv = textured ? new Vector4(command.Uv.X, command.Uv.Y, command.Uv.Width, command.Uv.Height) : new Vector4(0, 0, 1, 1);
        shapes.SetShape(half, command.CornerRadius * k, command.OutlineWidth * k, command.OutlineColor.ToVector4(), uv, textured);
        var textureId = textured ? textures.Get(command.Texture!).Id : Rlgl.GetTextureIdDefault();

        // Grow the quad by a pixel each way so the shader's anti-aliased rim isn't cut off at the edge.
        var ex = 1f / sx;
        var ey = 1f / sy;
        var (r, g, b, a) = command.Color.ToBytes();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Corner(m, -ex, size.Y + ey, size, sx, sy);
        Corner(m, -ex, -ey, size, sx, sy);
        Corner(m, size.X + ex, -ey, size, sx, sy);
        Corner(m, size.X + ex, size.Y + ey, size, sx, sy);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The uniforms describe this shape only: draw it before the next one changes them.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>One vertex: screen position from the rectangle's local units, and its pixel offset from the centre (y up).</summary>
    private void Corner(Matrix3x2 m, float x, float y, Vector2 size, float sx, float sy)
    {
        Rlgl.TexCoord2f((x - size.X * 0.5f) * sx, (y - size.Y * 0.5f) * sy);
        var p = Flip(Vector2.Transform(new Vector2(x, y), m));
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
