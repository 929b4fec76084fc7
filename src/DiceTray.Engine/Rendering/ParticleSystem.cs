namespace DiceTray.Engine.Rendering;

/// <summary>
/// A simple CPU particle effect: particles are emitted at a rate and in bursts from a shape around the node, fly with a
/// start speed under gravity and drag, shrink or grow and fade over their life, and are drawn as camera-facing squares
/// (additive or blended) by cameras that see the node's layer. The simulation is stepped in the frame tick by the
/// frame's duration and uses its own seeded random numbers, so effects never disturb the scene's random sequence.
/// Play, Stop and Clear act on the systems below this node too unless told otherwise, as effects are usually built
/// from several systems.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    /// <summary>Seconds of one cycle: bursts repeat and a non-looping system stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Start playing whenever the component becomes active. Off by default: effects are started by code.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Colour (and opacity) of new particles.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds each new particle lives.</summary>
    public ParticleRange StartLifetime { get; set; } = 2f;

    /// <summary>Scene units per second at birth, along the shape's direction.</summary>
    public ParticleRange StartSpeed { get; set; } = 2f;

    /// <summary>Width of a new particle in scene units.</summary>
    public ParticleRange StartSize { get; set; } = 0.2f;

    /// <summary>Turn of the drawn square at birth, in degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    /// <summary>Multiplier of the downward pull of 9.81 units/s²; 0 floats.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of speed lost per second (0 none; 1 loses about two thirds each second).</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at given times of each cycle.</summary>
    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    /// <summary>No more than this many are alive at once; emission pauses while full.</summary>
    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius in scene units of the sphere, hemisphere or cone base new particles start from.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Cone: largest angle in degrees between +y and a particle's starting direction.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Size at the end of life as a multiple of the start size (1 keeps it), changing linearly.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Share of a particle's life (0..1) spent fading in from transparent at the start.</summary>
    public float FadeIn { get; set; }

    /// <summary>Share of a particle's life (0..1) spent fading out to transparent at the end.</summary>
    public float FadeOut { get; set; } = 0.3f;

    public ParticleBlendMode BlendMode { get; set; } = ParticleBlendMode.Additive;

    /// <summary>Image of one particle (its opacity shapes it); null draws a soft round dot.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Seed of the system's own random numbers.</summary>
    public int RandomSeed
    {
        get => seed;
        set
        {
            seed = value;
            random = new Rng(value);
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has run its course.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting => IsPlaying && (Looping || cycleTime < Duration);

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => cycleTime;

    public int ParticleCount => count;

    /// <summary>The live particles, in the simulation space (see <see cref="SimulationSpace"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive() => IsPlaying || count > 0;

    /// <summary>Starts (or restarts after a stop) emission from the beginning of a cycle; does nothing while playing.</summary>
    public void Play(bool withChildren = true)
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            cycleTime = 0f;
            emitCarry = 0f;
            nextBurst = 0;
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; particles already alive live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsPlaying = false;
        if (clear) count = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    /// <summary>Removes every live particle at once (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Emits <paramref name="particleCount"/> particles right now, playing or not.</summary>
    public void Emit(int particleCount)
    {
        for (var i = 0; i < particleCount; i++) EmitOne();
    }

    /// <summary>Size of a particle as drawn now, in scene units.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeMultiplier - 1f) * p.NormalizedAge);

    /// <summary>Colour of a particle as drawn now, with its fade applied to the opacity.</summary>
    public Color ColorOf(in Particle p)
    {
        var t = p.NormalizedAge;
        var alpha = 1f;
        if (FadeIn > 0 && t < FadeIn) alpha = t / FadeIn;
        if (FadeOut > 0 && t > 1f - FadeOut) alpha = Math.Min(alpha, (1f - t) / FadeOut);
        return p.StartColor.WithAlpha(p.StartColor.A * Math.Clamp(alpha, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Join(RenderRegistry.For(Scene).ParticleSystems, this);
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.For(Scene).ParticleSystems.Remove(this);
        IsPlaying = false;
        count = 0;
    }

    protected internal override void OnFrame()
    {
        if (IsPlaying || count > 0) Simulate(Time.FrameDeltaTime);
    }

    protected internal override void OnCloned(Component original)
    {
        particles = Array.Empty<Particle>();
        count = 0;
        IsPlaying = false;
        random = new Rng(seed);
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var child in Node.Children) VisitBelow(child, action);
    }

    private static void VisitBelow(Node node, Action<ParticleSystem> action)
    {
        foreach (var c in node.Components)
            if (c is ParticleSystem p) action(p);
        foreach (var child in node.Children) VisitBelow(child, action);
    }
}
