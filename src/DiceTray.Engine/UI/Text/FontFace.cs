namespace DiceTray.Engine.UI;

/// <summary>
/// Horizontal metrics of one font face, read from a TrueType/OpenType file (or a built-in approximation when no file is
/// at hand). Text layout uses these numbers in both the headless and the windowed host, so a label wraps and aligns the
/// same way whether or not anything is drawn. All measures are fractions of the em (multiply by the font size).
/// </summary>
public sealed class FontFace
{
    private const int FastRange = 0x3000;

    // Advance per code point below FastRange (NaN: not in the font); the rest goes through the dictionary.
    private readonly float[] fastAdvance = new float[FastRange];
    private readonly Dictionary<int, float> slowAdvance = new();
    private readonly int[] codepoints;
    private readonly float fallbackAdvance;

    private FontFace(string? path, byte[]? fileBytes, string name, float ascender, float descender, float lineGap,
        IEnumerable<KeyValuePair<int, float>> advances)
    {
        Path = path;
        FileBytes = fileBytes;
        Name = name;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        Array.Fill(fastAdvance, float.NaN);
        var list = new List<int>();
        foreach (var (cp, adv) in advances)
        {
            if (cp < FastRange) fastAdvance[cp] = adv;
            else slowAdvance[cp] = adv;
            list.Add(cp);
        }
        list.Sort();
        codepoints = list.ToArray();
        fallbackAdvance = TryGetAdvance('?', out var q) ? q : 0.5f;
    }

    /// <summary>The file the face came from; null for the built-in approximation (the renderer then uses its own font).</summary>
    public string? Path { get; }

    /// <summary>
    /// The bytes of the font file, for a renderer to bake glyphs from (without reading the file a second time, outside
    /// the checks it was read with); null for the built-in approximation.
    /// </summary>
    internal byte[]? FileBytes { get; }

    /// <summary>A short name for diagnostics ("Inter-Regular", "approximate").</summary>
    public string Name { get; }

    /// <summary>Height of the ascender above the baseline, in em.</summary>
    public float Ascender { get; }

    /// <summary>Depth of the descender below the baseline, in em (negative).</summary>
    public float Descender { get; }

    /// <summary>Extra gap between lines, in em.</summary>
    public float LineGap { get; }

    /// <summary>Distance between two baselines at line spacing 1, in em.</summary>
    public float LineHeight => Ascender - Descender + LineGap;

    /// <summary>Every code point the face maps to a glyph, ascending (the renderer bakes these).</summary>
    public ReadOnlySpan<int> Codepoints => codepoints;

    /// <summary>The code point drawn in place of one the face lacks.</summary>
    public int ReplacementCodepoint => HasGlyph('?') ? '?' : ' ';

    public bool HasGlyph(int codepoint) => TryGetAdvance(codepoint, out _);

    /// <summary>Advance width of a code point in em; a missing one measures as its replacement.</summary>
    public float Advance(int codepoint) => TryGetAdvance(codepoint, out var a) ? a : fallbackAdvance;

    private bool TryGetAdvance(int codepoint, out float advance)
    {
        if ((uint)codepoint < FastRange)
        {
            advance = fastAdvance[codepoint];
            return !float.IsNaN(advance);
        }
        return slowAdvance.TryGetValue(codepoint, out advance);
    }

    /// <summary>The largest font file <see cref="Load"/> reads; a full CJK family is some 20 MiB.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>
    /// Reads a TrueType or OpenType file (tables head, hhea, hmtx, cmap); only a regular file of at most
    /// <see cref="MaxFileBytes"/> is read (see <see cref="Platform.SafeFileReader"/>).
    /// </summary>
    public static FontFace Load(string path) =>
        FromBytes(Platform.SafeFileReader.ReadAllBytes(path, MaxFileBytes), System.IO.Path.GetFullPath(path), System.IO.Path.GetFileNameWithoutExtension(path));

    /// <summary>Reads a face from the bytes of a font file; <paramref name="path"/> lets a renderer load the same file.</summary>
    public static FontFace FromBytes(byte[] data, string? path = null, string name = "font")
    {
        var parsed = SfntReader.Read(data);
        var advances = new List<KeyValuePair<int, float>>(parsed.Cmap.Count);
        float em = parsed.UnitsPerEm;
        foreach (var (cp, glyph) in parsed.Cmap)
        {
            var units = glyph < parsed.Advances.Length ? parsed.Advances[glyph] : parsed.Advances[^1];
            advances.Add(new(cp, units / em));
        }
        return new FontFace(path, data, name, parsed.Ascender / em, parsed.Descender / em, parsed.LineGap / em, advances);
    }

    /// <summary>
    /// A face of plausible sans-serif proportions for when no font file is available (a bare engine test run). Layout
    /// with it is stable and deterministic, just not identical to the real face.
    /// </summary>
    public static FontFace Approximate(bool bold)
    {
        var k = bold ? 1.06f : 1f;
        var advances = new List<KeyValuePair<int, float>>();
        for (var cp = 0x20; cp <= 0x17F; cp++)
        {
            if (cp is >= 0x7F and < 0xA0) continue;
            advances.Add(new(cp, ApproximateAdvance(cp) * k));
        }
        advances.Add(new(0x2026, 0.8f * k));
        advances.Add(new(0x2013, 0.55f * k));
        advances.Add(new(0x2014, 0.9f * k));
        advances.Add(new(0x2212, 0.6f * k));
        advances.Add(new(0x00D7, 0.6f * k));
        return new FontFace(null, null, bold ? "approximate-bold" : "approximate", 0.97f, -0.24f, 0f, advances);
    }

    private static float ApproximateAdvance(int cp)
    {
        var c = (char)cp;
        if (c == ' ' || c == '\u00A0') return 0.28f;
        if ("il.,:;'!|".Contains(c)) return 0.26f;
        if ("fjrtI()[]{}\"`".Contains(c)) return 0.36f;
        if ("mwMW@".Contains(c)) return 0.86f;
        if (char.IsDigit(c)) return 0.6f;
        if (char.IsUpper(c)) return 0.68f;
        return 0.56f;
    }
}
