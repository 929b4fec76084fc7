/*
 * Builds a whole PNG in memory: signature, IHDR, a single IDAT and IEND. Encode flips the rows,
 * runs each through Filter five times, keeps the lowest-scoring result and feeds it to the
 * compressor, while WriteChunk frames every piece with length and CRC. Filter predicts from
 * unfiltered neighbours, which are what PngDecoder has at hand when it restores a row.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace DiceTray.Engine.Rendering;

/// <summary>Writes 8-bit RGB or RGBA PNG files, each row with the filter that packs it best.</summary>
internal static class PngEncoder
{
    /// <summary>
    /// PngDecoder compares files against this same array, so its contents must not change.
    /// </summary>
    public static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Encodes bottom-up RGBA pixels; with <paramref name="withAlpha"/> false the opacity is left out.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height, bool withAlpha)
    {
        var channels = withAlpha ? 4 : 3;
        var stride = width * channels;
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per sample
        // Colour type 6 is RGBA, 2 is RGB.
        header[9] = (byte)(withAlpha ? 6 : 2);
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Has to be disposed before the buffer is read, as that writes out the last compressed
            // bytes; leaveOpen keeps the buffer usable afterwards.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                // Starts as zeros, the row above the first one.
                var previous = new byte[stride];
                var current = new byte[stride];
                var candidate = new byte[stride + 1];
                var best = new byte[stride + 1];
                for (var row = 0; row < height; row++)
                {
                    // PNG rows run top-down; ours run bottom-up.
                    var src = (height - 1 - row) * width * 4;
                    // The source moves 4 bytes per pixel whatever the output does, 3 or 4.
                    for (int x = 0, o = 0; x < width; x++, o += channels)
                    {
                        var p = src + x * 4;
                        current[o] = rgba[p];
                        current[o + 1] = rgba[p + 1];
                        current[o + 2] = rgba[p + 2];
                        if (withAlpha) current[o + 3] = rgba[p + 3];
                    }
                    // The first filter beats this start value, so best is replaced for each row;
                    // on a tie the lower filter number stays.
                    var bestScore = long.MaxValue;
                    for (byte filter = 0; filter <= 4; filter++)
                    {
                        var score = Filter(filter, current, previous, channels, candidate);
                        if (score < bestScore)
                        {
                            bestScore = score;
                            (best, candidate) = (candidate, best);
                        }
                    }
                    z.Write(best);
                    (previous, current) = (current, previous);
                }
            }
            // GetBuffer returns the full capacity, so it is cut to the bytes written.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Filters one row into <paramref name="into"/> (filter byte first) and scores it by its summed magnitude.</summary>
    private static long Filter(byte filter, byte[] row, byte[] previous, int bpp, byte[] into)
    {
        into[0] = filter;
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // Neighbours left of the first pixel count as 0.
            var a = i >= bpp ? row[i - bpp] : 0;
            int b = previous[i];
            var c = i >= bpp ? previous[i - bpp] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => PngDecoder.Paeth(a, b, c),
            };
            var value = (byte)(row[i] - predicted);
            into[i + 1] = value;
            // Scores the byte as a signed distance from zero: 5 predicted as 10 is stored as 251
            // and counts 256 - 251 = 5. Small sums tend to compress better.
            score += value < 128 ? value : 256 - value;
        }
        return score;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // Counts the data alone, without type or CRC.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // The CRC starts as all ones, runs over type and then data, and is inverted once at the
        // end, so the two need no joint buffer.
        var crc = Crc32.Update(0xFFFFFFFFu, typeBytes);
        crc = Crc32.Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
