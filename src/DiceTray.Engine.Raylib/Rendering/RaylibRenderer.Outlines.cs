using System.Numerics;
using DiceTray.Engine.Rendering;
using Raylib_cs;

namespace DiceTray.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private readonly List<MeshRenderer> outlined = new();

    /// <summary>
    /// Each outline in two steps: its meshes mark their pixels with the nearest depth (no colour), then the same meshes,
    /// grown on screen by the width along their smoothed normals, are drawn in the outline colour. The grown part shows
    /// only around the silhouette, and other objects in front still hide it.
    /// </summary>
    private void DrawOutlines(RenderRegistry registry, Camera camera, in PassView pass, float pixelScale)
    {
        foreach (var outline in registry.Outlines)
        {
            if (!outline.IsActiveAndEnabled || outline.Width <= 0.01f || outline.Color.A <= 0f) continue;
            outlined.Clear();
            outline.Node.GetComponentsInChildren(outlined);
            var viewProjection = pass.ViewProjection;

            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            Rlgl.ColorMask(false, false, false, false);
            outlineMask.Use();
            DrawOutlined(camera, outlineMask["uMvp"], viewProjection);

            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            outlineHull.Use();
            var width = outline.Width * pixelScale;
            GlShader.SetVec2(outlineHull["uPixelToNdc"], new Vector2(2f * width / pass.Width, 2f * width / pass.Height));
            GlShader.SetVec4(outlineHull["uColor"], outline.Color.ToVector4());
            DrawOutlined(camera, outlineHull["uMvp"], viewProjection);
        }
        outlined.Clear();
        Rlgl.EnableDepthMask();
    }

    private void DrawOutlined(Camera camera, int mvp, Matrix4x4 viewProjection)
    {
        foreach (var renderer in outlined)
        {
            if (renderer.Mesh == null || !renderer.IsActiveAndEnabled) continue;
            if ((camera.CullingMask & (1 << renderer.Node.Layer)) == 0) continue;
            var gpu = meshes.Get(renderer.Mesh, frame);
            if (!gpu.Valid) continue;
            GlShader.SetMatrix(mvp, renderer.Node.LocalToWorld * viewProjection);
            for (var s = 0; s < gpu.Ranges.Length; s++)
            {
                SetCulling(renderer.MaterialFor(s)?.DoubleSided ?? false);
                gpu.Draw(s);
            }
        }
    }
}
