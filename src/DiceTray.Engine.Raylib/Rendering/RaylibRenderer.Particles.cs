/*
 * Draws live particles as textured quads turned to the camera, for one camera pass at a time.
 * DrawParticles picks the systems the camera may see, sets up the shared GL state at the first of
 * them and hands each to DrawSystem. That method builds four corners per particle and sends them
 * through Corner into raylib's batch. MakeParticleTexture runs once, in the constructor, and its
 * texture serves systems that have none of their own.
 */
using System.Numerics;
using DiceTray.Engine.Rendering;
using Raylib_cs;

namespace DiceTray.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private readonly uint particleTexture;

    /// <summary>
    /// Live particles as squares facing the camera, through raylib's batch (its default shader multiplies texture and
    /// vertex colour). Depth-tested against the scene but not written, so they never hide one another.
    /// </summary>
    private void DrawParticles(RenderRegistry registry, Camera camera, in PassView pass)
    {
        // The state is set only once a visible system turns up, so a pass without particles
        // changes nothing.
        var any = false;
        foreach (var system in registry.ParticleSystems)
        {
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled) continue;
            // The mask holds one bit per layer: layer 3 is drawn only when bit 8 is set.
            if ((camera.CullingMask & (1 << system.Node.Layer)) == 0) continue;
            if (!any)
            {
                // Geometry still waiting in the batch must go out under the old matrices. The new
                // ones are transposed because System.Numerics keeps translation in the last row,
                // while raylib expects it in the last column.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
                Rlgl.EnableDepthTest();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.EnableColorBlend();
                any = true;
            }
            DrawSystem(system, camera);
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        // Depth writes must come back on, since GL also skips clearing depth while the mask is
        // off.
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void DrawSystem(ParticleSystem system, Camera camera)
    {
        Rlgl.SetBlendMode(system.BlendMode == ParticleBlendMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
        var texture = system.Texture != null ? Textures.GetId(system.Texture) : particleTexture;
        var local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? system.Node.LocalToWorld : Matrix4x4.Identity;
        var right = camera.Node.Right;
        var up = camera.Node.Up;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in system.Particles)
        {
            // Only the centre goes through the node's matrix; its rotation and scale do not turn
            // or stretch the quad here.
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = system.SizeOf(p) * 0.5f;
            var (cos, sin) = (MathF.Cos(p.Rotation), MathF.Sin(p.Rotation));
            // Half-edges of the quad, turned in the camera's plane: rotation 0 gives right and up,
            // a quarter turn gives up and minus right.
            var ax = (right * cos + up * sin) * half;
            var ay = (up * cos - right * sin) * half;
            var (r, g, b, a) = system.ColorOf(p).ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Corner(center - ax - ay, 0, 0);
            Corner(center + ax - ay, 1, 0);
            Corner(center + ax + ay, 1, 1);
            Corner(center - ax + ay, 0, 1);
        }
        Rlgl.End();
        // Flushing per system draws its quads before the next system changes blend mode or
        // texture.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The texture coordinate comes first because raylib stores the current one with each
        // vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white dot whose opacity falls off smoothly from the centre, for particles without a texture.</summary>
    private static unsafe uint MakeParticleTexture()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
        {
            // Pixel centres map into -1 to 1, so column 0 gives -0.984 and column 63 gives 0.984.
            var dx = (x + 0.5f) / size * 2f - 1f;
            var dy = (y + 0.5f) / size * 2f - 1f;
            var d = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            var o = (y * size + x) * 4;
            pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
            // Smoothstep on the distance from the rim: d = 0.5 gives 0.5, stored as 127. Corners
            // lie outside the circle and clamp to 0.
            pixels[o + 3] = (byte)(d * d * (3f - 2f * d) * 255f);
        }
        }

        fixed (byte* p = pixels)
        {
            var id = Rlgl.LoadTexture(p, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            return id;
        }
    }
}
