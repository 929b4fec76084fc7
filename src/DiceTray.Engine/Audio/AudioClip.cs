namespace DiceTray.Engine.Audio;

/// <summary>
/// A sound as mono PCM: samples from -1 to 1 at a sample rate. Immutable once made, so one clip can be shared by
/// many sources and cached by a device. Made in code (<see cref="Generate"/>) or read from a WAV file
/// (<see cref="FromWav"/>, <see cref="LoadWav"/>).
/// </summary>
public sealed partial class AudioClip
{
    /// <summary>Lowest sample rate accepted, in samples per second.</summary>
    public const int MinSampleRate = 1_000;

    /// <summary>Highest sample rate accepted, in samples per second.</summary>
    public const int MaxSampleRate = 384_000;

    private readonly float[] samples;

    /// <summary>
    /// Copies <paramref name="samples"/>; values outside -1..1 are clipped and NaN becomes silence, so whatever a
    /// generator produced is safe to hand to a device.
    /// </summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"The sample rate must be from {MinSampleRate} to {MaxSampleRate} samples per second.");
        }
        Name = name;
        SampleRate = sampleRate;
        this.samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            this.samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => samples.Length;

    /// <summary>The mono samples, -1 to 1.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Length in seconds when played at pitch 1.</summary>
    public float Duration => samples.Length / (float)SampleRate;

    /// <summary>
    /// A clip of <paramref name="seconds"/> whose sample at time t (seconds from the start) is <c>wave(t)</c>.
    /// </summary>
    public static AudioClip Generate(string name, float seconds, int sampleRate, Func<double, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        if (!(seconds >= 0) || seconds > 600)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A generated clip lasts from 0 to 600 seconds.");
        }
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate,
                $"The sample rate must be from {MinSampleRate} to {MaxSampleRate} samples per second.");
        }
        var data = new float[(int)Math.Round(seconds * (double)sampleRate)];
        for (var i = 0; i < data.Length; i++) data[i] = wave(i / (double)sampleRate);
        return new AudioClip(name, data, sampleRate);
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
