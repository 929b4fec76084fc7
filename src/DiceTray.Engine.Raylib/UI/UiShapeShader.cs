/*
 * Compiles one GLSL program when constructed and looks up its uniform locations once. A caller
 * activates Shader, passes a rectangle's values to SetShape, draws its quad, and flushes before
 * the next SetShape. The flush matters because raylib queues vertices and draws them later:
 * without it, queued quads would be drawn with the next shape's uniforms.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.UI;

/// <summary>
/// Draws interface rectangles as signed-distance rounded boxes: corners of any radius, an outline inside the edge and a
/// one-pixel anti-aliased rim, with or without a texture. Each quad's texture coordinates carry its pixel position
/// relative to the rectangle's centre; the box's size, radius and outline are uniforms, so every shape is its own draw.
/// </summary>
internal sealed class UiShapeShader : IDisposable
{
    /// <summary>
    /// The attribute names and mvp are raylib's default names, which it binds on loading, so
    /// renaming one here would disconnect it. fragLocal passes through unscaled, so interpolation
    /// gives each fragment its offset from the centre.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out vec4 fragColor;
        void main()
        {
            fragLocal = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// roundBox is negative inside, zero on the edge and positive outside. With halfSize (50, 20)
    /// and radius 8, the point (50, 0) gives q = (8, -12) and a distance of 8 + 0 - 8 = 0, so
    /// coverage is 0.5. At one unit per pixel, coverage reaches 0 half a pixel outside, so the quad
    /// must extend that far to show the whole rim. With outline 2, a distance of -1 is all outline
    /// and -3 all fill. The last division undoes the premultiplying, so the output suits ordinary
    /// alpha blending.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragLocal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float outline;
        uniform vec4 outlineColor;
        uniform vec4 uvRect;
        uniform float useTexture;
        out vec4 finalColor;

        float roundBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            float d = roundBox(fragLocal, halfSize, radius);
            float aa = max(fwidth(d), 1e-4);
            float coverage = clamp(0.5 - d / aa, 0.0, 1.0);
            if (coverage <= 0.0) discard;

            vec4 fill = fragColor;
            if (useTexture > 0.5)
            {
                vec2 uv = uvRect.xy + (fragLocal / (2.0 * halfSize) + 0.5) * uvRect.zw;
                fill *= texture(texture0, uv);
            }
            // Composite outline over fill with premultiplied colours so the seam shows no dark fringe.
            vec4 p = vec4(fill.rgb * fill.a, fill.a);
            if (outline > 0.0)
            {
                float inner = clamp(0.5 - (d + outline) / aa, 0.0, 1.0);
                vec4 o = vec4(outlineColor.rgb * outlineColor.a, outlineColor.a);
                p = p * inner + o * (1.0 - inner);
            }
            p *= coverage;
            if (p.a <= 0.0) discard;
            finalColor = vec4(p.rgb / p.a, p.a);
        }
        """;

    /// <summary>
    /// Each name looked up must match a uniform in FragmentSource exactly; raylib gives -1 for one
    /// it can't find.
    /// </summary>
    private readonly int halfSizeLoc;
    private readonly int radiusLoc;
    private readonly int outlineLoc;
    private readonly int outlineColorLoc;
    private readonly int uvRectLoc;
    private readonly int useTextureLoc;
    private bool disposed;

    public UiShapeShader()
    {
        // Compiling needs a live OpenGL context, so the window must be open first.
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(Shader)) throw new InvalidOperationException("The interface shape shader did not compile.");
        halfSizeLoc = RL.GetShaderLocation(Shader, "halfSize");
        radiusLoc = RL.GetShaderLocation(Shader, "radius");
        outlineLoc = RL.GetShaderLocation(Shader, "outline");
        outlineColorLoc = RL.GetShaderLocation(Shader, "outlineColor");
        uvRectLoc = RL.GetShaderLocation(Shader, "uvRect");
        useTextureLoc = RL.GetShaderLocation(Shader, "useTexture");
    }

    public Shader Shader { get; }

    /// <summary>Sets the uniforms of the next shape (pixels). The caller flushes the batch after drawing it.</summary>
    public void SetShape(Vector2 halfSize, float radius, float outline, Vector4 outlineColor, Vector4 uvRect, bool textured)
    {
        RL.SetShaderValue(Shader, halfSizeLoc, halfSize, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, radiusLoc, radius, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, outlineLoc, outline, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, outlineColorLoc, outlineColor, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, uvRectLoc, uvRect, ShaderUniformDataType.Vec4);
        // The shader tests this against 0.5, so 1 samples texture0 through uvRect and 0 leaves the
        // plain vertex colour.
        RL.SetShaderValue(Shader, useTextureLoc, textured ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // A second call returns here, so the program is unloaded only once.
        if (disposed) return;
        disposed = true;
        RL.UnloadShader(Shader);
    }
}
