using DiceTray.Engine.Audio;

namespace DiceTray.Engine.Tests.Audio;

/// <summary>A device that writes down what sources ask of it, as "play clip v=.. p=..", "update #n v=..", "stop #n".</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private long next;

    public List<string> Log { get; } = [];

    public bool IsAudible => true;

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = new AudioVoice(++next);
        Log.Add($"play {clip.Name} #{voice.Id} v={volume:0.##} p={pitch:0.##}{(loop ? " loop" : "")}");
        return voice;
    }

    public void Update(AudioVoice voice, float volume, float pitch, bool loop) =>
        Log.Add($"update #{voice.Id} v={volume:0.##} p={pitch:0.##}{(loop ? " loop" : "")}");

    public void Stop(AudioVoice voice) => Log.Add($"stop #{voice.Id}");

    public void Tick()
    {
    }
}
