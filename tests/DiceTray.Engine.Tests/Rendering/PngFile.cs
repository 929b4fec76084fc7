/*
 * Build turns raw scanlines into a complete PNG: it filters them, or the seven interlaced
 * sub-images cut from them, into one stream, compresses that and wraps each part in a chunk with
 * length and checksum. The arguments are not checked against each other, so a caller can also get
 * a well-formed container with content that makes no sense, such as a palette image without a
 * palette. For a readable image, the rows, the size, the colour type and bytesPerPixel have to
 * agree.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.Tests.Rendering;

/// <summary>Builds PNG files by hand (chosen filters, colour types, interlacing) to feed the decoder.</summary>
internal static class PngFile
{
    /// <summary>
    /// A PNG of raw top-down scanlines (bytes per row as the colour type and depth need), each row filtered with the
    /// filter given for it (cycling through <paramref name="filters"/>).
    /// </summary>
    public static byte[] Build(int width, int height, int colorType, int bitDepth, byte[][] rows, byte[] filters,
        byte[]? palette = null, byte[]? trns = null, bool interlaced = false, int bytesPerPixel = 0)
    {
        // Bytes 10 and 11 stay zero, the only compression and filter methods PNG defines.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)(interlaced ? 1 : 0);

        // Distance in bytes to the pixel on the left, as the filters use it. Pixels smaller than a
        // byte count as one, so palette images can leave the argument at 0, but RGB rows need 3.
        var bpp = Math.Max(1, bytesPerPixel);
        using var raw = new MemoryStream();
        if (!interlaced)
        {
            WriteFiltered(raw, rows, filters, bpp);
        }
        else
        {
            // Adam7 sub-images of whole-byte pixels.
            (int X, int Y, int Dx, int Dy)[] passes = { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };
            foreach (var (px, py, dx, dy) in passes)
            {
                var sub = new List<byte[]>();
                for (var y = py; y < height; y += dy)
                {
                    var row = new List<byte>();
                    for (var x = px; x < width; x += dx) row.AddRange(rows[y].AsSpan(x * bpp, bpp).ToArray());
                    // A pass without columns must not write even a filter byte. In an image 4
                    // pixels wide, for example, the second pass starts at x = 4 and gets no rows.
                    if (row.Count > 0) sub.Add(row.ToArray());
                }
                // Each pass is filtered like an image of its own, with a zero row above it and the
                // filter cycle starting afresh.
                WriteFiltered(raw, sub.ToArray(), filters, bpp);
            }
        }

        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        Chunk(file, "IHDR", header);
        if (palette != null) Chunk(file, "PLTE", palette);
        if (trns != null) Chunk(file, "tRNS", trns);
        Chunk(file, "IDAT", Compress(raw.ToArray()));
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void WriteFiltered(Stream raw, byte[][] rows, byte[] filters, int bpp)
    {
        // The row above the first counts as zeros. Its length comes from the first row, so all
        // rows of one call must be equally long.
        var previous = rows.Length > 0 ? new byte[rows[0].Length] : Array.Empty<byte>();
        for (var r = 0; r < rows.Length; r++)
        {
            var filter = filters[r % filters.Length];
            var row = rows[r];
            raw.WriteByte(filter);
            for (var i = 0; i < row.Length; i++)
            {
                // Left, above and above-left, taken from the unfiltered bytes because the decoder
                // predicts from bytes it has already restored.
                int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                var p = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => PaethReference(a, b, c),
                };
                // Keeps the low byte of the difference: 5 - 10 is stored as 251, and adding 10
                // again gives 261, which wraps back to 5.
                raw.WriteByte((byte)(row[i] - p));
            }
            previous = row;
        }
    }

    private static int PaethReference(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c, and a decoder has to break them alike. For a = 10, b = 20,
        // c = 12 the estimate is 18, so b is nearest.
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so the output may only be
        // read after this statement.
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, System.IO.Hashing.Crc32.HashToUInt32(typeAndData));
        s.Write(word);
    }
}
