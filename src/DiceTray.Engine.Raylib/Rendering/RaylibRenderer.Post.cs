/*
 * Turns a scene picture into the final image: bloom, colour grading and vignette. PostProcess
 * filters the bright parts of the source into the first bloom level, shrinks them down the chain,
 * adds them back up and composites the result into the destination. SceneTarget and EnsureBloom
 * keep their framebuffers between frames and make new ones only when the size changes. The passes
 * share the full-screen triangle of DrawFullScreen and rely on the shaders and the empty vertex
 * array made in the constructor. DisposeTargets releases the framebuffers, including the shadow
 * map's.
 */
using System.Numerics;
using DiceTray.Engine.Rendering;
using Raylib_cs;

namespace DiceTray.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private const int MaxBloomLevels = 6;
    private const long MaxScenePixels = 4096L * 4096L;
    private const float MaxSoftwareSuperSampling = 1.5f;

    private readonly GlShader bloomPrefilter;
    private readonly GlShader bloomDown;
    private readonly GlShader bloomUp;
    private readonly GlShader composite;
    /// <summary>
    /// Holds no attributes; a GL core profile still needs a vertex array bound to draw, even when
    /// the shader makes its own vertices.
    /// </summary>
    private readonly uint emptyVao;
    private GlTarget? sceneTarget;
    /// <summary>
    /// Entries below bloomLevels are set and the rest are null; each level is about half the size
    /// of the one before.
    /// </summary>
    private readonly GlTarget?[] bloom = new GlTarget?[MaxBloomLevels];
    private int bloomLevels;

    /// <summary>
    /// Uses out parameters so that the constructor can assign the readonly fields through it.
    /// </summary>
    private static void CreatePostShaders(out GlShader prefilter, out GlShader down, out GlShader up, out GlShader combine)
    {
        prefilter = new GlShader("bloom prefilter", ShaderSources.FullScreenVertex, ShaderSources.BloomPrefilterFragment);
        down = new GlShader("bloom down", ShaderSources.FullScreenVertex, ShaderSources.BloomDownFragment);
        up = new GlShader("bloom up", ShaderSources.FullScreenVertex, ShaderSources.BloomUpFragment);
        combine = new GlShader("composite", ShaderSources.FullScreenVertex, ShaderSources.CompositeFragment);
    }

    /// <summary>
    /// The quality level's supersampling, reduced when the picture would get too large, and at most 1.5 on a software
    /// renderer: there every pixel is shaded on the processor, and twice the resolution (four times the pixels) held
    /// a tray of 150 dice well under 30 frames a second.
    /// </summary>
    private static float SuperSampleScale(RenderQuality quality, Destination d)
    {
        // For example, 3840 × 2160 at scale 2 is about 33 million pixels and at 1.5 about 18.7
        // million, both over the limit of 16.8 million, so the scale drops to 1.
        var scale = Math.Max(1f, quality.SuperSampling);
        if (GraphicsInfo.IsSoftware) scale = Math.Min(scale, MaxSoftwareSuperSampling);
        while (scale > 1f && (long)(d.Width * scale) * (long)(d.Height * scale) > MaxScenePixels) scale -= 0.5f;
        // Steps of 0.5 can pass below 1, as 1.25 becomes 0.75, so the result is lifted back. The
        // pixel limit therefore never shrinks the picture below the destination's own size.
        return Math.Max(1f, scale);
    }

    /// <summary>A picture with depth to draw the scene into before post-processing: half floats when the driver has them.</summary>
    private GlTarget? SceneTarget(int width, int height)
    {
        if (sceneTarget != null && sceneTarget.Width == width && sceneTarget.Height == height) return sceneTarget;
        // The old target is released before the new one is made, so a caller must not keep it
        // across a size change. The result is null when both formats fail, and the next call tries
        // again.
        sceneTarget?.Dispose();
        sceneTarget = GlTarget.Create(width, height, PixelFormat.UncompressedR16G16B16A16, depth: true, linear: true)
                      ?? GlTarget.Create(width, height, PixelFormat.UncompressedR8G8B8A8, depth: true, linear: true);
        return sceneTarget;
    }

    private void PostProcess(PostProcessProfile profile, GlTarget source, Destination destination)
    {
        // Pending batch geometry must be drawn before the state changes. With blending off, each
        // pass replaces what its target held.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.ColorMask(true, true, true, true);
        // The chain follows the destination's size, not the source's, so supersampling does not
        // change how wide the glow spreads.
        var hasBloom = profile.BloomIntensity > 0f && EnsureBloom(destination.Width, destination.Height);
        if (hasBloom)
        {
            var threshold = Math.Max(0f, profile.BloomThreshold);
            // The knee softens the cut around the threshold, and its floor keeps 0.25 / knee
            // finite. Threshold 1 and soft knee 0.5 give knee 0.5 and factor 0.5; a pixel of
            // brightness 1 then keeps 0.125 of its colour instead of none.
            var knee = Math.Max(1e-4f, threshold * Math.Clamp(profile.BloomSoftKnee, 0f, 1f));
            bloom[0]!.Bind();
            bloomPrefilter.Use();
            GlShader.SetTexture(bloomPrefilter["uSource"], 0, source.Color);
            GlShader.SetVec2(bloomPrefilter["uTexel"], new Vector2(1f / source.Width, 1f / source.Height));
            GlShader.SetVec3(bloomPrefilter["uThreshold"], new Vector3(threshold, knee, 0.25f / knee));
            DrawFullScreen();

            bloomDown.Use();
            for (var i = 1; i < bloomLevels; i++)
            {
                bloom[i]!.Bind();
                GlShader.SetTexture(bloomDown["uSource"], 0, bloom[i - 1]!.Color);
                GlShader.SetVec2(bloomDown["uTexel"], new Vector2(1f / bloom[i - 1]!.Width, 1f / bloom[i - 1]!.Height));
                DrawFullScreen();
            }

            // Each level adds the blurred level below it, so the glow gathers every scale.
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.AddColors);
            bloomUp.Use();
            // Runs from small to large, because each level must have received the smaller ones
            // before it is added to the next. With six levels, 5 goes into 4 first and 1 into 0
            // last.
            for (var i = bloomLevels - 2; i >= 0; i--)
            {
                bloom[i]!.Bind();
                GlShader.SetTexture(bloomUp["uSource"], 0, bloom[i + 1]!.Color);
                GlShader.SetVec2(bloomUp["uTexel"], new Vector2(1f / bloom[i + 1]!.Width, 1f / bloom[i + 1]!.Height));
                DrawFullScreen();
            }
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableColorBlend();
        }

        BindDestination(destination);
        composite.Use();
        GlShader.SetTexture(composite["uScene"], 0, source.Color);
        // The sampler gets raylib's default texture when there is no bloom, and intensity 0 makes
        // the shader skip it.
        GlShader.SetTexture(composite["uBloom"], 1, hasBloom ? bloom[0]!.Color : Rlgl.GetTextureIdDefault());
        GlShader.SetFloat(composite["uBloomIntensity"], hasBloom ? profile.BloomIntensity : 0f);
        GlShader.SetVec4(composite["uTint"], profile.ColorTint.ToVector4());
        // Exposure counts in stops: 1 doubles the light, -1 halves it and 0 leaves it alone.
        GlShader.SetVec3(composite["uGrade"], new Vector3(MathF.Pow(2f, profile.PostExposure),
            Math.Clamp(profile.Contrast, -1f, 1f), Math.Clamp(profile.Saturation, -1f, 1f)));
        GlShader.SetVec3(composite["uVignette"], new Vector3(Math.Clamp(profile.VignetteIntensity, 0f, 1f),
            profile.VignetteSmoothness, destination.Width / (float)Math.Max(1, destination.Height)));
        DrawFullScreen();
        Rlgl.DisableVertexArray();
        // Undoes the mask change made at the start; the depth test and blending stay off for the
        // caller to set.
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// One triangle over the bound target. The vertex array is bound right before drawing because raylib's state
    /// changes (blend modes, for one) flush its batch, which leaves no vertex array bound.
    /// </summary>
    private void DrawFullScreen()
    {
        Rlgl.EnableVertexArray(emptyVao);
        Rlgl.DrawVertexArray(0, 3);
    }

    /// <summary>The bloom chain: half the picture's size, then halving down to a few dozen pixels.</summary>
    private bool EnsureBloom(int width, int height)
    {
        // A 1920 × 1080 picture gives 960 × 540, 480 × 270, 240 × 135, 120 × 67, 60 × 33 and 30 ×
        // 16.
        var w = Math.Max(1, width / 2);
        var h = Math.Max(1, height / 2);
        if (bloom[0] != null && bloom[0]!.Width == w && bloom[0]!.Height == h) return true;
        DisposeBloom();
        for (var i = 0; i < MaxBloomLevels; i++)
        {
            // The first level is made however small the picture is; later ones stop once the
            // shorter side falls below 16.
            if (i > 0 && Math.Min(w, h) < 16) break;
            var level = GlTarget.Create(w, h, PixelFormat.UncompressedR16G16B16A16, depth: false, linear: true)
                        ?? GlTarget.Create(w, h, PixelFormat.UncompressedR8G8B8A8, depth: false, linear: true);
            // A failed level ends the chain but keeps the larger ones already made.
            if (level == null) break;
            bloom[i] = level;
            bloomLevels = i + 1;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return bloomLevels > 1;
    }

    private void DisposeBloom()
    {
        for (var i = 0; i < bloom.Length; i++)
        {
            bloom[i]?.Dispose();
            bloom[i] = null;
        }
        // Resets the count along with the entries, so that no loop reaches a released level.
        bloomLevels = 0;
    }

    /// <summary>
    /// Clearing the fields makes a second call harmless and lets the next use create the targets
    /// again.
    /// </summary>
    private void DisposeTargets()
    {
        DisposeBloom();
        sceneTarget?.Dispose();
        sceneTarget = null;
        shadowTarget?.Dispose();
        shadowTarget = null;
    }
}
