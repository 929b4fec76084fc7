using System.Numerics;
using DiceTray.Engine.Rendering;
using Raylib_cs;

namespace DiceTray.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private GlTarget? shadowTarget;
    private Matrix4x4 shadowViewProjection;
    private int shadowTaps;
    private Vector4 shadowParams;
    private float shadowRadius;

    /// <summary>
    /// Draws the sun's view of the shadow casters into the shadow map. The map covers the casters that lie within the
    /// camera's view up to the shadow distance, seen along the sun, so its pixels go where shadows can be seen. Returns
    /// false when there is nothing to cast a visible shadow.
    /// </summary>
    private bool RenderShadowMap(Scene scene, RenderRegistry registry, Light sun, Camera camera, in PassView pass, RenderQuality quality)
    {
        var size = quality.ShadowMapSize;
        if (shadowTarget == null || !shadowTarget.Fits(size, size, PixelFormat.UncompressedR32, true))
        {
            shadowTarget?.Dispose();
            shadowTarget = GlTarget.Create(size, size, PixelFormat.UncompressedR32, depth: true, linear: false);
            if (shadowTarget == null) return false;
        }

        var f = Vector3.Normalize(sun.Direction);
        var up = MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        // World to light space: x along r, y along u, z along the light's travel.
        var lightView = new Matrix4x4(r.X, u.X, f.X, 0, r.Y, u.Y, f.Y, 0, r.Z, u.Z, f.Z, 0, 0, 0, 0, 1);

        var casterMin = new Vector3(float.MaxValue);
        var casterMax = new Vector3(float.MinValue);
        var any = false;
        foreach (var renderer in registry.Renderers)
        {
            if (!IsCaster(renderer, sun)) continue;
            var bounds = MeshRenderer.Transform(renderer.Mesh!.Bounds, renderer.Node.LocalToWorld);
            var lb = MeshRenderer.Transform(bounds, lightView);
            casterMin = Vector3.Min(casterMin, lb.Min);
            casterMax = Vector3.Max(casterMax, lb.Max);
            any = true;
        }
        if (!any) return false;

        var (viewMin, viewMax) = ViewSliceInLightSpace(camera, pass, lightView, scene.Graphics.RenderSettings.ShadowDistance);
        var min = new Vector2(Math.Max(casterMin.X, viewMin.X), Math.Max(casterMin.Y, viewMin.Y));
        var max = new Vector2(Math.Min(casterMax.X, viewMax.X), Math.Min(casterMax.Y, viewMax.Y));
        if (min.X >= max.X || min.Y >= max.Y) return false;

        // A square map, a little larger than needed so filtering at its edge stays inside; snapped to whole texels so
        // the shadows don't shimmer while the camera moves.
        var extent = Math.Max(max.X - min.X, max.Y - min.Y) * 1.06f + 0.05f;
        var texel = extent / size;
        var center = (min + max) * 0.5f;
        center = new Vector2(MathF.Floor(center.X / texel) * texel, MathF.Floor(center.Y / texel) * texel);
        var half = extent * 0.5f;
        var zNear = casterMin.Z - 0.5f;
        var zFar = casterMax.Z + 0.5f;
        var depthRange = zFar - zNear;
        var ortho = new Matrix4x4(
            1f / half, 0, 0, 0,
            0, 1f / half, 0, 0,
            0, 0, 2f / depthRange, 0,
            -center.X / half, -center.Y / half, -(zFar + zNear) / depthRange, 1);
        shadowViewProjection = lightView * ortho;

        shadowTarget.Bind();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        depth.Use();
        var mvp = depth["uMvp"];
        foreach (var renderer in registry.Renderers)
        {
            if (!IsCaster(renderer, sun)) continue;
            var gpu = meshes.Get(renderer.Mesh!, frame);
            if (!gpu.Valid) continue;
            GlShader.SetMatrix(mvp, renderer.Node.LocalToWorld * shadowViewProjection);
            for (var s = 0; s < gpu.Ranges.Length; s++)
            {
                SetShadowCulling(renderer.MaterialFor(s)?.DoubleSided ?? false);
                gpu.Draw(s);
            }
        }

        shadowTaps = sun.Shadows == LightShadows.Hard ? 1 : quality.ShadowFilterTaps;
        shadowRadius = shadowTaps >= 16 ? 2.2f : 1f;
        // Bias and normal offset grow with the size of a texel in the scene. Casting from far sides needs little of
        // either, and more would let light leak under an object where it touches the ground.
        shadowParams = new Vector4(1f / size, texel * 0.25f / depthRange, Math.Clamp(sun.ShadowStrength, 0f, 1f), texel * 0.3f);
        return true;
    }

    /// <summary>
    /// Casters draw only their faces turned away from the sun. A closed object then never shadows its own lit side
    /// (no acne, less bias), and a see-through shell does not darken the core inside it, whose near side lies in front
    /// of the shell's far side.
    /// </summary>
    private static void SetShadowCulling(bool doubleSided)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        // The sun's view is oriented like a camera's, so outward faces are GL's back faces here too.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private static bool IsCaster(MeshRenderer renderer, Light sun) =>
        renderer.CastShadows && renderer.Mesh != null && renderer.IsActiveAndEnabled && sun.Lights(renderer.Node.Layer);

    /// <summary>The light-space box around what the camera sees from its near plane out to the shadow distance.</summary>
    private static (Vector3 Min, Vector3 Max) ViewSliceInLightSpace(Camera camera, in PassView pass, Matrix4x4 lightView, float shadowDistance)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (!Matrix4x4.Invert(pass.ViewProjection, out var clipToWorld)) return (min, -min);
        var far = Math.Min(camera.FarClip, Math.Max(camera.NearClip + 0.01f, shadowDistance));
        for (var i = 0; i < 4; i++)
        {
            var ndc = new Vector2((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f);
            var a = Unproject(new Vector4(ndc, -1f, 1f), clipToWorld);
            var b = Unproject(new Vector4(ndc, 1f, 1f), clipToWorld);
            var da = Vector3.Dot(a - pass.Position, pass.Forward);
            var db = Vector3.Dot(b - pass.Position, pass.Forward);
            var t = db - da > 1e-5f ? Math.Clamp((far - da) / (db - da), 0f, 1f) : 1f;
            var end = a + (b - a) * t;
            var la = Vector3.Transform(a, lightView);
            var lb = Vector3.Transform(end, lightView);
            min = Vector3.Min(min, Vector3.Min(la, lb));
            max = Vector3.Max(max, Vector3.Max(la, lb));
        }
        return (min, max);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 clipToWorld)
    {
        var p = Vector4.Transform(ndc, clipToWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private void BindShadowUniforms()
    {
        if (shadowSun != null && shadowTarget != null)
        {
            GlShader.SetTexture(lit["uShadowMap"], 1, shadowTarget.Color);
            GlShader.SetMatrix(lit["uShadowVP"], shadowViewProjection);
            GlShader.SetVec4(lit["uShadowParams"], shadowParams);
            GlShader.SetFloat(lit["uShadowRadius"], shadowRadius);
        }
        else
        {
            GlShader.SetTexture(lit["uShadowMap"], 1, Rlgl.GetTextureIdDefault());
        }
    }
}
