using System.Numerics;

namespace DiceTray.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float cycleTime;
    private float emitCarry;
    private int nextBurst;
    private int seed = 12345;
    private Rng random = new(12345);

    /// <summary>
    /// Advances the effect by <paramref name="seconds"/>: ages and moves the live particles (dropping those past their
    /// lifetime), then emits what the rate and the bursts owe for the interval. Called by the frame tick; tests may call
    /// it directly.
    /// </summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        Age(seconds);
        if (!IsPlaying) return;

        var duration = Math.Max(1e-3f, Duration);
        var remaining = seconds;
        while (remaining > 0f && IsPlaying)
        {
            var step = Math.Min(remaining, duration - cycleTime);
            var end = cycleTime + step;
            while (nextBurst < Bursts.Length && Bursts[nextBurst].Time <= end)
            {
                if (Bursts[nextBurst].Time >= cycleTime) Emit(Bursts[nextBurst].Count);
                nextBurst++;
            }
            emitCarry += EmissionRate * step;
            var whole = (int)emitCarry;
            emitCarry -= whole;
            Emit(whole);
            cycleTime = end;
            remaining -= step;
            if (cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    cycleTime = 0f;
                    nextBurst = 0;
                }
                else
                {
                    cycleTime = duration;
                    IsPlaying = false;
                }
            }
            if (step <= 0f) break;
        }
    }

    private void Age(float seconds)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.Transform(gravity, Quaternion.Conjugate(Node.Rotation));
        var keep = MathF.Exp(-Math.Max(0f, Drag) * seconds);
        var alive = 0;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * seconds) * keep;
            p.Position += p.Velocity * seconds;
            particles[alive++] = p;
        }
        count = alive;
    }

    private void EmitOne()
    {
        var max = Math.Max(0, MaxParticles);
        if (count >= max) return;
        // Sized at the first particle for the most the effect may hold (up to a thousand, doubling past that): grown
        // step by step, a result effect reached a new size now and then in a later throw, a few kilobytes of garbage
        // in the middle of a result.
        if (particles.Length <= count) Array.Resize(ref particles, Math.Min(max, Math.Max(Math.Min(max, 1024), particles.Length * 2)));

        var (position, direction) = SampleShape();
        var velocity = direction * StartSpeed.Pick(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var world = Node.LocalToWorld;
            position = Vector3.Transform(position, world);
            velocity = Vector3.TransformNormal(velocity, world);
        }
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartSize = StartSize.Pick(random),
            Lifetime = Math.Max(1e-3f, StartLifetime.Pick(random)),
            StartColor = StartColor,
            Rotation = StartRotation.Pick(random) * Maths.Deg2Rad,
        };
    }

    /// <summary>A start point and unit direction in the node's space.</summary>
    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = RandomDirection();
                if (Shape == ParticleShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                return (d * ShapeRadius * MathF.Cbrt(random.Value), d);
            }
            case ParticleShape.Cone:
            {
                var angle = random.Value * 2f * MathF.PI;
                var r = MathF.Sqrt(random.Value);
                var onDisc = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * r;
                // Directions fan out with the distance from the centre, as from the tip of a cone below the disc.
                var tilt = Math.Clamp(ShapeAngle, 0f, 90f) * Maths.Deg2Rad * r;
                var d = new Vector3(onDisc.X, 0f, onDisc.Z);
                d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) * MathF.Sin(tilt) : Vector3.Zero;
                d.Y = MathF.Cos(tilt);
                return (onDisc * ShapeRadius, Vector3.Normalize(d));
            }
            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        var v = random.InsideUnitSphere();
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
    }
}
