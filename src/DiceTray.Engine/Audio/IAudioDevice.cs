namespace DiceTray.Engine.Audio;

/// <summary>
/// Where <see cref="AudioSource"/>s send their sound: the speakers on a desktop, nowhere on a headless run or a
/// machine without an audio device. Sources keep their own playing state from the scene clock, so a device is told
/// what to do and never asked whether a sound is still playing. Main thread only.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound really comes out; false for the silent device.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning. <paramref name="volume"/> is 0..1 (0 when the source is
    /// muted), <paramref name="pitch"/> a speed factor (1 = as recorded). Returns the voice, or
    /// <see cref="AudioVoice.None"/> when nothing could be played. Never throws for device trouble.
    /// </summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Changes a playing voice; a voice that has ended or was stopped is ignored.</summary>
    void Update(AudioVoice voice, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; a voice that has ended or was stopped is ignored.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Once per frame, after the scene's step: restarts looping voices that reached their end, frees ended ones.</summary>
    void Tick();
}
