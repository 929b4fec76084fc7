using System.Diagnostics;
using System.Numerics;
using DiceTray.Engine.Physics;
using DiceTray.Hosting;
using DiceTray.SceneContent;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DiceTray.Bench.Tray;

/// <summary>
/// The tray's physics step against a bare Jitter world, in one run: 150 mixed dice are thrown on the real tray, and
/// from the state the dice have one step after the throw the same hulls go on in a bare Jitter world (deterministic,
/// multi-threaded, the tray's gravity, floor and walls, the dice's mass, friction, restitution, drag and sleep settings, no
/// sensors, no components). The next 100 steps of each are timed in turns, a tray frame (one physics step, everything
/// the scene does in it) then a bare step, so both see the same machine load. The first throw warms up.
/// Options: <c>--throws N</c> (6), <c>--steps N</c> (100), <c>--seed S</c> (1), <c>--dice N</c> (150, a sixth of each
/// type), <c>--single</c> (both worlds on one thread: with and without it, the gain from worker threads).
/// </summary>
public sealed class TrayStepBench : IBench
{
    public string Name => "tray-step";

    public string Description => "150 dice: the tray's physics step against a bare Jitter step, same throw";

    public int Run(string[] args)
    {
        var throws = Math.Max(2, BenchOptions.Int(args, "--throws", 6));
        var steps = BenchOptions.Int(args, "--steps", 100);
        var seed = BenchOptions.Int(args, "--seed", 1);
        var dice = Math.Max(6, BenchOptions.Int(args, "--dice", 150)) / 6 * 6;
        var single = BenchOptions.Flag(args, "--single");

        // One physics step per frame, so that each frame's physics time is one step.
        var tray = TrayDriver.Real(seed, frameStep: Engine.Clock.FixedStep);
        tray.SetCounts(Enumerable.Repeat(dice / 6, 6).ToArray());
        var physics = tray.Scene.Physics;
        if (single) physics.MultiThreadThreshold = int.MaxValue;
        var trayTotals = new List<double>();
        var bareTotals = new List<double>();
        var trayFrameTotals = new List<double>();
        var trayStepTimes = new List<double>();
        var bareStepTimes = new List<double>();
        var ownTotals = new List<double>();

        for (var t = 0; t < throws; t++)
        {
            tray.Tray.shouldThrowDice = true;
            tray.Host.Frame(); // the tick that throws
            tray.Host.Frame(); // the first step of the throw: the forces have acted
            var bare = BareWorld.From(tray, multiThread: !single);
            double trayMs = 0, bareMs = 0, frameMs = 0, ownMs = 0;
            for (var s = 0; s < steps; s++)
            {
                var start = Stopwatch.GetTimestamp();
                tray.Host.Frame();
                frameMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                trayMs += physics.LastStepMilliseconds;
                ownMs += physics.LastStepMilliseconds - physics.LastJitterStepMilliseconds;
                if (t > 0) trayStepTimes.Add(physics.LastStepMilliseconds);

                start = Stopwatch.GetTimestamp();
                bare.Step();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bareMs += ms;
                if (t > 0) bareStepTimes.Add(ms);
            }
            if (t == 0) continue;
            trayTotals.Add(trayMs);
            bareTotals.Add(bareMs);
            trayFrameTotals.Add(frameMs);
            ownTotals.Add(ownMs);
            Console.WriteLine($"  throw {t}: tray {trayMs:F1} ms (frames {frameMs:F1} ms), bare {bareMs:F1} ms, ratio {trayMs / bareMs:F2}; " +
                              $"awake after: tray {physics.AwakeBodyCount}, bare {bare.AwakeCount}");
            // Let the throw finish, so the next one starts from dice at rest, as a user's throws do.
            tray.Host.RunUntil(() => tray.Tray.allDiceHaveRecordedResult, maxSeconds: TrayDriver.ThrowTimeout);
        }

        // Each throw's own pair, before the totals are sorted apart.
        var ratios = trayTotals.Zip(bareTotals).Select(p => p.First / p.Second).Order().ToList();
        trayTotals.Sort();
        bareTotals.Sort();
        trayFrameTotals.Sort();
        ownTotals.Sort();
        trayStepTimes.Sort();
        bareStepTimes.Sort();
        Console.WriteLine($"tray-step bench: {dice} dice ({dice / 6} of each type), the first {steps} steps after a throw, " +
                          $"{throws - 1} throws timed after one to warm up, {(single ? "one thread" : "worker threads")}, " +
                          $"{Environment.ProcessorCount} cores, seed {seed}");
        Console.WriteLine("| | median ms per throw | median ms per step | p95 ms per step |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine($"| tray physics step | {BenchOptions.Quantile(trayTotals, 0.5):F1} | {BenchOptions.Quantile(trayStepTimes, 0.5):F3} | {BenchOptions.Quantile(trayStepTimes, 0.95):F3} |");
        Console.WriteLine($"| bare Jitter step | {BenchOptions.Quantile(bareTotals, 0.5):F1} | {BenchOptions.Quantile(bareStepTimes, 0.5):F3} | {BenchOptions.Quantile(bareStepTimes, 0.95):F3} |");
        Console.WriteLine($"| tray frame (step and components) | {BenchOptions.Quantile(trayFrameTotals, 0.5):F1} | | |");
        Console.WriteLine($"| of the tray step, outside Jitter's (sync, sensors, write-back, callbacks) | {BenchOptions.Quantile(ownTotals, 0.5):F1} | {BenchOptions.Quantile(ownTotals, 0.5) / steps:F3} | |");
        Console.WriteLine($"  ratio tray / bare: median {BenchOptions.Quantile(ratios, 0.5):F2} (per throw {string.Join(", ", ratios.Select(r => r.ToString("F2")))}); target <= 1.3");
        return 0;
    }

    /// <summary>The tray's static boxes and its dice's hulls in a Jitter world of their own.</summary>
    private sealed class BareWorld
    {
        private readonly World world;
        private readonly bool multiThread;

        private BareWorld(World world, bool multiThread)
        {
            this.world = world;
            this.multiThread = multiThread;
        }

        public int AwakeCount => world.RigidBodies.ActiveCount;

        public void Step() => world.Step(Engine.Clock.FixedStep, multiThread);

        public static BareWorld From(TrayDriver tray, bool multiThread)
        {
            // The tray's own gravity: under a weaker pull the same throw flies longer and lands later, and a world
            // whose dice are still in the air is a cheaper one to step.
            var world = new World { SolveMode = SolveMode.Deterministic, Gravity = J(tray.Scene.Physics.Gravity) };
            foreach (var box in tray.Scene.FindComponents<BoxCollider>())
            {
                if (box.IsTrigger || box.AttachedRigidBody != null || !box.Node.ActiveInHierarchy) continue;
                var node = box.Node;
                var body = world.CreateRigidBody();
                body.MotionType = MotionType.Static;
                body.Friction = box.Friction;
                body.Restitution = box.Restitution;
                body.Position = J(node.Position + Vector3.Transform(box.Center * node.LossyScale, node.Rotation));
                body.Orientation = new JQuaternion(node.Rotation.X, node.Rotation.Y, node.Rotation.Z, node.Rotation.W);
                var size = box.Size * node.LossyScale;
                body.AddShape(new BoxShape(size.X, size.Y, size.Z));
            }

            var settings = DiceTemplates.Body;
            var hulls = new Dictionary<string, PointCloudShape>();
            foreach (var die in tray.Tray.allDiceComponents)
            {
                if (!hulls.TryGetValue(die.type, out var hull))
                {
                    var points = DiceTemplates.ShapeOf(die.type).HullPoints.Select(p => J(p * die.Node.LossyScale)).ToArray();
                    hulls[die.type] = hull = new PointCloudShape(points);
                }
                var rb = die.rb;
                var body = world.CreateRigidBody();
                body.AddShape(hull.Clone());
                body.SetMassInertia(settings.Mass);
                body.Friction = settings.Friction;
                body.Restitution = settings.Restitution;
                body.Damping = (settings.Drag * Engine.Clock.FixedStep, settings.AngularDrag * Engine.Clock.FixedStep);
                body.DeactivationThreshold = (settings.SleepAngularVelocity, settings.SleepVelocity);
                body.DeactivationTime = TimeSpan.FromSeconds(settings.SleepDelay);
                body.Position = J(rb.Position);
                var q = rb.Rotation;
                body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
                body.Velocity = J(rb.Velocity);
                body.AngularVelocity = J(rb.AngularVelocity);
            }
            return new BareWorld(world, multiThread);
        }

        private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    }
}
