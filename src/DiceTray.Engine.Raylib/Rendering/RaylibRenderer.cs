using System.Numerics;
using DiceTray.Engine.Rendering;
using Raylib_cs;
using Material = DiceTray.Engine.Rendering.Material;
using Mesh = DiceTray.Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene with raylib's OpenGL 3.3 backend and shaders of its own: lit and unlit materials (Blinn-Phong
/// highlights, hemisphere ambient and a soft environment reflection), a sun with filtered shadows, point lights,
/// transparent queues, camera-facing particles, outlines and, at the high quality level, bloom, vignette and colour
/// grading. Make it after the window exists and use it on the window's thread.
/// <para>Each frame the host calls <see cref="Render(Scene)"/> between BeginDrawing and EndDrawing, before the interface
/// draws on top: every enabled camera that is not pointed at a render target draws into the current framebuffer, in
/// order of depth. The renderer also answers <see cref="Camera.Render"/> for off-screen pictures (see
/// <see cref="Attach"/>). Meshes and textures are uploaded on first use and again when their version changes.</para>
/// </summary>
public sealed partial class RaylibRenderer : IOffscreenRenderer, IDisposable
{
    private readonly GlShader lit;
    private readonly GlShader depth;
    private readonly GlShader outlineMask;
    private readonly GlShader outlineHull;
    private readonly MeshCache meshes = new();
    private readonly Material fallbackMaterial = new("Default") { Color = new Color(0.8f, 0.8f, 0.8f) };
    private readonly Camera?[] cameraBuffer = new Camera?[8];
    private readonly Comparison<Camera?> byDepth = static (a, b) => a!.Depth.CompareTo(b!.Depth);
    private long frame;
    private bool disposed;

    public RaylibRenderer()
    {
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Make the renderer after the window is open.");
        lit = new GlShader("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        depth = new GlShader("shadow depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        outlineMask = new GlShader("outline mask", ShaderSources.DepthVertex, ShaderSources.OutlineMaskFragment);
        outlineHull = new GlShader("outline hull", ShaderSources.OutlineHullVertex, ShaderSources.FlatColorFragment);
        CreatePostShaders(out bloomPrefilter, out bloomDown, out bloomUp, out composite);
        particleTexture = MakeParticleTexture();
        emptyVao = Rlgl.LoadVertexArray();
        itemComparison = CompareItems;
    }

    /// <summary>Textures as uploaded for drawing; the interface renderer may share it.</summary>
    public TextureCache Textures { get; } = new();

    /// <summary>Frames drawn so far.</summary>
    public long FrameCount => frame;

    /// <summary>Objects drawn (per sub-mesh) in the last camera pass, for diagnostics and tests.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Whether the last camera pass drew a shadow map.</summary>
    public bool LastPassHadShadows { get; private set; }

    /// <summary>Registers this renderer as the scene's <see cref="IOffscreenRenderer"/>, so cameras can render off screen.</summary>
    public void Attach(Scene scene) => scene.Services.Set<IOffscreenRenderer>(this);

    /// <summary>
    /// Draws every enabled on-screen camera of the scene into the current framebuffer, lowest <see cref="Camera.Depth"/>
    /// first. Leaves raylib's 2D state as it found it (depth test off, alpha blending, its matrices and framebuffer).
    /// Attaches itself as the scene's off-screen renderer if none is registered.
    /// </summary>
    public void Render(Scene scene)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (scene.Services.Get<IOffscreenRenderer>() == null) Attach(scene);
        frame++;
        var registry = RenderRegistry.Find(scene);
        if (registry != null)
        {
            var count = 0;
            foreach (var camera in registry.Cameras)
            {
                if (camera.TargetTexture != null || !camera.IsActiveAndEnabled) continue;
                if (count == cameraBuffer.Length) break;
                cameraBuffer[count++] = camera;
            }
            if (count > 0)
            {
                cameraBuffer.AsSpan(0, count).Sort(byDepth);
                var saved = SaveState();
                var destination = new Destination(saved.Fbo, saved.Width, saved.Height);
                for (var i = 0; i < count; i++)
                {
                    DrawCamera(scene, registry, cameraBuffer[i]!, destination);
                    cameraBuffer[i] = null;
                }
                RestoreState(saved);
            }
        }
        Textures.EndFrame();
        if (frame % 120 == 0) meshes.Evict(frame);
    }

    /// <summary>
    /// Off-screen picture for <see cref="Camera.Render"/>: draws the camera now into a framebuffer of the target's size
    /// and copies the pixels (rows bottom-up, opacity full) into the target's texture. Safe at any moment of a frame.
    /// </summary>
    public unsafe void Render(Camera camera, RenderTarget target)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var saved = SaveState();
        var output = GlTarget.Create(target.Width, target.Height, PixelFormat.UncompressedR8G8B8A8, depth: true, linear: false)
                     ?? throw new InvalidOperationException($"Could not make a {target.Width} × {target.Height} render target.");
        try
        {
            var registry = RenderRegistry.For(camera.Scene);
            DrawCamera(camera.Scene, registry, camera, new Destination(output.Fbo, output.Width, output.Height));
            Rlgl.DrawRenderBatchActive();
            var data = (byte*)Rlgl.ReadTexturePixels(output.Color, output.Width, output.Height, PixelFormat.UncompressedR8G8B8A8);
            if (data == null) throw new InvalidOperationException("Reading the rendered picture back failed.");
            try
            {
                var pixels = target.Texture.Pixels;
                new ReadOnlySpan<byte>(data, pixels.Length).CopyTo(pixels);
                for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            }
            finally
            {
                RL.MemFree(data);
            }
        }
        finally
        {
            output.Dispose();
            RestoreState(saved);
        }
    }

    private readonly record struct Destination(uint Fbo, int Width, int Height);

    private readonly record struct SavedState(uint Fbo, int Width, int Height, Matrix4x4 Projection, Matrix4x4 ModelView);

    private static SavedState SaveState()
    {
        Rlgl.DrawRenderBatchActive();
        var fbo = Rlgl.GetActiveFramebuffer();
        // raylib keeps the window's framebuffer size from when the window opened; after a resize only the render
        // size is current.
        var (width, height) = fbo == 0 ? (RL.GetRenderWidth(), RL.GetRenderHeight()) : (Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        return new SavedState(fbo, width, height, Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
    }

    private static void RestoreState(SavedState s)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        for (var unit = 3; unit >= 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        if (s.Fbo == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(s.Fbo);
        Rlgl.Viewport(0, 0, s.Width, s.Height);
        Rlgl.SetMatrixProjection(s.Projection);
        Rlgl.SetMatrixModelView(s.ModelView);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        Textures.Dispose();
        DisposeTargets();
        lit.Dispose();
        depth.Dispose();
        outlineMask.Dispose();
        outlineHull.Dispose();
        bloomPrefilter.Dispose();
        bloomDown.Dispose();
        bloomUp.Dispose();
        composite.Dispose();
        if (particleTexture != 0) Rlgl.UnloadTexture(particleTexture);
        if (emptyVao != 0) Rlgl.UnloadVertexArray(emptyVao);
    }
}
