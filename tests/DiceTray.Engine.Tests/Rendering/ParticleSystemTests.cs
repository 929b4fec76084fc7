/*
 * Runs a two-level particle effect on a headless host with steps of 0.02 s and checks emission,
 * motion, colour, stopping and repeatability. Effect builds the scene and runs one frame without
 * playing, then each test starts the root itself and advances the clock. The root emits through
 * bursts alone, so its counts are exact, while the child emits at a steady rate and can only be
 * checked within a range.
 */
using System.Numerics;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (HeadlessHost Host, ParticleSystem Root, ParticleSystem Child) Effect()
    {
        var scene = new Scene(seed: 3);
        var host = new HeadlessHost(scene, frameStep: 0.02f);
        var node = scene.CreateNode("ParticleSystems");
        var root = node.Add(new ParticleSystem
        {
            Looping = false,
            Duration = 1f,
            EmissionRate = 0f,
            Bursts = new[] { new ParticleBurst(0f, 30), new ParticleBurst(0.5f, 10) },
            StartLifetime = new ParticleRange(0.8f, 1.2f),
            StartSpeed = 3f,
            GravityModifier = 1f,
        });
        // The child hangs below the root's node, which is how Play, Stop, Clear and deactivation
        // reach it from the root.
        var child = scene.CreateNode("Sparks", node).Add(new ParticleSystem { EmissionRate = 50f, StartLifetime = 0.5f });
        host.Frame();
        return (host, root, child);
    }

    [Fact]
    public void NothingIsEmitted_UntilPlay()
    {
        var (host, root, child) = Effect();
        host.Advance(0.5f);

        Assert.False(root.IsPlaying);
        Assert.Equal(0, root.ParticleCount + child.ParticleCount);
    }

    [Fact]
    public void Play_FiresTheBurstsOnTime_StartsTheChildren_AndANonLoopingSystemRunsOut()
    {
        var (host, root, child) = Effect();

        root.Play();
        host.Frame();
        Assert.Equal(30, root.ParticleCount);
        Assert.True(child.IsPlaying);

        host.Advance(0.5f);
        // At 0.52 s the second burst has fired and none of the first has reached the shortest
        // lifetime of 0.8 s, so 30 + 10 are alive.
        Assert.Equal(40, root.ParticleCount);

        host.Advance(0.6f);
        // About 1.12 s have passed, beyond the duration of 1 s. Particles of the burst at 0.5 s
        // live until 1.3 s at least, so some must remain.
        Assert.True(root.IsPlaying == false && root.IsAlive(), "stops emitting after its duration, particles live on");

        host.Advance(1.5f);
        // The last particles are gone by 0.5 + 1.2 = 1.7 s, and the clock is now at about 2.6 s.
        Assert.Equal(0, root.ParticleCount);
        Assert.False(root.IsAlive());
        Assert.True(child.IsPlaying, "a looping child goes on");
        Assert.InRange(child.ParticleCount, 20, 30); // about rate × lifetime
    }

    [Fact]
    public void Particles_FlyFromTheEmitterAndFallUnderGravity()
    {
        var (host, root, _) = Effect();
        root.Play(withChildren: false);
        host.Frame();
        var first = root.Particles[0];

        host.Advance(0.4f);
        // No particle has died by 0.42 s, so index 0 still means the same one. Its speed has
        // dropped by about 9.81 × 0.4 = 3.9, which leaves room above the limit of 3.
        var later = root.Particles[0];

        Assert.True(later.Velocity.Y < first.Velocity.Y - 3f, "gravity pulls down at about 9.81 units/s²");
        Assert.True(Vector3.Distance(later.Position, first.Position) > 0.3f); // up at 3 units/s, slowing
    }

    [Fact]
    public void Stop_LetsParticlesLiveOut_ButClearRemovesThemAtOnce()
    {
        var (host, root, child) = Effect();
        root.Play();
        host.Advance(0.2f);

        root.Stop();
        Assert.False(child.IsPlaying);
        Assert.True(root.ParticleCount > 0);

        root.Clear();
        Assert.Equal(0, root.ParticleCount + child.ParticleCount);
        // Carries the clock past 0.5 s, when the second burst would add 10 particles if the root
        // were still emitting.
        host.Advance(0.5f);
        Assert.Equal(0, root.ParticleCount);
    }

    [Fact]
    public void StartColor_ColoursNewParticles_AndTheyFadeOutAtTheEnd()
    {
        var (host, root, _) = Effect();
        var orange = new Color(1f, 0.5f, 0f);
        root.StartColor = orange;
        root.StartLifetime = 1f;
        root.FadeOut = 0.5f;

        root.Play(false);
        host.Frame();
        var p = root.Particles[0];
        Assert.Equal(orange, root.ColorOf(p));

        // With a lifetime of 1 s and a fade over the last half, this age is midway through the
        // fade: (1 - 0.75) / 0.5 = 0.5.
        p.Age = 0.75f;
        Assert.Equal(0.5f, root.ColorOf(p).A, 3);
    }

    [Fact]
    public void TheSameSeed_GivesTheSameEffect_WithoutTouchingTheScenesRandomNumbers()
    {
        float[] Run()
        {
            var (host, root, _) = Effect();
            root.Play(false);
            host.Advance(0.3f);
            // The scene was seeded with 3, so its next number equals the first one of a fresh
            // generator only if the effect drew nothing from it.
            Assert.Equal(new Rng(3).NextUInt(), host.Scene.Random.NextUInt());
            return root.Particles.ToArray().Select(p => p.Position.X + p.Velocity.Z).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void DisablingTheNode_StopsAndClears()
    {
        var (host, root, child) = Effect();
        root.Play();
        host.Frame();

        root.Node.SetActive(false);

        Assert.False(root.IsPlaying);
        Assert.Equal(0, root.ParticleCount + child.ParticleCount);
    }
}
