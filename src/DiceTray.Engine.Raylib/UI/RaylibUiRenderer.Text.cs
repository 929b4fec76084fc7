/*
 * Draws one text command as a textured quad per glyph, from the atlas fonts holds for the face at
 * the text's height on screen. The command's transform gives that height and the angle. Upright
 * text has each pen position transformed directly, while other text moves its origin into the Rlgl
 * matrix and places glyphs relative to it. Draw must set screenHeight and leave shape mode first.
 */
using System.Numerics;
using DiceTray.Engine.UI;
using Raylib_cs;

namespace DiceTray.Engine.Raylib.UI;

public sealed partial class RaylibUiRenderer
{
    private unsafe void DrawText(in UiDrawCommand command)
    {
        var layout = command.Text!;
        var m = command.Transform;
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var face = layout.Face;
        // Ascender to descender in pixels: font size 20 at 1.5 pixels per unit, with ascender 0.9
        // and descender -0.3, gives 36.
        var lineBox = layout.FontSize * pixelsPerUnit * (face.Ascender - face.Descender);
        var pixelSize = (int)MathF.Round(lineBox);
        if (pixelSize < 2) return;

        var atlas = fonts.Get(face, pixelSize);
        var font = atlas.Font;
        var scale = atlas.Scale;
        var angle = MathF.Atan2(m.M12, m.M11);
        var upright = MathF.Abs(angle) < 1e-4f && m.M11 > 0 && m.M22 > 0;
        // Quarter turns stay on the pixel grid, so their glyphs can be snapped like upright ones.
        var quarter = MathF.Abs(MathF.Sin(2 * angle)) < 1e-4f;

        var origin = Flip(Vector2.Transform(Vector2.Zero, m));
        if (!upright)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0);
            // The angle is negated because flipping y reverses the sense of a turn; glyph y is
            // negated below for the same reason.
            Rlgl.Rotatef(-angle * Maths.Rad2Deg, 0, 0, 1);
        }

        var texture = font.Texture;
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        var pad = font.GlyphPadding;
        var multiplier = command.Color;
        Rlgl.SetTexture(texture.Id);
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            var index = fonts.GlyphIndex(font, glyph.Codepoint);
            if (index < 0) continue;
            Vector2 pen;
            if (upright) pen = Flip(Vector2.Transform(glyph.Position, m));
            else pen = new Vector2(glyph.Position.X * pixelsPerUnit, -glyph.Position.Y * pixelsPerUnit);
            if (upright || quarter) pen = new Vector2(MathF.Round(pen.X), MathF.Round(pen.Y));

            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            var x = pen.X + (info.OffsetX - pad) * scale;
            // The pen sits on the baseline, so the ascent is subtracted to reach the cell's top.
            // Quad and texture rectangle grow by the same padding, which keeps texels aligned with
            // pixels.
            var y = pen.Y - atlas.Ascent * scale + (info.OffsetY - pad) * scale;
            var w = (rec.Width + 2 * pad) * scale;
            var h = (rec.Height + 2 * pad) * scale;
            var u0 = (rec.X - pad) / tw;
            var v0 = (rec.Y - pad) / th;
            var u1 = (rec.X + rec.Width + pad) / tw;
            var v1 = (rec.Y + rec.Height + pad) / th;

            var (r, g, b, a) = (glyph.Color * multiplier).ToBytes();
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x, y + h);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x + w, y + h);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x + w, y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (!upright) Rlgl.PopMatrix();
    }
}
