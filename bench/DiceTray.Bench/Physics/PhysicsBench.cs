/*
 * Builds a headless scene of dice-sized bodies above a walled floor, drives it one physics step
 * per host frame, and prints step times, settling lengths and allocation figures. Run reads the
 * options, starts the pair-table listener before the scene exists, then loops over throws: the
 * first uses the velocities that BuildScene sets, later ones kick the same bodies again through
 * Rethrow. Timings and allocations are gathered in the same loop but filtered differently, since
 * timing drops only the opening frames while allocation drops the whole first throw. The lists
 * must be sorted before Percentile reads them. The geometry helpers supply hull corners and the
 * face positions for the optional sensors.
 */
using System.Diagnostics;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Physics;

namespace DiceTray.Bench.Physics;

/// <summary>
/// Throws dice-sized bodies into a walled 12 × 12 tray headless and times every physics step until all sleep.
/// Options: <c>--bodies N</c> (150), <c>--shape box|hull</c> (box; hull is a 12-point twenty-sided die),
/// <c>--threads auto|single</c> (auto: worker threads above the world's threshold), <c>--seed N</c>,
/// <c>--sensors</c> (a thin trigger box on every face, as the dice have), <c>--throws N</c> (4; the first one warms up and is left out of the allocation count), <c>--frames N</c> (at most
/// per throw, 900), <c>--trace</c> (awake counts and every allocating frame).
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    public string Description => "bodies thrown into a tray: ms per physics step, allocation per frame";

    public int Run(string[] args)
    {
        var bodies = IntOption(args, "--bodies", 150);
        // At least two throws, because the first is left out of the allocation figures and a
        // single one would leave no counted frames.
        var throws = Math.Max(2, IntOption(args, "--throws", 4));
        var maxFrames = IntOption(args, "--frames", 900);
        var seed = IntOption(args, "--seed", 1);
        // Only the exact word hull selects the hull; a missing or different value gives boxes.
        var hull = Option(args, "--shape") == "hull";
        var single = Option(args, "--threads") == "single";
        var trace = Array.IndexOf(args, "--trace") >= 0;
        var sensors = Array.IndexOf(args, "--sensors") >= 0;

        using var tables = new JitterTableLog();
        var scene = BuildScene(bodies, hull, sensors, seed, out var dice);
        // The awake count cannot exceed int.MaxValue, so the threshold for worker threads is never
        // crossed.
        if (single) scene.Physics.MultiThreadThreshold = int.MaxValue;
        var host = new HeadlessHost(scene, frameStep: Clock.FixedStep); // one physics step per frame
        // A generator apart from scene.Random, so the kicks of later throws do not depend on how
        // many numbers the scene has drawn.
        var random = new Rng(seed + 1);

        var times = new List<double>();
        var tumbling = new List<double>(); // steps while more than half the bodies are awake
        var settle = new List<string>();
        long threadBytes = 0, totalBytes = 0, largestFrame = 0, tableBytes = 0;
        var tableResizes = 0;
        int countedFrames = 0, allocatingFrames = 0;

        for (var t = 0; t < throws; t++)
        {
            if (t > 0) Rethrow(dice, random);
            // The first throw warms up: JIT compilation and every pool and list growing to its working size.
            var counting = t > 0;
            var frame = 0;
            for (; frame < maxFrames; frame++)
            {
                // The counters are read outside the two timestamps, so the cost of reading them
                // stays out of the step time.
                var tableBefore = tables.PairTableBytes;
                var resizesBefore = tables.PairTableResizes;
                var threadBefore = GC.GetAllocatedBytesForCurrentThread();
                var totalBefore = GC.GetTotalAllocatedBytes(precise: true);
                var start = Stopwatch.GetTimestamp();
                host.Frame();
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var threadAfter = GC.GetAllocatedBytesForCurrentThread();
                var totalAfter = GC.GetTotalAllocatedBytes(precise: true);
                // Drops frames 0 to 9 of the first throw only; its later frames are timed although
                // their allocations are not counted.
                if (t > 0 || frame >= 10)
                {
                    times.Add(elapsed);
                    // The count is taken after the step. With 150 bodies, 76 awake qualifies and
                    // 75 does not, as 150 > 150 is false.
                    if (scene.Physics.AwakeBodyCount * 2 > bodies) tumbling.Add(elapsed);
                }
                if (counting)
                {
                    threadBytes += threadAfter - threadBefore;
                    totalBytes += totalAfter - totalBefore;
                    countedFrames++;
                    // Differences across this one frame, so resizes during the warm-up throw stay
                    // out of the share, which is divided by the same countedFrames as the totals.
                    tableBytes += tables.PairTableBytes - tableBefore;
                    tableResizes += tables.PairTableResizes - resizesBefore;
                    var bytes = totalAfter - totalBefore;
                    if (bytes > 0) allocatingFrames++;
                    largestFrame = Math.Max(largestFrame, bytes);
                    if (trace && bytes > 0) Console.WriteLine($"  throw {t} frame {frame}: {bytes} bytes ({threadAfter - threadBefore} on the main thread)");
                }
                if (trace && frame % 50 == 0) Console.WriteLine($"  throw {t} frame {frame}: {scene.Physics.AwakeBodyCount} awake, {elapsed:F3} ms");
                // The first frame of a throw never ends it, even with an awake count of zero, so a
                // throw gets a second step if the frame limit allows one.
                if (frame > 0 && scene.Physics.AwakeBodyCount == 0) break;
            }
            // After a break, frame is the index of the last step run, so stopping at index 239
            // records 240 steps. If the limit ran out, frame equals maxFrames and the entry reads
            // >900.
            settle.Add(frame < maxFrames ? (frame + 1).ToString() : $">{maxFrames}");
        }

        times.Sort();
        tumbling.Sort();
        // The limits are the inner wall faces (6.5 less half the thickness of 1) and the floor's
        // top at y = 0, tested against body centres.
        var inside = dice.Count(d => MathF.Abs(d.Position.X) < 6f && MathF.Abs(d.Position.Z) < 6f && d.Position.Y > 0f);
        Console.WriteLine($"physics bench: {bodies} {(hull ? "hull" : "box")} bodies{(sensors ? " with face sensors" : "")}, {throws} throws, " +
                          $"{(single ? "single thread" : $"worker threads above {scene.Physics.MultiThreadThreshold} awake bodies")}, " +
                          $"{Environment.ProcessorCount} cores, seed {seed}");
        Console.WriteLine($"  steps timed                   {times.Count}");
        Console.WriteLine($"  median ms per step            {Percentile(times, 0.50):F3}");
        Console.WriteLine($"  p95 ms per step               {Percentile(times, 0.95):F3}");
        Console.WriteLine($"  max ms per step               {times[^1]:F3}");
        Console.WriteLine($"  tumbling (over half awake)    {tumbling.Count} steps, median {Percentile(tumbling, 0.50):F3} ms, p95 {Percentile(tumbling, 0.95):F3} ms");
        Console.WriteLine($"  steps until all asleep        {string.Join(", ", settle)}");
        Console.WriteLine($"  bytes per frame, main thread  {(double)threadBytes / Math.Max(1, countedFrames):F2}  (throws 2..{throws}, {countedFrames} frames)");
        Console.WriteLine($"  bytes per frame, all threads  {(double)totalBytes / Math.Max(1, countedFrames):F2}  ({allocatingFrames} frames allocated, the most {largestFrame} bytes)");
        Console.WriteLine($"  of which Jitter's pair table  {(double)tableBytes / Math.Max(1, countedFrames):F2}  ({tableResizes} resizes)");
        Console.WriteLine($"  bodies in the tray            {inside} of {dice.Count}");
        return 0;
    }

    /// <summary>Kicks every resting body up and sideways with a fresh spin, as a new roll of the same dice.</summary>
    private static void Rethrow(List<RigidBody> dice, Rng random)
    {
        foreach (var d in dice)
        {
            d.AddForce(new Vector3(random.Range(-3f, 3f), random.Range(5f, 9f), random.Range(-3f, 3f)), ForceMode.VelocityChange);
            d.AddTorque(random.InsideUnitSphere() * 15f, ForceMode.VelocityChange);
        }
    }

    private static Scene BuildScene(int count, bool hull, bool sensors, int seed, out List<RigidBody> dice)
    {
        var scene = new Scene(seed);
        var tray = scene.CreateNode("Tray");
        // One unit thick and centred at -0.5, which puts its top surface at y = 0.
        Wall(scene, tray, "Ground", new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12));
        // Walls well above the highest staged body, so that nothing is thrown out.
        Wall(scene, tray, "WallN", new Vector3(0, 7, 6.5f), new Vector3(14, 16, 1));
        // Centred at 7 and 16 high, each wall runs from y = -1 to 15, while 150 bodies are staged
        // no higher than 8. The length of 14 closes the corners.
        Wall(scene, tray, "WallS", new Vector3(0, 7, -6.5f), new Vector3(14, 16, 1));
        Wall(scene, tray, "WallE", new Vector3(6.5f, 7, 0), new Vector3(1, 16, 14));
        Wall(scene, tray, "WallW", new Vector3(-6.5f, 7, 0), new Vector3(1, 16, 14));

        var points = Icosahedron(0.5f);
        // The half size of 0.4 must match the 0.8 box given to each body below, or the sensors
        // would not lie on its faces.
        var faces = hull ? IcosahedronFaces(points) : CubeFaces(0.4f);
        var random = scene.Random;
        dice = new List<RigidBody>(count);
        for (var i = 0; i < count; i++)
        {
            // Each layer holds 36 bodies, 6 by 6. Body 149 gets x = 5 * 1.6 - 4 = 4, y = 2 + 4 *
            // 1.5 = 8 and z = -4, the divisions being whole-number ones. The 1.6 and 1.5 spacings
            // exceed the box's diagonal of about 1.39, so bodies start apart whatever their
            // rotation.
            var node = scene.CreateNode($"Die{i}", tray);
            // Staged in layers above the tray, then thrown sideways with a spin, as a roll does.
            node.LocalPosition = new Vector3(i % 6 * 1.6f - 4f, 2f + i / 36 * 1.5f, i / 6 % 6 * 1.6f - 4f);
            // Rotation, velocity and spin are drawn in this order for each body. The shape and
            // sensor branches draw nothing here, so runs with the same seed compare the same
            // starting throw.
            node.LocalRotation = random.Rotation();
            var body = node.Add(new RigidBody { Mass = 1f });
            if (hull) node.Add(new ConvexHullCollider { Points = points });
            else node.Add(new BoxCollider { Size = new Vector3(0.8f) });
            if (sensors)
            {
                foreach (var (center, normal, width) in faces)
                {
                    // A thin trigger box lying on the face and reaching a little beyond it, as a die's face sensor.
                    var face = scene.CreateNode("Face", node);
                    // Turns the box's thin Y axis onto the face normal; centred on the face, its
                    // 0.06 thickness reaches 0.03 to either side.
                    face.LocalRotation = Maths.FromToRotation(Vector3.UnitY, normal);
                    face.LocalPosition = center;
                    face.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(width, 0.06f, width) });
                }
            }

            body.Velocity = new Vector3(random.Range(-4f, 4f), random.Range(-2f, 1f), random.Range(-4f, 4f));
            body.AngularVelocity = random.InsideUnitSphere() * 15f;
            dice.Add(body);
        }
        return scene;
    }

    private static void Wall(Scene scene, Node parent, string name, Vector3 position, Vector3 size)
    {
        var node = scene.CreateNode(name, parent);
        node.LocalPosition = position;
        node.Add(new BoxCollider { Size = size });
    }

    /// <summary>The 12 corners of an icosahedron (a twenty-sided die) of circumradius <paramref name="radius"/>.</summary>
    private static Vector3[] Icosahedron(float radius)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        // Unscaled corners lie sqrt(1 + t * t), about 1.902, from the origin, so radius 0.5 gives
        // a scale of about 0.263.
        var s = radius / MathF.Sqrt(1f + t * t);
        var list = new List<Vector3>();
        // Four sign pairs, each placed in three axis orders, give the 12 corners.
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -t, t })
        {
            list.Add(new Vector3(a, b, 0) * s);
            list.Add(new Vector3(0, a, b) * s);
            list.Add(new Vector3(b, 0, a) * s);
        }
        }

        return list.ToArray();
    }

    /// <summary>Centre, outward normal and a sensor width for each of the 20 triangles of the icosahedron.</summary>
    private static List<(Vector3, Vector3, float)> IcosahedronFaces(Vector3[] v)
    {
        // The shortest distance from one corner to another is the edge length, about 0.526 at
        // radius 0.5. The next distance is about 0.851, so the 1e-3 tolerance absorbs rounding
        // without accepting a non-neighbour.
        var edge = float.MaxValue;
        for (var i = 1; i < v.Length; i++) edge = MathF.Min(edge, Vector3.Distance(v[0], v[i]));
        bool Adjacent(int a, int b) => MathF.Abs(Vector3.Distance(v[a], v[b]) - edge) < 1e-3f;
        var faces = new List<(Vector3, Vector3, float)>();
        for (var a = 0; a < v.Length; a++)
        {
            for (var b = a + 1; b < v.Length; b++)
            {
                // Keeping a < b < c visits each triple once, so no face is added twice.
                for (var c = b + 1; c < v.Length; c++)
        {
            if (!Adjacent(a, b) || !Adjacent(b, c) || !Adjacent(a, c)) continue;
            var center = (v[a] + v[b] + v[c]) / 3f;
            // The solid is centred on the origin, so the direction to a face's centre is its
            // outward normal. A width of 0.35 edges, about 0.184, keeps the square inside the
            // triangle.
            faces.Add((center, Vector3.Normalize(center), edge * 0.35f));
        }
            }
        }

        return faces;
    }

    /// <summary>
    /// Each sensor is as wide as half the cube's side: 0.4 on a 0.8 face.
    /// </summary>
    private static List<(Vector3, Vector3, float)> CubeFaces(float half)
    {
        var faces = new List<(Vector3, Vector3, float)>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            faces.Add((n * half, n, half));
        return faces;
    }

    /// <summary>
    /// Nearest rank on an ascending list, with p above 0: for 10 values, 0.50 picks index 4 and
    /// 0.95 picks index 9. An empty list gives 0, which the tumbling list needs when no timed step
    /// had over half the bodies awake.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    /// <summary>
    /// Returns the argument after the first match, whatever it is, or null when the name is absent
    /// or comes last.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// A missing or unparsable value falls back silently, as TryParse returns false for null too.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(Option(args, name), out var v) ? v : fallback;
}
