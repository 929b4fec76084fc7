/*
 * Turns a label's visible text into placed, coloured glyphs, and answers size queries from the
 * same line breaking. GetLayout hands back the cached TextLayout while its inputs still match;
 * otherwise Build breaks the text, drops or shortens lines that don't fit, and places glyphs from
 * the top line down, with y growing upwards. Build, PreferredWidth and PreferredHeight each refill
 * the shared list of lines through Break, so its contents hold only until the next of these calls.
 * Wrapping, measuring and placing take widths from AdvanceOf, which keeps them in agreement.
 */
using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class Label
{
    private const int Ellipsis = 0x2026;
    /// <summary>
    /// Slack in canvas units for size comparisons, so text that fits exactly isn't wrapped or cut
    /// because of float rounding.
    /// </summary>
    private const float Epsilon = 1e-3f;

    private List<LineSpan> lines = new();
    private TextLayout? layout;
    private bool layoutValid;
    private int layoutTextVersion = -1;
    private Vector2 layoutSize;
    private Color layoutColor;
    private FontFace? layoutFace;

    /// <summary>A line: characters [Start, End) of the visible text, its drawn width, and whether it ends in "…".</summary>
    private readonly record struct LineSpan(int Start, int End, float Width, bool Ellipsized);

    /// <summary>The label laid out in its current rectangle (rebuilt only when something it depends on changed).</summary>
    public TextLayout Layout => GetLayout(RectTransform.Size);

    /// <summary>Widest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            Break(float.PositiveInfinity, wrap: false);
            var widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, l.Width);
            return widest;
        }
    }

    /// <summary>Height of every line at the rectangle's current width (wrapping as set), in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            // Needs the rectangle's final width first, since wrapping depends on it. Empty text
            // still counts as one line.
            Break(RectTransform.Size.X, wordWrap);
            return lines.Count * LineHeight;
        }
    }

    public float MinWidth => -1f;
    public float FlexibleWidth => -1f;
    public float MinHeight => -1f;
    public float FlexibleHeight => -1f;

    /// <summary>Distance between baselines in canvas units.</summary>
    public float LineHeight => Face.LineHeight * fontSize * lineSpacing;

    /// <summary>Width of a piece of plain text (no markup) on one line, in canvas units.</summary>
    public float MeasureWidth(ReadOnlySpan<char> plain)
    {
        // Unlike MeasureRange, this counts trailing spaces, and a "\n" doesn't start a new line.
        var face = Face;
        var w = 0f;
        for (var i = 0; i < plain.Length; i++)
        {
            var cp = CodepointAt(plain, i, out var len);
            i += len - 1;
            w += AdvanceOf(face, cp);
        }
        return w;
    }

    private TextLayout GetLayout(Vector2 size)
    {
        var face = Face;
        // The label's own setters clear layoutValid, but the size comes from the caller and the
        // colour from the base class, so both are compared here. Colour matters because it is
        // stored in each glyph.
        if (layout != null && layoutValid && layoutTextVersion == textVersion && layoutSize == size &&
            layoutColor == Color && ReferenceEquals(layoutFace, face))
        {
            return layout;
        }

        // The same object is refilled on every rebuild, so a caller that keeps it will see its
        // contents change.
        layout ??= new TextLayout(face);
        Build(layout, face, size);
        layoutValid = true;
        layoutTextVersion = textVersion;
        layoutSize = size;
        layoutColor = Color;
        layoutFace = face;
        return layout;
    }

    private void Build(TextLayout target, FontFace face, Vector2 size)
    {
        target.Begin(face, fontSize);
        Break(size.X, wordWrap);

        var lineHeight = LineHeight;
        var shown = lines.Count;
        // Counts the whole lines that fit, but keeps at least one: height 70 with line height 24
        // shows 2 lines, and height 10 still shows 1. The check on lineHeight avoids dividing by
        // zero at font size 0.
        if (overflow != TextOverflow.Overflow && lineHeight > 0)
            shown = Math.Clamp((int)MathF.Floor((size.Y + Epsilon) / lineHeight), 1, lines.Count);
        if (overflow == TextOverflow.Ellipsis && shown > 0)
        {
            var last = lines[shown - 1];
            // The mark is needed when lines were dropped below this one, or when the line itself
            // is too wide. Only the last shown line is shortened.
            if (shown < lines.Count || last.Width > size.X + Epsilon) lines[shown - 1] = Ellipsize(last, face, size.X);
        }

        var blockHeight = shown * lineHeight;
        // Top edge of the text block, measured up from the rectangle's bottom. With height 100 and
        // a block of 40 it is 100, 70 or 40 for upper, middle and lower alignment.
        var top = VerticalFraction() switch
        {
            0 => size.Y,
            1 => (size.Y + blockHeight) * 0.5f,
            _ => blockHeight,
        };
        var em = fontSize;
        // Spare line height is split evenly above and below the glyphs. The descender is negative,
        // so subtracting it adds its depth. With ascender 0.97, descender -0.24, no line gap, size
        // 24 and spacing 1.5, the line is 43.56 high, half the spare is 7.26, and the first
        // baseline lies 30.54 below the top.
        var halfLeading = (lineHeight - (face.Ascender - face.Descender) * em) * 0.5f;
        var baseline = top - halfLeading - face.Ascender * em;
        var widest = 0f;
        // Carried across all lines, not reset per line, because ColorAt only moves forward through
        // the spans.
        var spanIndex = 0;
        var text = visibleText;

        for (var li = 0; li < shown; li++, baseline -= lineHeight)
        {
            var line = lines[li];
            widest = MathF.Max(widest, line.Width);
            var x = HorizontalFraction() switch
            {
                0 => 0f,
                1 => (size.X - line.Width) * 0.5f,
                _ => size.X - line.Width,
            };
            var lastColor = Color;
            for (var i = line.Start; i < line.End; i++)
            {
                var cp = CodepointAt(text, i, out var len);
                var color = ColorAt(i, ref spanIndex);
                lastColor = color;
                i += len - 1;
                var advance = AdvanceOf(face, cp);
                // Spaces move x but add no glyph. A missing character is drawn as the face's
                // replacement.
                if (!IsSpace(cp)) target.Add(new TextGlyph(face.HasGlyph(cp) ? cp : face.ReplacementCodepoint, new Vector2(x, baseline), color));
                x += advance;
            }
            if (line.Ellipsized) AddEllipsis(target, face, x, baseline, lastColor);
        }
        target.LineCount = shown;
        target.Extent = new Vector2(widest, blockHeight);
    }

    private void AddEllipsis(TextLayout target, FontFace face, float x, float baseline, Color color)
    {
        if (face.HasGlyph(Ellipsis))
        {
            target.Add(new TextGlyph(Ellipsis, new Vector2(x, baseline), color));
            return;
        }
        var dot = face.Advance('.') * fontSize;
        for (var k = 0; k < 3; k++) target.Add(new TextGlyph('.', new Vector2(x + k * dot, baseline), color));
    }

    private LineSpan Ellipsize(LineSpan line, FontFace face, float maxWidth)
    {
        // Without a "…" glyph the mark is three full stops, matching what AddEllipsis draws.
        var mark = face.HasGlyph(Ellipsis) ? face.Advance(Ellipsis) * fontSize : 3 * face.Advance('.') * fontSize;
        var end = line.End;
        var width = MeasureRange(face, line.Start, end);
        while (end > line.Start && width + mark > maxWidth + Epsilon)
        {
            end--;
            // The character just dropped was the second half of a surrogate pair, so its first
            // half must go too.
            if (end > line.Start && char.IsLowSurrogate(visibleText[end])) end--;
            width = MeasureRange(face, line.Start, end);
        }
        // No dangling space before the mark.
        while (end > line.Start && char.IsWhiteSpace(visibleText[end - 1])) end--;
        return new LineSpan(line.Start, end, MeasureRange(face, line.Start, end) + mark, true);
    }

    /// <summary>Breaks the visible text into <see cref="lines"/> for a line width (infinite: only at "\n").</summary>
    private void Break(float maxWidth, bool wrap)
    {
        lines.Clear();
        var face = Face;
        var text = visibleText;
        var n = text.Length;
        // A width of zero or less turns wrapping off, rather than putting each letter on its own
        // line.
        var wrapping = wrap && maxWidth > 0 && !float.IsPositiveInfinity(maxWidth);
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < n)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines.Add(new LineSpan(start, i, MeasureRange(face, start, i), false));
                start = i + 1;
                x = 0;
                lastSpace = -1;
                i++;
                continue;
            }
            var cp = CodepointAt(text, i, out var len);
            var advance = AdvanceOf(face, cp);
            // Spaces never cause a break, so they may hang past the edge. Requiring i > start
            // gives each line at least one character, without which a very narrow width would loop
            // forever.
            if (wrapping && !IsSpace(cp) && x + advance > maxWidth + Epsilon && i > start)
            {
                if (lastSpace >= start)
                {
                    // Break at the last space: it and any spaces after it vanish at the line end.
                    lines.Add(new LineSpan(start, lastSpace, MeasureRange(face, start, lastSpace), false));
                    // Goes back to re-measure the unfinished word on the new line. With "aaa bbb",
                    // 10 units per character and width 50, the second "b" would reach 60, so the
                    // line is [0, 3) and scanning resumes at 4.
                    i = lastSpace + 1;
                    while (i < n && text[i] == ' ') i++;
                }
                else
                {
                    // One word wider than the line: break between letters.
                    lines.Add(new LineSpan(start, i, MeasureRange(face, start, i), false));
                }
                start = i;
                x = 0;
                lastSpace = -1;
                continue;
            }
            // A no-break space isn't listed, so it takes up width but offers no place to break.
            if (cp is ' ' or '\t' or 0x200B) lastSpace = i;
            x += advance;
            i += len;
        }
        // Added even when empty, so there is at least one line, and text ending in "\n" gets an
        // empty last one.
        lines.Add(new LineSpan(start, n, MeasureRange(face, start, n), false));
    }

    /// <summary>Width of [start, end) without trailing spaces, which don't count for alignment.</summary>
    private float MeasureRange(FontFace face, int start, int end)
    {
        var text = visibleText;
        while (end > start && IsSpace(text[end - 1])) end--;
        var w = 0f;
        for (var i = start; i < end; i++)
        {
            var cp = CodepointAt(text, i, out var len);
            i += len - 1;
            w += AdvanceOf(face, cp);
        }
        return w;
    }

    /// <summary>
    /// A tab is a fixed four spaces wide, wherever it falls in the line.
    /// </summary>
    private float AdvanceOf(FontFace face, int cp) =>
        (cp == '\t' ? 4 * face.Advance(' ') : face.Advance(cp)) * fontSize;

    /// <summary>
    /// Needs spans in text order and calls with rising indexes, since passed spans aren't
    /// revisited. A span with alpha 1 in a label with alpha 0.5 comes out at 0.5.
    /// </summary>
    private Color ColorAt(int index, ref int spanIndex)
    {
        while (spanIndex < spans.Count && spans[spanIndex].Start + spans[spanIndex].Length <= index) spanIndex++;
        if (spanIndex < spans.Count && spans[spanIndex].Start <= index)
        {
            var s = spans[spanIndex].Color;
            return s.WithAlpha(MathF.Min(s.A, Color.A));
        }
        return Color;
    }

    private static int CodepointAt(ReadOnlySpan<char> text, int i, out int length)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        // An unpaired surrogate is returned as it stands with length 1, so scanning still
        // advances.
        length = 1;
        return text[i];
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or '\u00A0' or '\u3000' || cp is >= 0x2000 and <= 0x200B;

    /// <summary>
    /// Alignment is read as a grid of three rows by three columns, numbered row by row: value 5
    /// gives row 1 (middle) and column 2 (right). Reordering the enum would break this.
    /// </summary>
    private int VerticalFraction() => (int)alignment / 3;

    private int HorizontalFraction() => (int)alignment % 3;
}
