using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.SceneContent;

/// <summary>
/// Textures painted in code at start: seamless (they tile with <see cref="TextureWrapMode.Repeat"/>), from fixed
/// seeds so every run looks the same, and small enough to make in a few milliseconds.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>
    /// Swirled marble: <paramref name="vein"/> streaks through a <paramref name="baseColor"/> ground, with a lighter
    /// cloud between the streaks (<paramref name="cloud"/>).
    /// </summary>
    public static Texture2D Marble(string name, int size, Color baseColor, Color cloud, Color vein, int seed)
    {
        var noise = new TileableNoise(seed, period: 8);
        var texture = new Texture2D(size, size, TextureFormat.RGB24) { Name = name };
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                var turbulence = noise.Fractal(u, v, octaves: 5);
                // Veins: the crests of a sine wave bent by the turbulence, sharpened into thin streaks.
                var wave = MathF.Sin((u + v) * MathF.PI * 4f + turbulence * 9f);
                var streak = MathF.Pow(1f - MathF.Abs(wave), 7f);
                var haze = Math.Clamp(noise.Fractal(u + 0.37f, v + 0.61f, octaves: 3) * 1.6f - 0.2f, 0f, 1f);
                var c = Color.Lerp(baseColor, cloud, haze * 0.55f);
                pixels[y * size + x] = Color.Lerp(c, vein, streak * 0.85f);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>
    /// A spark with a shadow: a bright round core inside a dark, half-transparent rim. The particle's colour tints the
    /// core only (dark stays dark whatever it is multiplied by), so a spark reads on a pale floor as on a dark one.
    /// </summary>
    public static Texture2D RimmedSpark(string name, int size)
    {
        var texture = new Texture2D(size, size, TextureFormat.RGBA32) { Name = name, WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var core = Smooth(0.55f, 0.4f, r);
                var rim = Smooth(1f, 0.7f, r) * 0.55f;
                var alpha = Math.Max(core, rim);
                var light = alpha > 0f ? core / alpha : 0f;
                pixels[y * size + x] = new Color(light, light, light, alpha);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    // 0 at edge0, 1 at edge1, smooth between (the edges may run either way).
    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Felt: a flat cloth colour broken by fine fibres and faint blotches, so the floor reads as fabric rather
    /// than paint from near and far.
    /// </summary>
    public static Texture2D Felt(string name, int size, Color color, int seed)
    {
        var noise = new TileableNoise(seed, period: 16);
        var fibres = new TileableNoise(seed ^ 0x5F3759DF, period: size / 2);
        var texture = new Texture2D(size, size, TextureFormat.RGB24) { Name = name };
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                var blotch = noise.Fractal(u, v, octaves: 3) - 0.5f;
                var fibre = fibres.Sample(u * fibres.Period, v * fibres.Period) - 0.5f;
                var shade = 1f + blotch * 0.18f + fibre * 0.22f;
                pixels[y * size + x] = new Color(color.R * shade, color.G * shade, color.B * shade, 1f);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>
    /// Wood: growth rings of <paramref name="light"/> and <paramref name="dark"/> wood running along v, bent by
    /// noise, with a fine grain across them.
    /// </summary>
    public static Texture2D Wood(string name, int size, Color light, Color dark, int seed)
    {
        var noise = new TileableNoise(seed, period: 4);
        var grain = new TileableNoise(seed ^ 0x2545F491, period: size / 4);
        var texture = new Texture2D(size, size, TextureFormat.RGB24) { Name = name };
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                var bend = noise.Fractal(u, v, octaves: 4);
                // Whole periods across the texture keep it seamless.
                var ring = 0.5f + 0.5f * MathF.Sin((u * 12f + bend * 3f) * MathF.PI * 2f);
                ring = MathF.Pow(ring, 2.5f);
                var fibre = grain.Sample(u * grain.Period, v * 2f) - 0.5f;
                var c = Color.Lerp(light, dark, ring * 0.8f);
                var shade = 1f + fibre * 0.16f;
                pixels[y * size + x] = new Color(c.R * shade, c.G * shade, c.B * shade, 1f);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>A colour broken only by faint speckle: bone, plastic, cast resin seen close up.</summary>
    public static Texture2D Speckle(string name, int size, Color color, float strength, int seed)
    {
        var noise = new TileableNoise(seed, period: 16);
        var fine = new TileableNoise(seed ^ 0x68E31DA4, period: size / 2);
        var texture = new Texture2D(size, size, TextureFormat.RGB24) { Name = name };
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                var shade = 1f + (noise.Fractal(u, v, octaves: 3) - 0.5f) * strength +
                            (fine.Sample(u * fine.Period, v * fine.Period) - 0.5f) * strength * 0.6f;
                pixels[y * size + x] = new Color(color.R * shade, color.G * shade, color.B * shade, 1f);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    /// <summary>Value noise on a lattice that wraps every <see cref="Period"/> cells, so its textures tile.</summary>
    private sealed class TileableNoise
    {
        private readonly float[] lattice;

        public TileableNoise(int seed, int period)
        {
            Period = Math.Max(1, period);
            var random = new Rng(seed);
            lattice = new float[Period * Period];
            for (var i = 0; i < lattice.Length; i++) lattice[i] = random.Value;
        }

        public int Period { get; }

        /// <summary>Smoothly interpolated value in 0..1 at lattice coordinates (x, y).</summary>
        public float Sample(float x, float y)
        {
            var x0 = (int)MathF.Floor(x);
            var y0 = (int)MathF.Floor(y);
            float tx = Smooth(x - x0), ty = Smooth(y - y0);
            float a = At(x0, y0), b = At(x0 + 1, y0), c = At(x0, y0 + 1), d = At(x0 + 1, y0 + 1);
            return Maths.Lerp(Maths.Lerp(a, b, tx), Maths.Lerp(c, d, tx), ty);
        }

        /// <summary>Octaves of noise over texture coordinates (u, v) in 0..1, each twice as fine; about 0..1.</summary>
        public float Fractal(float u, float v, int octaves)
        {
            float sum = 0, weight = 0, amplitude = 1, frequency = Period;
            for (var i = 0; i < octaves; i++)
            {
                sum += amplitude * Sample(u * frequency, v * frequency);
                weight += amplitude;
                amplitude *= 0.5f;
                frequency *= 2;
            }
            return sum / weight;
        }

        private float At(int x, int y) => lattice[Mod(y) * Period + Mod(x)];

        private int Mod(int i) => ((i % Period) + Period) % Period;

        private static float Smooth(float t) => t * t * (3f - 2f * t);
    }
}
