/*
 * Draws one camera's view of the scene. DrawCamera derives the pass matrices and frustum,
 * CollectItems lists and sorts the visible sub-meshes, and PrepareLights chooses the lights and
 * may draw the shadow map; only then is the picture's own target bound. DrawItems walks the sorted
 * list twice, opaque then transparent, with BeginLitPass setting the shared state and DrawLit the
 * state of each item. Particles, outlines and post-processing follow. The item list and frustum
 * are fields reused by each pass, so one camera must finish before the next begins.
 */
using System.Numerics;
using DiceTray.Engine.Rendering;
using Raylib_cs;
using Material = DiceTray.Engine.Rendering.Material;
using Mesh = DiceTray.Engine.Rendering.Mesh;

namespace DiceTray.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Mesh;
        public Material Material;
        public Matrix4x4 Model;
        public int SubMesh;
        public int Queue;
        /// <summary>
        /// Signed distance along the camera's forward axis to the centre of the bounds, not the
        /// straight-line distance; all sub-meshes of a renderer share it.
        /// </summary>
        public float Distance;
        /// <summary>
        /// Position in collection order. It breaks ties, because the span sort is not stable and
        /// equal items could otherwise swap places between frames.
        /// </summary>
        public int Order;
    }

    /// <summary>
    /// Only the first itemCount entries are in use; CollectItems doubles the array when it is full.
    /// </summary>
    private DrawItem[] items = new DrawItem[256];
    private int itemCount;
    private readonly Comparison<DrawItem> itemComparison;
    /// <summary>
    /// World-space planes as (normal, offset), pointing inwards. ExtractFrustum must run before
    /// InFrustum is asked about a pass.
    /// </summary>
    private readonly Vector4[] frustum = new Vector4[6];

    /// <summary>The values of one camera pass that every draw needs.</summary>
    private struct PassView
    {
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public Matrix4x4 ViewProjection;
        public Vector3 Position;
        public Vector3 Forward;
        public int Width;
        public int Height;
    }

    private void DrawCamera(Scene scene, RenderRegistry registry, Camera camera, Destination destination)
    {
        var quality = scene.Graphics.Quality;
        // Null when the quality level turns post-processing off or the camera has no active
        // component; the scene is then drawn straight into the destination.
        var profile = quality.PostProcessing ? camera.GetComponent<PostProcessing>() is { IsActiveAndEnabled: true } pp ? pp.Profile : null : null;

        var pass = new PassView
        {
            View = camera.WorldToCameraMatrix,
            Projection = camera.ProjectionMatrix,
            Position = camera.Node.Position,
            Forward = camera.Node.Forward,
        };
        // View comes first because the matrices act on row vectors.
        pass.ViewProjection = pass.View * pass.Projection;
        ExtractFrustum(pass.ViewProjection);

        CollectItems(registry, camera, pass);
        PrepareLights(scene, registry, camera, pass, quality);

        // With post-processing the scene is drawn into a larger picture first and filtered down by the composite.
        var scale = profile != null ? SuperSampleScale(quality, destination) : 1f;
        GlTarget? sceneTarget = null;
        if (profile != null) sceneTarget = SceneTarget((int)(destination.Width * scale), (int)(destination.Height * scale));
        // Without an off-screen target the pass falls back to direct drawing. The scale returns to
        // 1 so that outlines are not widened for a larger picture that does not exist.
        if (sceneTarget == null)
        {
            profile = null;
            scale = 1f;
        }

        // Bound only now, because creating a target leaves the default framebuffer bound and the
        // shadow map is drawn before this point.
        if (sceneTarget != null) sceneTarget.Bind();
        else BindDestination(destination);
        pass.Width = sceneTarget?.Width ?? destination.Width;
        pass.Height = sceneTarget?.Height ?? destination.Height;

        // Clearing obeys the write masks, so both are opened first; a depth mask left off by
        // earlier drawing would keep the old depth values.
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        // An off-screen target is cleared whatever the camera's flags say, since it may hold an
        // earlier picture. Drawing directly without SolidColor keeps the destination's colour and
        // depth.
        if (camera.ClearFlags == CameraClearFlags.SolidColor || sceneTarget != null)
        {
            var (r, g, b, _) = camera.BackgroundColor.ToBytes();
            Rlgl.ClearColor(r, g, b, 255);
            Rlgl.ClearScreenBuffers();
        }
        DrawItems(scene, pass, opaque: true);
        DrawItems(scene, pass, opaque: false);
        DrawParticles(registry, camera, pass);
        DrawOutlines(registry, camera, pass, scale);

        if (sceneTarget != null && profile != null) PostProcess(profile, sceneTarget, destination);
        LastDrawCount = itemCount;
        ClearItems();
    }

    private static void BindDestination(Destination d)
    {
        if (d.Fbo == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(d.Fbo);
        Rlgl.Viewport(0, 0, d.Width, d.Height);
    }

    /// <summary>
    /// Fills the list with one item per sub-mesh of each renderer that is active, on a layer the
    /// camera sees and inside the frustum. ExtractFrustum must have run for the same pass.
    /// </summary>
    private void CollectItems(RenderRegistry registry, Camera camera, in PassView pass)
    {
        itemCount = 0;
        var order = 0;
        foreach (var renderer in registry.Renderers)
        {
            var mesh = renderer.Mesh;
            if (mesh == null || !renderer.IsActiveAndEnabled) continue;
            // The mask has one bit per layer: layer 3 is tested against the value 8.
            if ((camera.CullingMask & (1 << renderer.Node.Layer)) == 0) continue;
            var model = renderer.Node.LocalToWorld;
            var bounds = MeshRenderer.Transform(mesh.Bounds, model);
            if (!InFrustum(bounds)) continue;
            // Asked for after the culling tests, so a mesh outside the view is neither uploaded
            // nor marked as used here.
            var gpu = meshes.Get(mesh, frame);
            if (!gpu.Valid) continue;
            var distance = Vector3.Dot(bounds.Center - pass.Position, pass.Forward);
            for (var s = 0; s < gpu.Ranges.Length; s++)
            {
                var material = renderer.MaterialFor(s) ?? fallbackMaterial;
                // Uploaded now, before any pass binds its textures: an upload binds the new texture on whichever unit
                // is active, and in the middle of a pass that is the shadow map's, which then shades the whole frame.
                if (material.MainTexture != null) Textures.GetId(material.MainTexture);
                if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
                items[itemCount++] = new DrawItem
                {
                    Renderer = renderer,
                    Mesh = gpu,
                    Material = material,
                    Model = model,
                    SubMesh = s,
                    Queue = material.RenderQueue,
                    Distance = distance,
                    Order = order++,
                };
            }
        }
        // Limited to the filled part; the entries beyond it are empty and would sort in among the
        // real ones.
        items.AsSpan(0, itemCount).Sort(itemComparison);
    }

    /// <summary>Ascending queue; opaque near to far (less overdraw), transparent far to near (correct blending).</summary>
    private static int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        // With transparent items at 5 and 9, the swapped comparison puts 9 first; opaque ones come
        // out as 5, then 9.
        var byDistance = RenderQueue.IsTransparent(a.Queue) ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
    }

    private void ClearItems()
    {
        // Drop references so destroyed renderers and their materials can be collected.
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
    }

    /// <summary>
    /// Draws one half of the sorted list. The shared state is set at the first matching item, so an
    /// empty half changes nothing.
    /// </summary>
    private void DrawItems(Scene scene, in PassView pass, bool opaque)
    {
        var settings = scene.Graphics.RenderSettings;
        var begun = false;
        var depthWriting = opaque;
        for (var i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            // Skips the other half: transparent items when opaque is true, opaque ones when it is
            // false.
            if (RenderQueue.IsTransparent(item.Queue) == opaque) continue;
            if (!begun)
            {
                BeginLitPass(settings, pass, opaque);
                begun = true;
                depthWriting = opaque;
            }
            // Among the transparent, a solid core writes depth so that glass further back stays behind it.
            if (!opaque && item.Material.WritesDepth != depthWriting)
            {
                depthWriting = item.Material.WritesDepth;
                if (depthWriting) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
            }
            DrawLit(ref item);
        }
    }

    private void BeginLitPass(RenderSettings settings, in PassView pass, bool opaque)
    {
        // State first: raylib flushes its batch on some of these, which unbinds the active texture.
        Rlgl.EnableDepthTest();
        if (opaque)
        {
            Rlgl.DisableColorBlend();
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
        }
        lit.Use();
        GlShader.SetMatrix(lit["uViewProj"], pass.ViewProjection);
        GlShader.SetVec3(lit["uCameraPos"], pass.Position);
        GlShader.SetVec3(lit["uAmbient"], Rgb(settings.AmbientColor));
        GlShader.SetFloat(lit["uReflection"], Math.Clamp(settings.EnvironmentReflectionIntensity, 0f, 1f));
        BindShadowUniforms();
        // No real signature is negative, so the first draw of the pass uploads its lights even if
        // it has none.
        lastLightSignature = -1;
    }

    private void DrawLit(ref DrawItem item)
    {
        var m = item.Material;
        GlShader.SetMatrix(lit["uModel"], item.Model);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching x by 2
        // multiplies a normal's x by 0.5.
        Matrix4x4.Invert(item.Model, out var inverse);
        GlShader.SetMatrix(lit["uNormalMatrix"], Matrix4x4.Transpose(inverse));
        GlShader.SetVec4(lit["uColor"], m.Color.ToVector4());
        GlShader.SetVec4(lit["uTexST"], new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y));
        GlShader.SetVec3(lit["uSpecular"], Rgb(m.Specular));
        GlShader.SetFloat(lit["uSmoothness"], m.Smoothness);
        GlShader.SetFloat(lit["uMetallic"], m.Metallic);
        GlShader.SetVec3(lit["uEmission"], Rgb(m.Emission));
        GlShader.SetInt(lit["uUnlit"], m.Unlit ? 1 : 0);
        GlShader.SetFloat(lit["uAlphaCutoff"], m.AlphaCutoff);
        GlShader.SetInt(lit["uSmoothCutout"], m.AlphaCutoff > 0f && m.IsTransparent ? 1 : 0);
        GlShader.SetInt(lit["uDoubleSided"], m.DoubleSided ? 1 : 0);
        GlShader.SetInt(lit["uReceiveShadows"], item.Renderer.ReceiveShadows ? 1 : 0);
        // Raylib's default texture is a white pixel, so an untextured material shows its plain
        // colour through the same shader.
        var texture = m.MainTexture != null ? Textures.GetId(m.MainTexture) : Rlgl.GetTextureIdDefault();
        GlShader.SetTexture(lit["uMainTex"], 0, texture);
        ApplyLights(item.Renderer.Node.Layer);
        SetCulling(m.DoubleSided);
        item.Mesh.Draw(item.SubMesh);
    }

    private static void SetCulling(bool doubleSided)
    {
        // Culling is GL state that outlives the draw, so both branches set it rather than rely on
        // the previous item.
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        // Outward faces are clockwise on screen (the scene is viewed left-handed), which GL calls front faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void ExtractFrustum(Matrix4x4 m)
    {
        // Planes of clip space (-w <= x, y, z <= w) in world space, from the columns of the row-vector matrix.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // For a row vector p, clip x is p·c1 and clip w is p·c4, so -w <= x becomes p·(c4 + c1) >=
        // 0. The planes are not normalised, which is enough while only the sign is used.
        frustum[0] = c4 + c1;
        frustum[1] = c4 - c1;
        frustum[2] = c4 + c2;
        frustum[3] = c4 - c2;
        frustum[4] = c4 + c3;
        frustum[5] = c4 - c3;
    }

    private bool InFrustum(Bounds b)
    {
        foreach (var p in frustum)
        {
            // d places the centre against the plane and r is the box's reach towards it. For the
            // plane (1, 0, 0, 10) and a centre at x = -12, d is -2: an extent of 1 gives -1 and is
            // culled, an extent of 3 gives 1 and stays.
            var d = p.X * b.Center.X + p.Y * b.Center.Y + p.Z * b.Center.Z + p.W;
            var r = MathF.Abs(p.X) * b.Extents.X + MathF.Abs(p.Y) * b.Extents.Y + MathF.Abs(p.Z) * b.Extents.Z;
            if (d + r < 0) return false;
        }
        // A box near a corner of the frustum can pass every plane and still be out of view; that
        // costs a draw but hides nothing.
        return true;
    }
}
