using DiceTray.Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Audio;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once as a sound; overlapping plays of the same clip
/// use alias sounds that share its samples, up to <see cref="MaxVoicesPerClip"/> at a time (then the oldest voice of
/// that clip gives way). Open it with <see cref="Open"/>, which falls back to the silent device when the machine has no
/// usable audio output. Main thread only; dispose before the window closes.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Most sounds of one clip that play at once.</summary>
    public const int MaxVoicesPerClip = 8;

    /// <summary>Pitch given to raylib for a source at pitch 0, which raylib cannot play; the sound is paused instead.</summary>
    private const float MinDevicePitch = 0.01f;

    private sealed class Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public long VoiceId;
        public bool Loop;
        public bool Paused;
    }

    private readonly Dictionary<AudioClip, List<Slot>> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Slot> voices = new();
    private readonly List<long> ended = new();
    private long lastVoiceId;
    private bool disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsAudible => !disposed;

    /// <summary>Sounds currently playing (or paused at pitch 0).</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>
    /// Opens the default audio output. When there is none (no sound card, no sound server) the machine simply stays
    /// quiet: the silent device is returned and nothing alarming is printed.
    /// </summary>
    public static IAudioDevice Open()
    {
        try
        {
            AlsaMessages.Silence();
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady()) return new RaylibAudioDevice();
            RL.CloseAudioDevice();
        }
        catch (DllNotFoundException)
        {
        }
        return SilentAudioDevice.Instance;
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (disposed || clip.SampleCount == 0) return AudioVoice.None;
        var slot = FreeSlot(clip);
        if (slot is null) return AudioVoice.None;
        slot.VoiceId = ++lastVoiceId;
        slot.Loop = loop;
        slot.Paused = false;
        voices[slot.VoiceId] = slot;
        Apply(slot, volume, pitch);
        RL.PlaySound(slot.Sound);
        if (pitch <= 0) Pause(slot);
        return new AudioVoice(slot.VoiceId);
    }

    public void Update(AudioVoice voice, float volume, float pitch, bool loop)
    {
        if (!voices.TryGetValue(voice.Id, out var slot)) return;
        slot.Loop = loop;
        Apply(slot, volume, pitch);
        if (pitch <= 0)
        {
            Pause(slot);
        }
        else if (slot.Paused)
        {
            slot.Paused = false;
            RL.ResumeSound(slot.Sound);
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice.Id, out var slot)) return;
        RL.StopSound(slot.Sound);
        slot.VoiceId = 0;
        slot.Paused = false;
    }

    public void Tick()
    {
        if (disposed) return;
        ended.Clear();
        foreach (var (id, slot) in voices)
        {
            if (slot.Paused || RL.IsSoundPlaying(slot.Sound)) continue;
            if (slot.Loop) RL.PlaySound(slot.Sound);
            else ended.Add(id);
        }
        foreach (var id in ended)
        {
            voices.Remove(id, out var slot);
            slot!.VoiceId = 0;
        }
    }

    /// <summary>Unloads every sound and closes the audio device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var slots in clips.Values)
        {
            // Aliases borrow the base sound's samples, so they go first.
            foreach (var s in slots)
                if (s.IsAlias) RL.UnloadSoundAlias(s.Sound);
            foreach (var s in slots)
                if (!s.IsAlias) RL.UnloadSound(s.Sound);
        }
        clips.Clear();
        voices.Clear();
        RL.CloseAudioDevice();
    }

    private Slot? FreeSlot(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var slots))
        {
            var sound = Upload(clip);
            if (!RL.IsSoundValid(sound)) return null;
            slots = [new Slot { Sound = sound }];
            clips[clip] = slots;
        }
        foreach (var s in slots)
        {
            if (s.VoiceId == 0) return s;
        }
        if (slots.Count < MaxVoicesPerClip)
        {
            var alias = new Slot { Sound = RL.LoadSoundAlias(slots[0].Sound), IsAlias = true };
            slots.Add(alias);
            return alias;
        }
        var oldest = slots.MinBy(s => s.VoiceId)!;
        Stop(new AudioVoice(oldest.VoiceId));
        return oldest;
    }

    private static Sound Upload(AudioClip clip)
    {
        var samples = clip.Samples;
        var data = (float*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        try
        {
            samples.CopyTo(new Span<float>(data, samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: one channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            // raylib copies (and converts) the samples into the sound's own buffer.
            return RL.LoadSoundFromWave(wave);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(data);
        }
    }

    private static void Apply(Slot slot, float volume, float pitch)
    {
        RL.SetSoundVolume(slot.Sound, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(slot.Sound, Math.Max(pitch, MinDevicePitch));
    }

    private static void Pause(Slot slot)
    {
        if (slot.Paused) return;
        slot.Paused = true;
        RL.PauseSound(slot.Sound);
    }
}
