using DiceTray.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.UI;

/// <summary>
/// Glyph atlases baked from the interface font files, one per face and pixel size, so text is drawn one texel to one
/// pixel (crisp at every size). Sizes are made on first use; the least recently used are unloaded beyond
/// <see cref="MaxFonts"/> (a window being resized asks for many sizes in passing).
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    public const int MaxFonts = 24;
    public const int MaxPixelSize = 200;
    private const int MaxBakedCodepoints = 1200;

    private readonly Dictionary<(string Path, int Size), Entry> fonts = new();
    private readonly Dictionary<string, int[]> codepointsByPath = new();
    private readonly Dictionary<uint, Dictionary<int, int>> glyphIndexByTexture = new();
    private readonly Dictionary<string, bool> pathExists = new();
    private long useCounter;

    private sealed class Entry
    {
        public Font Font;
        public long LastUse;
        public int Ascent;
    }

    /// <summary>
    /// The atlas for a face at a line height of <paramref name="pixelSize"/> pixels (ascender to descender), and the
    /// baked ascent in pixels (from the top of a glyph cell to its baseline). Null path: raylib's built-in font.
    /// </summary>
    public (Font Font, int Ascent, float Scale) Get(FontFace face, int pixelSize)
    {
        pixelSize = Math.Max(4, pixelSize);
        if (face.Path == null || !Exists(face.Path))
        {
            var builtIn = RL.GetFontDefault();
            var scale = pixelSize / (float)Math.Max(1, builtIn.BaseSize);
            return (builtIn, (int)MathF.Round(builtIn.BaseSize * 0.8f), scale);
        }

        // Past the largest baked size, draw the largest one scaled up: big text is rare and bilinear is fine there.
        var baked = Math.Min(pixelSize, MaxPixelSize);
        var key = (face.Path, baked);
        if (!fonts.TryGetValue(key, out var entry))
        {
            entry = Load(face, baked);
            fonts[key] = entry;
            Trim();
        }
        entry.LastUse = ++useCounter;
        return (entry.Font, entry.Ascent, pixelSize / (float)baked);
    }

    /// <summary>The glyph slot of a code point in a baked font ('?' for one it lacks, -1 if even that is missing).</summary>
    public unsafe int GlyphIndex(Font font, int codepoint)
    {
        if (!glyphIndexByTexture.TryGetValue(font.Texture.Id, out var map))
        {
            map = new Dictionary<int, int>(font.GlyphCount);
            for (var i = 0; i < font.GlyphCount; i++) map.TryAdd(font.Glyphs[i].Value, i);
            glyphIndexByTexture[font.Texture.Id] = map;
        }
        if (map.TryGetValue(codepoint, out var index)) return index;
        return map.TryGetValue('?', out index) ? index : -1;
    }

    // Asked for every label every frame: look at the disk once per file.
    private bool Exists(string path)
    {
        if (!pathExists.TryGetValue(path, out var exists)) pathExists[path] = exists = File.Exists(path);
        return exists;
    }

    private Entry Load(FontFace face, int size)
    {
        var codepoints = CodepointsOf(face);
        // From the bytes the face was read from: raylib reading the path itself would skip the checks they passed.
        var bytes = face.FileBytes ?? DiceTray.Engine.Platform.SafeFileReader.ReadAllBytes(face.Path!, FontFace.MaxFileBytes);
        var font = RL.LoadFontFromMemory(System.IO.Path.GetExtension(face.Path!).ToLowerInvariant(), bytes, size, codepoints, codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // raylib places glyph cells so the baseline sits at the truncated ascent of this scale.
        var ascent = (int)(size * face.Ascender / (face.Ascender - face.Descender));
        return new Entry { Font = font, Ascent = ascent };
    }

    private int[] CodepointsOf(FontFace face)
    {
        if (codepointsByPath.TryGetValue(face.Path!, out var known)) return known;
        var all = face.Codepoints;
        int[] list;
        if (all.Length <= MaxBakedCodepoints)
        {
            list = all.ToArray();
        }
        else
        {
            // A big family (thousands of glyphs): bake Latin, punctuation, arrows and symbols, not every script.
            var some = new List<int>();
            foreach (var cp in all)
                if (cp <= 0x024F || cp is >= 0x2000 and <= 0x27BF) some.Add(cp);
            list = some.Take(MaxBakedCodepoints).ToArray();
        }
        codepointsByPath[face.Path!] = list;
        return list;
    }

    private void Trim()
    {
        while (fonts.Count > MaxFonts)
        {
            var oldest = fonts.MinBy(kv => kv.Value.LastUse);
            glyphIndexByTexture.Remove(oldest.Value.Font.Texture.Id);
            RL.UnloadFont(oldest.Value.Font);
            fonts.Remove(oldest.Key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in fonts.Values) RL.UnloadFont(entry.Font);
        fonts.Clear();
        glyphIndexByTexture.Clear();
    }
}
