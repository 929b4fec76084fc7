using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Rendering;

namespace DiceTray.RollEngine;

public sealed partial class DiceContainer
{
    /// <summary>The tag of result effects that play in the dark look only.</summary>
    public const string DarkModeOnlyEffectTag = "ParticleSystemDarkMode";

    /// <summary>The impact volume lies between the speed ÷ this and the speed ÷ <see cref="ImpactVolumeDivisorLow"/>.</summary>
    public const float ImpactVolumeDivisorHigh = 11f;

    public const float ImpactVolumeDivisorLow = 9f;

    /// <summary>An edge or a corner strikes at this share of a flat landing's volume.</summary>
    public const float SharpImpactVolumeShare = 0.65f;

    /// <summary>Each impact draws a fresh quiet time from this range: the seconds that must have passed since the last sound.</summary>
    public const float ImpactQuietMin = 0.1f;

    public const float ImpactQuietMax = 0.3f;

    public const float ImpactPitchMin = 0.8f;
    public const float ImpactPitchMax = 1f;

    /// <summary>
    /// The random numbers of the sounds, apart from the scene's: impacts arrive in an order the physics decides, and
    /// drawing from the scene's sequence would change every throw that follows. Seeded, so a test can replace it.
    /// </summary>
    /// <summary>Growth of the result effects per column of the result grid; a result of up to three columns keeps their size.</summary>
    public const float ResultEffectsScalePerColumn = 0.3f;

    public Rng effectsRandom = new(0x1D1CE);

    // The result effects under "ParticleSystems", found once at the first use; they are started and stopped, never made.
    private ParticleSystem[]? resultEffects;

    /// <summary>
    /// A die struck something at <paramref name="magnitude"/> units per second, flat on a face or not: an impact sound
    /// by speed and kind, and a haptic tick with it. Every impact draws its own quiet time of 0.1 to 0.3 s, and plays
    /// nothing unless that long has passed since the last sound, so a full tray patters rather than rattles, and
    /// several impacts in one physics step give one sound at most.
    /// </summary>
    public void DiceCollision(float magnitude, bool fullFaceCollision)
    {
        var volume = effectsRandom.Range(magnitude / ImpactVolumeDivisorHigh, magnitude / ImpactVolumeDivisorLow);
        var quiet = effectsRandom.Range(ImpactQuietMin, ImpactQuietMax);
        if (!(secondsSinceLastDiceSound > quiet)) return;

        var source = fullFaceCollision ? diceRollFlatSound : diceRollSharpSound;
        source.Volume = fullFaceCollision ? volume : volume * SharpImpactVolumeShare;
        source.Play();
        source.Pitch = effectsRandom.Range(ImpactPitchMin, ImpactPitchMax);

        secondsSinceLastDiceSound = 0f;
        hapticFeedback?.Impact();
    }

    /// <summary>Starts the first copy of the pool that is not playing; with all of them playing, nothing plays.</summary>
    public void PlaySoundFromPool(List<AudioSource> audioSources)
    {
        for (var i = 0; i < audioSources.Count; i++)
        {
            if (audioSources[i].IsPlaying) continue;
            audioSources[i].Play();
            return;
        }
    }

    /// <summary>Mutes or unmutes the pool copies, which the settings screen's own muting does not reach.</summary>
    public void ToggleAudio(bool enabled)
    {
        for (var i = 0; i < distantExplosionSounds.Count; i++) distantExplosionSounds[i].Mute = !enabled;
        for (var i = 0; i < zoomSounds.Count; i++) zoomSounds[i].Mute = !enabled;
    }

    /// <summary>
    /// Starts the result effects for the current look. In the light look the effects tagged for the dark one are
    /// stopped and cleared at once rather than left to fade: they would read as smudges on the pale felt.
    /// </summary>
    public void ParticleSystemsPlayAfterRoll()
    {
        // The effects are made for a handful of dice; a wider result spreads them wider.
        particleSystems.LocalScale = Vector3.One * Math.Max(1f, numberOfDiceColumns * ResultEffectsScalePerColumn);
        var effects = ResultEffects();
        for (var i = 0; i < effects.Length; i++)
        {
            var effect = effects[i];
            if (!effect.Node.ActiveInHierarchy) continue;
            if (config.darkModeEnabled || effect.Node.Tag != DarkModeOnlyEffectTag)
            {
                effect.Play(withChildren: false);
            }
            else
            {
                effect.Stop(withChildren: false, clear: true);
            }
        }
    }

    /// <summary>Stops every result effect and clears its particles, so none is left over the next throw.</summary>
    public void ParticleSystemsStopBeforeRoll()
    {
        var effects = ResultEffects();
        for (var i = 0; i < effects.Length; i++) effects[i].Stop(withChildren: false, clear: true);
    }

    /// <summary>Restarts the result effects for a new look while a result is shown.</summary>
    public void UpdateParticleSystems()
    {
        if (allDiceHaveSlowedDown) ParticleSystemsPlayAfterRoll();
    }

    private ParticleSystem[] ResultEffects()
    {
        if (resultEffects != null) return resultEffects;
        var found = new List<ParticleSystem>();
        Collect(particleSystems, found);
        return resultEffects = found.ToArray();
    }

    private static void Collect(Node node, List<ParticleSystem> found)
    {
        foreach (var component in node.Components)
        {
            if (component is ParticleSystem effect) found.Add(effect);
        }
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), found);
    }
}
