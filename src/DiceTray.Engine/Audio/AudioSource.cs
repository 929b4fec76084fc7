namespace DiceTray.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> through the scene's <see cref="IAudioDevice"/> (the silent one when none is
/// registered). Whether it is playing follows from the clip's duration, the pitch and the scene clock alone: a source
/// started at scene time t with pitch p plays until t + duration ÷ p (forever when looping), with or without speakers.
/// Muting silences the sound but keeps it playing, as a volume of 0 would. Disabling or destroying the source stops it.
/// A copy made by <see cref="Scene.Instantiate"/> starts silent and plays independently of its original.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Highest pitch accepted; higher values are clamped.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool loop;

    private bool playing;
    private double position;
    private double positionClock;
    private AudioVoice voice;
    private IAudioDevice? device;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Loudness 0..1 (values outside are clamped, NaN is 0); applies at once to a playing sound.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushSettings();
        }
    }

    /// <summary>
    /// Playback speed, 1 as recorded, from 0 to <see cref="MaxPitch"/> (clamped; NaN is ignored). Higher pitch plays
    /// faster and ends sooner; a change while playing applies to the rest of the clip. At 0 the sound holds still.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsNaN(value)) return;
            Advance();
            pitch = Math.Clamp(value, 0f, MaxPitch);
            PushSettings();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            PushSettings();
        }
    }

    /// <summary>Plays the clip over and over until stopped.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            Advance();
            loop = value;
            PushSettings();
        }
    }

    /// <summary>Starts playing whenever the source becomes enabled on an active node.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the clip is playing at the current scene time.</summary>
    public bool IsPlaying
    {
        get
        {
            Advance();
            return playing;
        }
    }

    /// <summary>Seconds into the clip (at pitch 1 timing) of the current sound; 0 when not playing.</summary>
    public float PlaybackPosition
    {
        get
        {
            Advance();
            return (float)position;
        }
    }

    /// <summary>
    /// Starts the clip from the beginning; a source that is already playing restarts. Does nothing without a clip, with
    /// an empty clip, or while the source is disabled or its node inactive.
    /// </summary>
    public void Play()
    {
        if (Node is null || clip is null || clip.SampleCount == 0 || !IsActiveAndEnabled) return;
        StopVoice();
        playing = true;
        position = 0;
        positionClock = Scene.Time.Time;
        device = Scene.Services.Get<IAudioDevice>() ?? SilentAudioDevice.Instance;
        voice = device.Play(clip, EffectiveVolume, pitch, loop);
    }

    /// <summary>Stops the sound; nothing happens when it is not playing.</summary>
    public void Stop()
    {
        StopVoice();
        playing = false;
        position = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component original)
    {
        // The copy shares the clip and settings but not the original's sound on the device.
        playing = false;
        position = 0;
        voice = AudioVoice.None;
        device = null;
    }

    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Brings the play position up to the scene clock; ends the sound once it has run its course.</summary>
    private void Advance()
    {
        if (!playing || clip is null) return;
        var now = Scene.Time.Time;
        position += Math.Max(0, now - positionClock) * pitch;
        positionClock = now;
        var duration = (double)clip.Duration;
        if (position < duration) return;
        if (loop)
        {
            position %= duration;
            return;
        }
        Stop();
    }

    private void PushSettings()
    {
        if (!playing || device is null || voice.IsNone) return;
        device.Update(voice, EffectiveVolume, pitch, loop);
    }

    private void StopVoice()
    {
        if (device is not null && !voice.IsNone) device.Stop(voice);
        voice = AudioVoice.None;
    }
}
