using DiceTray.Engine.Audio;
using DiceTray.Hosting;

namespace DiceTray.Bench.Tray;

/// <summary>
/// What a throw of 150 dice sounds like, mixed offline: the real tray runs headless with a device that writes down
/// every sound started, changed and stopped (with the scene time), and the bench then mixes those voices the way the
/// speakers' mixer does (a plain sum of each clip at its volume, resampled by its pitch) into one track, from the
/// throw until the result's explosion has faded. It prints the mixed peak in dBFS (0 dBFS = full scale; above it the
/// output clips), the loudest single sound, how many impact sounds played and how far apart, and the most voices heard
/// at once. Options: <c>--throws N</c> (5), <c>--seed S</c> (1), <c>--wav PATH</c> (write the first throw's mix).
/// </summary>
public sealed class SoundMixBench : IBench
{
    private const int MixRate = 22_050;

    public string Name => "sound-mix";

    public string Description => "150 dice thrown headless, every sound mixed offline: peak dBFS, impacts per second";

    public int Run(string[] args)
    {
        var throws = Math.Max(1, BenchOptions.Int(args, "--throws", 5));
        var seed = BenchOptions.Int(args, "--seed", 1);
        var wavIndex = Array.IndexOf(args, "--wav");
        var wav = wavIndex >= 0 && wavIndex + 1 < args.Length ? args[wavIndex + 1] : null;

        var tray = TrayDriver.Real(seed);
        var recorder = new VoiceRecorder(() => tray.Scene.Time.Time);
        tray.Scene.Services.Set<IAudioDevice>(recorder);
        tray.SetCounts([25, 25, 25, 25, 25, 25]);

        Console.WriteLine($"sound-mix: 150 dice (25 of each type), {throws} throws, seed {seed}, mixed at {MixRate} Hz");
        Console.WriteLine("| throw | seconds | impact sounds | per second | closest gap s | voices at once | loudest voice dBFS | mix peak dBFS |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var worst = double.NegativeInfinity;
        for (var t = 0; t < throws; t++)
        {
            recorder.Reset();
            var start = tray.Scene.Time.Time;
            tray.Throw();
            // Let the camera reach the result and the explosion ring out.
            tray.Host.Advance(2.5f);
            var end = tray.Scene.Time.Time;

            var mix = Mix(recorder.Voices, start, end);
            var peak = mix.Max(Math.Abs);
            var impacts = recorder.Voices.Where(v => v.Clip.Name is "DiceRollFlat" or "DiceRollSharp").Select(v => v.Start).Order().ToList();
            var gap = impacts.Zip(impacts.Skip(1), (a, b) => b - a).DefaultIfEmpty(double.NaN).Min();
            var loudest = recorder.Voices.Select(v => v.Clip.Samples.ToArray().Max(Math.Abs) * v.MaxVolume).DefaultIfEmpty(0).Max();
            Console.WriteLine($"| {t + 1} | {end - start:F2} | {impacts.Count} | {impacts.Count / (end - start):F1} | {gap:F3} | " +
                              $"{MostAtOnce(recorder.Voices)} | {Db(loudest):F1} | {Db(peak):F1} |");
            worst = Math.Max(worst, Db(peak));
            if (t == 0 && wav != null) WriteWav(wav, mix);
        }
        Console.WriteLine($"  worst mix peak {worst:F1} dBFS; target: at most 0 dBFS (no clipping)");
        return 0;
    }

    private static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    /// <summary>Sums every voice into one track from <paramref name="from"/> to <paramref name="to"/> (scene seconds).</summary>
    private static float[] Mix(IReadOnlyList<Voice> voices, double from, double to)
    {
        var mix = new float[(int)Math.Ceiling((to - from) * MixRate) + 1];
        foreach (var v in voices)
        {
            var samples = v.Clip.Samples;
            var rate = v.Clip.SampleRate;
            var position = 0.0; // seconds into the clip
            var first = Math.Max(0, (int)Math.Round((v.Start - from) * MixRate));
            var stop = v.Stop ?? double.MaxValue;
            for (var i = first; i < mix.Length; i++)
            {
                var now = from + i / (double)MixRate;
                if (now >= stop) break;
                var (volume, pitch) = v.SettingsAt(now);
                var index = position * rate;
                var k = (int)index;
                if (k + 1 >= samples.Length) break;
                var frac = (float)(index - k);
                mix[i] += volume * (samples[k] + (samples[k + 1] - samples[k]) * frac);
                position += pitch / MixRate;
            }
        }
        return mix;
    }

    private static int MostAtOnce(IReadOnlyList<Voice> voices)
    {
        var edges = new List<(double Time, int Step)>();
        foreach (var v in voices)
        {
            var end = Math.Min(v.Stop ?? double.MaxValue, v.Start + v.Clip.Duration / Math.Max(0.01f, v.SettingsAt(v.Start).Pitch));
            edges.Add((v.Start, 1));
            edges.Add((end, -1));
        }
        var now = 0;
        var most = 0;
        foreach (var (_, step) in edges.OrderBy(e => e.Time).ThenBy(e => e.Step))
        {
            now += step;
            most = Math.Max(most, now);
        }
        return most;
    }

    private static void WriteWav(string path, float[] mix)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + mix.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(MixRate);
        w.Write(MixRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(mix.Length * 2);
        foreach (var s in mix) w.Write((short)(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        Console.WriteLine($"  the first throw's mix: {path}");
    }

    private sealed class Voice(AudioClip clip, double start, float volume, float pitch)
    {
        private readonly List<(double Time, float Volume, float Pitch)> changes = [(start, volume, pitch)];

        public AudioClip Clip { get; } = clip;
        public double Start { get; } = start;
        public double? Stop { get; set; }
        public float MaxVolume => changes.Max(c => c.Volume);

        public void Change(double time, float volume, float pitch) => changes.Add((time, volume, pitch));

        public (float Volume, float Pitch) SettingsAt(double time)
        {
            var current = changes[0];
            foreach (var c in changes)
            {
                if (c.Time > time) break;
                current = c;
            }
            return (current.Volume, current.Pitch);
        }
    }

    /// <summary>A device that keeps every voice with its start, its changes and its stop, in scene time.</summary>
    private sealed class VoiceRecorder(Func<double> now) : IAudioDevice
    {
        private readonly Dictionary<long, Voice> byId = new();
        private readonly List<Voice> voices = [];
        private long next;

        public IReadOnlyList<Voice> Voices => voices;

        public bool IsAudible => true;

        public void Reset()
        {
            voices.Clear();
            byId.Clear();
        }

        public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            var voice = new Voice(clip, now(), volume, pitch);
            voices.Add(voice);
            byId[++next] = voice;
            return new AudioVoice(next);
        }

        public void Update(AudioVoice voice, float volume, float pitch, bool loop)
        {
            if (byId.TryGetValue(voice.Id, out var v)) v.Change(now(), volume, pitch);
        }

        public void Stop(AudioVoice voice)
        {
            if (byId.Remove(voice.Id, out var v)) v.Stop = now();
        }

        public void Tick()
        {
        }
    }
}
