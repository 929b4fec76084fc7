namespace DiceTray.Engine.Audio;

/// <summary>
/// The device of a headless run and of a machine without sound: accepts every call and plays nothing. Sources still
/// keep their playing state, so a game behaves the same with or without speakers.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>The one instance; the class holds no state.</summary>
    public static readonly SilentAudioDevice Instance = new();

    public bool IsAudible => false;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop) => AudioVoice.None;

    public void Update(AudioVoice voice, float volume, float pitch, bool loop)
    {
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void Tick()
    {
    }
}
