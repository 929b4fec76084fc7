using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;
using DiceTray.RollEngine;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>The tag of effects that only play in dark mode (they would vanish against a light floor).</summary>
    public const string DarkModeOnlyTag = DiceContainer.DarkModeOnlyEffectTag;

    /// <summary>
    /// "ParticleSystems": the result effects. The tray moves this node under the result, keeping its height, and
    /// plays or stops everything below it; a skin tints them with its point-light colour.
    /// </summary>
    private static readonly Lazy<Texture2D> SparkTexture = new(() => ProceduralTextures.RimmedSpark("ResultSpark", 32));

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

        // The celebration itself: sparks thrown up and out from a ring around the result, falling back as they fade.
        // Blended rather than added, each with a dark rim, so they read on the pale felt as well as on the dark one
        // whatever colour the skin gives them.
        var sparks = scene.CreateNode("ResultSparks", root);
        sparks.Add(new ParticleSystem
        {
            Duration = 0.6f,
            Looping = false,
            StartLifetime = new ParticleRange(0.7f, 1.3f),
            StartSpeed = new ParticleRange(2.5f, 5f),
            StartSize = new ParticleRange(0.09f, 0.17f),
            GravityModifier = 0.35f,
            Drag = 1.2f,
            EmissionRate = 0f,
            Bursts = [new ParticleBurst(0f, 70), new ParticleBurst(0.25f, 60), new ParticleBurst(0.5f, 50)],
            MaxParticles = 200,
            Shape = ParticleShape.Cone,
            ShapeRadius = 1.1f,
            ShapeAngle = 70f,
            SimulationSpace = ParticleSimulationSpace.World,
            EndSizeMultiplier = 0.4f,
            FadeOut = 0.45f,
            BlendMode = ParticleBlendMode.Alpha,
            StartColor = new Color(1f, 0.66f, 0.18f, 1f),
            Texture = SparkTexture.Value,
            RandomSeed = 13,
        });

        // Twinkles hanging over the result for a moment: light added to a dark scene, lost on a pale one.
        var glints = scene.CreateNode("ResultGlints", root);
        glints.Tag = DarkModeOnlyTag;
        glints.Add(new ParticleSystem
        {
            Duration = 1.4f,
            Looping = false,
            StartLifetime = new ParticleRange(0.4f, 0.9f),
            StartSpeed = new ParticleRange(0.05f, 0.3f),
            StartSize = new ParticleRange(0.12f, 0.22f),
            EmissionRate = 45f,
            MaxParticles = 60,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 1.3f,
            SimulationSpace = ParticleSimulationSpace.World,
            EndSizeMultiplier = 0.3f,
            FadeIn = 0.35f,
            FadeOut = 0.5f,
            BlendMode = ParticleBlendMode.Additive,
            StartColor = new Color(0.75f, 0.85f, 1f, 1f),
            RandomSeed = 14,
        });
    }
}
