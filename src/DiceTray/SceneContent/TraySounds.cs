using DiceTray.Engine.Audio;

namespace DiceTray.SceneContent;

/// <summary>
/// The tray's sound clips, synthesised at start instead of shipped as recordings: filtered noise shaped by
/// envelopes, plus a few damped partials where a struck object rings. Each clip comes from its own fixed noise
/// seed, so the sounds are the same on every run and making them never touches the scene's random numbers.
/// </summary>
public static class TraySounds
{
    /// <summary>Samples per second of every clip; plenty for thuds and clicks, half the memory of 44.1 kHz.</summary>
    public const int SampleRate = 22_050;

    /// <summary>A die landing flat on the felt: a soft, low thud (about 0.12 s).</summary>
    public static AudioClip DiceRollFlat()
    {
        var noise = new Noise(0x5EED_F1A7);
        var lowPass = new OnePole(900);
        return Make("DiceRollFlat", 0.12, peak: 0.7, t =>
        {
            var body = 0.55 * Math.Sin(2 * Math.PI * (170 - 60 * t) * t) * Math.Exp(-t * 45);
            var felt = lowPass.Next(noise.Next()) * 2.2 * Math.Exp(-t * 60);
            return Attack(t, 0.002) * (body + felt);
        });
    }

    /// <summary>An edge or a corner striking: a bright click with a short plastic ring (about 0.07 s).</summary>
    public static AudioClip DiceRollSharp()
    {
        var noise = new Noise(0xC11C_4ED6);
        var highPass = new OnePole(2500);
        return Make("DiceRollSharp", 0.07, peak: 0.75, t =>
        {
            var n = noise.Next();
            var click = (n - highPass.Next(n)) * Math.Exp(-t * 160);
            var ring = (0.35 * Math.Sin(2 * Math.PI * 2650 * t) + 0.2 * Math.Sin(2 * Math.PI * 4130 * t)) * Math.Exp(-t * 90);
            return Attack(t, 0.0005) * (0.8 * click + ring);
        });
    }

    /// <summary>A far-off boom for the framed result: a sub thump under a long rumble (about 1.6 s).</summary>
    public static AudioClip DistantExplosion()
    {
        var noise = new Noise(0xB00B_1E55);
        var rumble = new OnePole(180);
        var smooth = new OnePole(120);
        return Make("DistantExplosion", 1.6, peak: 0.9, t =>
        {
            var thump = 0.6 * Math.Sin(2 * Math.PI * (58 - 18 * t) * t) * Math.Exp(-t * 6);
            var roll = smooth.Next(rumble.Next(noise.Next())) * 9 * Math.Exp(-t * 2.6);
            return Attack(t, 0.025) * Fade(t, 1.6, 0.3) * (thump + roll);
        });
    }

    /// <summary>The camera's swoop to the result: noise whose pitch rises, swelling and fading (about 0.5 s).</summary>
    public static AudioClip Zoom()
    {
        const double seconds = 0.5;
        var noise = new Noise(0x200A_5EE9);
        var band = new BandPass(q: 3);
        return Make("Zoom", seconds, peak: 0.7, t =>
        {
            var progress = t / seconds;
            var centre = 350 * Math.Pow(12, progress); // 350 Hz up to about 4 kHz
            var swell = Math.Sin(Math.PI * Math.Pow(progress, 0.7));
            return band.Next(noise.Next(), centre) * swell * swell;
        });
    }

    /// <summary>Renders a wave and scales it to a peak, so gains in the recipes set the mix, not the loudness.</summary>
    private static AudioClip Make(string name, double seconds, double peak, Func<double, double> wave)
    {
        var samples = new float[(int)Math.Round(seconds * SampleRate)];
        var loudest = 1e-9;
        for (var i = 0; i < samples.Length; i++)
        {
            var v = wave(i / (double)SampleRate);
            samples[i] = (float)v;
            loudest = Math.Max(loudest, Math.Abs(v));
        }
        var gain = (float)(peak / loudest);
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return new AudioClip(name, samples, SampleRate);
    }

    private static double Attack(double t, double seconds) => Math.Min(1, t / seconds);

    private static double Fade(double t, double length, double seconds) => Math.Clamp((length - t) / seconds, 0, 1);

    /// <summary>White noise in -1..1 from xorshift32: tiny, fast and the same everywhere.</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }
    }

    /// <summary>One-pole low-pass; the input minus its output is the matching high-pass.</summary>
    private sealed class OnePole(double cutoffHz)
    {
        private readonly double k = 1 - Math.Exp(-2 * Math.PI * cutoffHz / SampleRate);
        private double y;

        public double Next(double x) => y += k * (x - y);
    }

    /// <summary>State-variable band-pass whose centre may move every sample.</summary>
    private sealed class BandPass(double q)
    {
        private double low;
        private double band;

        public double Next(double x, double centreHz)
        {
            var f = 2 * Math.Sin(Math.PI * Math.Min(centreHz, SampleRate / 6.0) / SampleRate);
            low += f * band;
            var high = x - low - band / q;
            band += f * high;
            return band;
        }
    }
}
