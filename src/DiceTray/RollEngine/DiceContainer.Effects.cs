using DiceTray.Engine.Audio;

namespace DiceTray.RollEngine;

public sealed partial class DiceContainer
{
    /// <summary>
    /// A die struck something at <paramref name="magnitude"/> units per second (flat on a face, or not). Waits for the
    /// roll effects: the dice already report every impact here, but no impact sound or haptic tick plays yet.
    /// </summary>
    public void DiceCollision(float magnitude, bool fullFaceCollision) { }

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

    /// <summary>Waits for the roll effects: will start the result particle effects for the current look; does nothing yet.</summary>
    public void ParticleSystemsPlayAfterRoll() { }

    /// <summary>Waits for the roll effects: will stop the result particle effects and clear them before a throw; does nothing yet.</summary>
    public void ParticleSystemsStopBeforeRoll() { }

    /// <summary>Restarts the result effects for a new look while a result is shown (nothing to restart until the roll effects come).</summary>
    public void UpdateParticleSystems()
    {
        if (allDiceHaveSlowedDown) ParticleSystemsPlayAfterRoll();
    }
}
