using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// A label's text broken into lines and placed in its rectangle: the glyphs to draw and the face and size to draw them
/// with. Built by the label when its text, settings or size change; renderers only read it.
/// </summary>
public sealed class TextLayout
{
    private TextGlyph[] glyphs = new TextGlyph[16];
    private int glyphCount;

    internal TextLayout(FontFace face) => Face = face;

    /// <summary>The face whose advances placed the glyphs; draw with the same one.</summary>
    public FontFace Face { get; internal set; }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize { get; internal set; }

    public ReadOnlySpan<TextGlyph> Glyphs => glyphs.AsSpan(0, glyphCount);

    /// <summary>Lines shown.</summary>
    public int LineCount { get; internal set; }

    /// <summary>Width of the widest line shown and height of the block of lines, in canvas units.</summary>
    public Vector2 Extent { get; internal set; }

    /// <summary>Grows each time the layout is rebuilt (a renderer may cache per version).</summary>
    public int Version { get; private set; }

    internal void Begin(FontFace face, float fontSize)
    {
        Face = face;
        FontSize = fontSize;
        glyphCount = 0;
        Version++;
    }

    internal void Add(in TextGlyph glyph)
    {
        if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[glyphCount++] = glyph;
    }
}
