/*
 * Turns the raw bytes of a font into the few numbers text measurement needs. Read walks the table
 * directory to find five required tables, takes the scalar metrics, expands the advance widths to
 * one per glyph, then passes the cmap slice to ReadCmap. That picks the best-scoring subtable and
 * has ReadFormat4 or ReadFormat12 fill the dictionary. Multi-byte values are big-endian and go
 * through U16, I16 and U32, which check the position before reading. Nothing is kept between
 * calls.
 */
using System.Buffers.Binary;

namespace DiceTray.Engine.UI;

/// <summary>
/// Just enough of the sfnt container (TrueType/OpenType) to measure text: units per em, the hhea line metrics, the
/// advance widths and the Unicode character map. Every offset is bounds-checked: a damaged file is refused with
/// <see cref="InvalidDataException"/> rather than read out of range.
/// </summary>
internal static class SfntReader
{
    /// <summary>
    /// Metrics are in font units, so an advance of 1024 at 2048 units per em and size 20 is 10
    /// wide. Cmap takes a code point to an index into Advances; characters without a glyph have no
    /// entry.
    /// </summary>
    internal sealed record Result(int UnitsPerEm, int Ascender, int Descender, int LineGap, ushort[] Advances,
        Dictionary<int, int> Cmap);

    public static Result Read(byte[] data)
    {
        var span = (ReadOnlySpan<byte>)data;
        var numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        int hmtxLength = 0, cmapLength = 0;
        for (var i = 0; i < numTables; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table, so record 2
            // starts at 44.
            var rec = 12 + i * 16;
            var tag = U32(span, rec);
            var offset = checked((int)U32(span, rec + 8));
            var length = checked((int)U32(span, rec + 12));
            // Summed as long, because two large int values could wrap negative and pass the test.
            if (offset < 0 || length < 0 || (long)offset + length > data.Length) throw Bad("table outside the file");
            switch (tag)
            {
                case 0x68656164: head = offset; break; // 'head'
                case 0x68686561: hhea = offset; break; // 'hhea'
                case 0x686D7478: hmtx = offset; hmtxLength = length; break; // 'hmtx'
                case 0x636D6170: cmap = offset; cmapLength = length; break; // 'cmap'
                case 0x6D617870: maxp = offset; break; // 'maxp'
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw Bad("a required table is missing");

        var unitsPerEm = U16(span, head + 18);
        if (unitsPerEm == 0) throw Bad("units per em is zero");
        var ascender = I16(span, hhea + 4);
        var descender = I16(span, hhea + 6);
        var lineGap = I16(span, hhea + 8);
        var numberOfHMetrics = U16(span, hhea + 34);
        var numGlyphs = U16(span, maxp + 4);
        // Each metric takes 4 bytes, of which only the advance is read. Zero metrics would leave
        // no last advance to repeat below.
        if (numberOfHMetrics == 0 || numberOfHMetrics * 4 > hmtxLength) throw Bad("bad horizontal metrics");

        var advances = new ushort[Math.Max(numGlyphs, numberOfHMetrics)];
        // Glyphs beyond the stored metrics share the last advance: with 3 metrics and 5 glyphs,
        // glyphs 3 and 4 copy advances[2].
        for (var g = 0; g < advances.Length; g++)
            advances[g] = g < numberOfHMetrics ? U16(span, hmtx + g * 4) : advances[numberOfHMetrics - 1];

        var map = ReadCmap(span.Slice(cmap, cmapLength), advances.Length);
        return new Result(unitsPerEm, ascender, descender, lineGap, advances, map);
    }

    /// <summary>
    /// Subtable offsets count from the start of the cmap table, which is why a slice is passed in.
    /// </summary>
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        var count = U16(cmap, 2);
        int best = -1, bestScore = 0;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap, 4 + i * 8);
            var encoding = U16(cmap, 6 + i * 8);
            var offset = checked((int)U32(cmap, 8 + i * 8));
            if (offset < 0 || offset + 2 > cmap.Length) continue;
            var format = U16(cmap, offset);
            // Prefer a full-Unicode table (format 12), then the Basic Multilingual Plane one (format 4).
            var score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 4,
                (3, 1, 4) or (0, 3, 4) => 3,
                (0, _, 4) => 2,
                _ => 0,
            };
            // Strictly greater, so the first of equally scored subtables wins and a score of 0 is
            // never picked.
            if (score > bestScore)
            {
                bestScore = score;
                best = offset;
            }
        }
        if (best < 0) throw Bad("no Unicode character map");
        var map = new Dictionary<int, int>();
        var table = cmap[best..];
        // Only formats 12 and 4 score above zero, so the other branch is sure to be format 4.
        if (U16(table, 0) == 12) ReadFormat12(table, glyphCount, map);
        else ReadFormat4(table, glyphCount, map);
        return map;
    }

    /// <summary>
    /// Format 4 keeps four parallel arrays, with 2 unused bytes after the end codes. With 2
    /// segments they start at 14, 20, 24 and 28.
    /// </summary>
    private static void ReadFormat4(ReadOnlySpan<byte> t, int glyphCount, Dictionary<int, int> map)
    {
        var segCount = U16(t, 6) / 2;
        var endCodes = 14;
        var startCodes = endCodes + segCount * 2 + 2;
        var deltas = startCodes + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(t, endCodes + s * 2), start = U16(t, startCodes + s * 2);
            var delta = I16(t, deltas + s * 2);
            var rangeOffsetPos = rangeOffsets + s * 2;
            var rangeOffset = U16(t, rangeOffsetPos);
            if (start > end) continue;
            // The counter is an int and stops at 0xFFFF, the code that closes the segment list and
            // is not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 65536: code 65 with delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own entry's position: entry at 28, offset
                    // 4, second character of the segment reads at 34.
                    var at = rangeOffsetPos + rangeOffset + (c - start) * 2;
                    if (at + 2 > t.Length) break;
                    glyph = U16(t, at);
                    // Zero means no glyph, so it must be tested before the delta is added or it
                    // would turn into a real index.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < glyphCount) map[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, int glyphCount, Dictionary<int, int> map)
    {
        var groups = U32(t, 12);
        // The group count is an unsigned 32-bit value, hence the long counter; a count too large
        // for the table ends in a failed read.
        for (long g = 0; g < groups; g++)
        {
            var at = checked((int)(16 + g * 12));
            var start = U32(t, at);
            // Capped at the last Unicode code point, which bounds the loop and keeps the cast to
            // int exact.
            var end = Math.Min(U32(t, at + 4), 0x10FFFFu);
            var glyph = U32(t, at + 8);
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0 && glyph < glyphCount) map[(int)c] = (int)glyph;
        }
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) =>
        (uint)at + 2 <= (uint)s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s[at..]) : throw Bad("read past the end");

    private static short I16(ReadOnlySpan<byte> s, int at) => unchecked((short)U16(s, at));

    private static uint U32(ReadOnlySpan<byte> s, int at) =>
        (uint)at + 4 <= (uint)s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s[at..]) : throw Bad("read past the end");

    private static InvalidDataException Bad(string what) => new($"Not a usable font file: {what}.");
}
