/*
 * Measures what one call of the 3D renderer costs the CPU and how much managed memory it
 * allocates, on a synthetic scene instead of the app's own tray. The run reads its options first,
 * then does the rest inside the callback given to the bench window. There the scene is built once,
 * and each frame steps it, draws it and takes one time and one allocation sample. The samples are
 * sorted at the end, since the median and the 95th percentile are picked by index.
 */
using System.Diagnostics;
using System.Numerics;
using DiceTray.Bench.Tray;
using DiceTray.Engine;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace DiceTray.Bench.Rendering;

/// <summary>
/// Draws a tray of dice-sized lit bodies (translucent shells over opaque cores, outlines, a spark effect) in a window
/// and reports the CPU time of the 3D renderer per frame and what it allocates once warm. Needs a display (xvfb-run
/// works; its software GL makes the times meaningless but not the allocation count).
/// Options: <c>--dice N</c> (150), <c>--quality 0|1|2</c> (2), <c>--frames N</c> (300), <c>--size WxH</c> (1280x720).
/// </summary>
public sealed class RenderBench : IBench
{
    public string Name => "render";

    public string Description => "3D renderer on a tray of dice: ms per frame, allocation per steady frame";

    public int Run(string[] args)
    {
        var dice = BenchOptions.Int(args, "--dice", 150);
        var quality = BenchOptions.Int(args, "--quality", 2);
        var frames = Math.Max(10, BenchOptions.Int(args, "--frames", 300));
        var (width, height) = BenchOptions.Size(args, "1280x720");
        return BenchWindow.Run(width, height, "DiceTray render bench", () =>
        {
            var scene = BuildScene(width, height, dice);
            scene.Graphics.SetQualityLevel(quality);
            using var renderer = new RaylibRenderer();
            var times = new List<double>();
            long bytes = 0;
            var allocatingFrames = 0;
            for (var f = 0; f < frames; f++)
            {
                // Stepped ahead of both readings, so simulation stays out of the figures; the
                // fixed step gives frame N the same scene time however fast the machine draws.
                scene.Step(1f / 60f);
                RL.BeginDrawing();
                // This counter covers the current thread alone, so allocations made on other
                // threads do not show up in the result.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                renderer.Render(scene);
                // Raylib queues geometry in a batch; flushing it here charges its submission to
                // this frame's time instead of leaving it to EndDrawing, after the clock has
                // stopped.
                Rlgl.DrawRenderBatchActive();
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                RL.EndDrawing();
                // The first frames upload meshes and build the render targets.
                if (f < 10) continue;
                times.Add(elapsed);
                bytes += allocated;
                // Counted apart from the byte total, to tell one large burst from a small
                // allocation repeated in many frames.
                if (allocated > 0) allocatingFrames++;
            }
            // With the default 300 frames, 290 samples remain: the median is index 145, p95 is
            // index 275 and the maximum is index 289.
            times.Sort();
            Console.WriteLine($"render: {dice} dice, quality {quality}, {width}x{height}, {times.Count} frames, {renderer.LastDrawCount} draws");
            Console.WriteLine($"  cpu ms per frame: median {times[times.Count / 2]:F2}, p95 {times[(int)(times.Count * 0.95)]:F2}, max {times[^1]:F2}");
            Console.WriteLine($"  allocated: {bytes} bytes in {allocatingFrames} of {times.Count} steady frames");
            return 0;
        });
    }

    private static Scene BuildScene(int width, int height, int count)
    {
        // The fixed seed repeats the same random die rotations from run to run.
        var scene = new Scene(seed: 5);
        scene.Screen.SetSize(width, height);
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MainCameraTag;
        cameraNode.Position = new Vector3(0f, 14f, -14f);
        cameraNode.LookAt(Vector3.Zero);
        cameraNode.Add(new Camera { FieldOfView = 55f, NearClip = 0.1f, FarClip = 200f });
        cameraNode.Add(new PostProcessing { Profile = new PostProcessProfile { BloomIntensity = 0.4f, VignetteIntensity = 0.3f } });

        var sun = scene.CreateNode("Sun");
        sun.Rotation = Maths.Euler(55f, -25f, 0f);
        sun.Add(new Light { Intensity = 1f, Shadows = LightShadows.Soft });
        var lamp = scene.CreateNode("Lamp");
        lamp.Position = new Vector3(1f, 3f, -1f);
        lamp.Add(new Light { Type = LightType.Point, Intensity = 1f, Range = 12f });

        scene.CreateNode("Ground").Add(new MeshRenderer
        {
            Mesh = PrimitiveMeshes.Plane(40f, 40f),
            SharedMaterial = new Material("Felt") { Color = new Color(0.2f, 0.35f, 0.3f), Smoothness = 0.1f },
            CastShadows = false,
        });

        var shell = new Material("Shell") { Color = new Color(0.5f, 0.7f, 1f, 0.5f), RenderQueue = 2950, Smoothness = 0.9f };
        var core = new Material("Core") { Color = new Color(0.95f, 0.9f, 0.8f), RenderQueue = 2900 };
        // Both meshes and both materials are created once and shared, so a higher count adds nodes
        // and renderers but no new meshes.
        var body = PrimitiveMeshes.Icosahedron(0.5f);
        var inner = PrimitiveMeshes.Icosahedron(0.3f);
        // The smallest square grid that holds the count: 150 gives 13 columns, filled over 12
        // rows.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var die = scene.CreateNode("Die");
            die.Layer = Layers.Dice;
            // The remainder picks the column and the integer quotient the row; for 150 dice, x
            // runs from -7.8 to 6.6.
            die.Position = new Vector3((i % columns - columns / 2f) * 1.2f, 0.45f, (i / columns - columns / 2f) * 1.2f);
            die.Rotation = scene.Random.Rotation();
            die.Add(new MeshRenderer { Mesh = body, SharedMaterial = shell });
            // Every die carries the component, but only one in five gets a nonzero width, 30 of
            // 150.
            die.Add(new Outline { Width = i % 5 == 0 ? 3f : 0f });
            scene.CreateNode("BodyInner", die).Add(new MeshRenderer { Mesh = inner, SharedMaterial = core });
        }

        // At 200 per second living 1.5 s, about 300 sparks are alive once emission levels out,
        // below the cap of 500.
        var sparks = scene.CreateNode("Sparks").Add(new ParticleSystem { EmissionRate = 200f, StartLifetime = 1.5f, MaxParticles = 500 });
        scene.Start();
        sparks.Play();
        return scene;
    }
}
