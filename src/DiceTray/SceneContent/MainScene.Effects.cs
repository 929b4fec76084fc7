using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>The tag of effects that only play in dark mode (they would vanish against a light floor).</summary>
    public const string DarkModeOnlyTag = "ParticleSystemDarkMode";

    /// <summary>
    /// "ParticleSystems": the result effects. The tray moves this node under the result, keeping its height, and
    /// plays or stops everything below it; a skin tints them with its point-light colour.
    /// </summary>
    private static void BuildEffects(Scene scene)
    {
        var root = scene.CreateNode("ParticleSystems");
        root.Position = new Vector3(0f, 0.05f, 0f);

        // Motes drifting up off the felt around the result, glowing in the dark.
        var motes = scene.CreateNode("ResultMotes", root);
        motes.Tag = DarkModeOnlyTag;
        motes.Rotation = Maths.Euler(-90f, 0f, 0f); // the cone opens upward
        motes.Add(new ParticleSystem
        {
            Duration = 2.5f,
            Looping = false,
            StartLifetime = new ParticleRange(1.2f, 2.2f),
            StartSpeed = new ParticleRange(0.2f, 0.7f),
            StartSize = new ParticleRange(0.03f, 0.07f),
            GravityModifier = -0.05f,
            Drag = 0.6f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.4f, 20)],
            MaxParticles = 120,
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 1.6f,
            SimulationSpace = ParticleSimulationSpace.World,
            EndSizeMultiplier = 0.2f,
            FadeIn = 0.15f,
            FadeOut = 0.8f,
            BlendMode = ParticleBlendMode.Additive,
            RandomSeed = 11,
        });

        // A soft ring of dust kicked up as the result settles; it shows on either floor.
        var dust = scene.CreateNode("ResultDust", root);
        dust.Add(new ParticleSystem
        {
            Duration = 0.6f,
            Looping = false,
            StartLifetime = new ParticleRange(0.5f, 0.9f),
            StartSpeed = new ParticleRange(0.6f, 1.2f),
            StartSize = new ParticleRange(0.08f, 0.16f),
            Drag = 2.5f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 24)],
            MaxParticles = 40,
            Shape = ParticleShape.Point,
            SimulationSpace = ParticleSimulationSpace.World,
            EndSizeMultiplier = 2.2f,
            FadeOut = 0.5f,
            BlendMode = ParticleBlendMode.Alpha,
            StartColor = new Color(1f, 1f, 1f, 0.25f),
            RandomSeed = 12,
        });
    }
}
