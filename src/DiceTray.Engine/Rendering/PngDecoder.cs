/*
 * Turns the bytes of a PNG file into an RGBA32 texture in three stages, in this order. Decode
 * walks the chunks, checks each length and CRC, and gathers header fields, palette, transparency
 * and joined image data. It then inflates that data into one buffer whose size follows from the
 * header. Last, it restores each row with Unfilter and converts its pixels with ReadPixel.
 * Interlaced and plain images share the same loops and differ just in their list of passes.
 * PngEncoder calls Paeth too, so both sides predict the same bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DiceTray.Engine.Rendering;

/// <summary>
/// Reads PNG files: every colour type (grey, RGB, palette, grey with opacity, RGBA) at every bit depth the format allows,
/// with or without interlacing, transparency chunks included. Broken, truncated or oversized files raise
/// <see cref="InvalidDataException"/> rather than reading past their data.
/// </summary>
internal static class PngDecoder
{
    /// <summary>At most this many pixels (a quarter of a gigabyte of RGBA), whatever the header claims.</summary>
    public const long MaxPixels = 1L << 26;

    /// <summary>
    /// Start column, start row, column step and row step of each interlace pass. The order must
    /// match the order in which the passes follow one another in the data; together they hit each
    /// pixel once.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
    {
        (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2),
    };

    /// <summary>
    /// A plain image is one pass that starts at the corner and steps by one.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] Whole = { (0, 0, 1, 1) };

    public static Texture2D Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(PngEncoder.Signature))
            throw new InvalidDataException("Not a PNG file (bad signature).");

        // A colour type of -1 means that no header has been read yet.
        int width = 0, height = 0, bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        var idat = new MemoryStream();
        var sawEnd = false;
        var at = 8;
        while (at < file.Length && !sawEnd)
        {
            // The smallest chunk is 12 bytes: 4 of length, 4 of type, no data and 4 of CRC.
            if (file.Length - at < 12) throw new InvalidDataException("PNG chunk header is cut short.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            // With 20 bytes left, a chunk may hold at most 8 bytes of data. Passing this check is
            // what makes the int casts and slices below stay in range.
            if (length > int.MaxValue || length > file.Length - at - 12)
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            var typeAndData = file.Slice(at + 4, 4 + (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + (int)length)..]);
            // The CRC covers type and data but not the length field.
            if (Crc32.Compute(typeAndData) != storedCrc) throw new InvalidDataException("PNG chunk checksum mismatch.");
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            at += 12 + (int)length;

            switch (type)
            {
                case "IHDR":
                    if (data.Length != 13) throw new InvalidDataException("PNG header has the wrong size.");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colorType = data[9];
                    if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("Unknown PNG compression or filter method.");
                    interlace = data[12];
                    if (interlace > 1) throw new InvalidDataException("Unknown PNG interlace method.");
                    // The size is bounded here, before any buffer is allocated from it.
                    CheckHeader(width, height, bitDepth, colorType);
                    break;
                case "PLTE":
                    // Three bytes per entry and at most 256 entries give 768.
                    if (data.Length % 3 != 0 || data.Length > 768) throw new InvalidDataException("PNG palette has a bad size.");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // Kept raw, because its meaning depends on the colour type; ReadPixel
                    // interprets it.
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // The compressed stream may be split across several chunks at any byte, so the
                    // parts are joined in file order and inflated together.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // A critical chunk we don't know changes how the image must be read.
                    if ((type[0] & 0x20) == 0) throw new InvalidDataException($"Unsupported critical PNG chunk {type}.");
                    // Bit 0x20 is set in a lower-case first letter, which marks a chunk that can
                    // be skipped, such as tEXt.
                    break;
            }
        }
        if (colorType < 0) throw new InvalidDataException("PNG has no header chunk.");
        if (colorType == 3 && palette == null) throw new InvalidDataException("Palette PNG without a palette.");

        // A palette pixel is one sample, its index. The last arm stands for type 6 alone, since
        // CheckHeader has refused the rest.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var bitsPerPixel = channels * bitDepth;
        var passes = interlace == 1 ? Adam7 : Whole;

        long rawLength = 0;
        foreach (var (px, py, dx, dy) in passes)
        {
            var (pw, ph) = PassSize(width, height, px, py, dx, dy);
            // Each row is one filter byte plus its pixels rounded up to whole bytes: 10 pixels of
            // 1 bit take 1 + 2 = 3 bytes. An empty pass stores nothing, not even filter bytes.
            if (pw > 0 && ph > 0) rawLength += ph * (1 + ((long)pw * bitsPerPixel + 7) / 8);
        }
        var raw = new byte[rawLength];
        // Writing left the position at the end.
        idat.Position = 0;
        try
        {
            // Reads just as many bytes as the header calls for, so surplus output is left unread
            // and a short stream throws.
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            z.ReadExactly(raw);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException("PNG image data is truncated or corrupt.", e);
        }

        var texture = new Texture2D(width, height, TextureFormat.RGBA32, mipMaps: true);
        var output = texture.Pixels;
        // Runs on across the passes, which lie back to back in the buffer.
        var offset = 0;
        foreach (var (px, py, dx, dy) in passes)
        {
            var (pw, ph) = PassSize(width, height, px, py, dx, dy);
            // Has to skip the same passes as the length sum above, or the offset would drift.
            if (pw == 0 || ph == 0) continue;
            var stride = (pw * bitsPerPixel + 7) / 8;
            // Distance in bytes to the matching byte of the pixel on the left: 4 for 8-bit RGBA,
            // and 1 when several pixels share a byte.
            var bpp = Math.Max(1, bitsPerPixel / 8);
            // New zeroed rows for each pass, because the filters treat the row above a pass's
            // first row as zeros. Later rows swap the two buffers.
            var previous = new byte[stride];
            var row = new byte[stride];
            for (var y = 0; y < ph; y++)
            {
                var filter = raw[offset];
                Array.Copy(raw, offset + 1, row, 0, stride);
                offset += stride + 1;
                // Must precede the pixel reads, and leaves the row ready to serve as the next
                // one's predecessor.
                Unfilter(filter, row, previous, bpp);
                // In the pass (4, 0, 8, 8), pixel x = 1, y = 1 lands at column 12, row 8.
                var imageY = py + y * dy;
                for (var x = 0; x < pw; x++)
                {
                    var imageX = px + x * dx;
                    // Our rows run bottom-up.
                    var o = ((height - 1 - imageY) * width + imageX) * 4;
                    ReadPixel(row, x, colorType, bitDepth, palette, transparency, output.AsSpan(o, 4));
                }
                (previous, row) = (row, previous);
            }
        }
        texture.Apply();
        return texture;
    }

    private static void CheckHeader(int width, int height, int bitDepth, int colorType)
    {
        // Sizes of 2^31 and up read as negative and fail here. The product is taken as long so
        // that it cannot wrap below the limit.
        if (width <= 0 || height <= 0 || width > Texture2D.MaxSize || height > Texture2D.MaxSize || (long)width * height > MaxPixels)
            throw new InvalidDataException($"PNG size {width} × {height} is out of range.");
        var ok = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => bitDepth is 8 or 16,
            _ => false,
        };
        if (!ok) throw new InvalidDataException($"PNG colour type {colorType} with {bitDepth} bits is not valid.");
    }

    /// <summary>
    /// Counts the columns and rows a pass touches, rounding up. For a width of 10, start 0 and step
    /// 8 give 17 / 8 = 2 columns (0 and 8), while start 4 gives 13 / 8 = 1. A start beyond the edge
    /// gives 0.
    /// </summary>
    private static (int W, int H) PassSize(int width, int height, int px, int py, int dx, int dy) =>
        (width > px ? (width - px + dx - 1) / dx : 0, height > py ? (height - py + dy - 1) / dy : 0);

    /// <summary>
    /// Adds each byte's prediction back in place, from left to right, since later bytes build on
    /// neighbours already restored. It relies on byte sums wrapping modulo 256, the reverse of the
    /// encoder's subtraction.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] previous, int bpp)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour and stays as stored.
                for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += previous[i];
                break;
            case 3:
                // The sum is formed as int, so 200 and 100 average to 150 instead of wrapping
                // first.
                for (var i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + previous[i]) >> 1);
                break;
            case 4:
                for (var i = 0; i < row.Length; i++)
                    row[i] += (byte)Paeth(i >= bpp ? row[i - bpp] : 0, previous[i], i >= bpp ? previous[i - bpp] : 0);
                break;
            default:
                throw new InvalidDataException($"Unknown PNG row filter {filter}.");
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) is nearest to a + b - c. For 10,
    /// 20 and 12 the estimate is 18, so 20 wins. Ties go to a, then b; changing that order would
    /// corrupt decoded rows.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Sample <paramref name="index"/> of a row: the raw value (0..2^depth-1) of that many bits.</summary>
    private static int Sample(byte[] row, int index, int bitDepth) => bitDepth switch
    {
        8 => row[index],
        16 => (row[index * 2] << 8) | row[index * 2 + 1],
        _ => (row[index * bitDepth / 8] >> (8 - bitDepth - index * bitDepth % 8)) & ((1 << bitDepth) - 1),
    };

    /// <summary>
    /// Keeps the high byte of 16-bit samples and stretches small ones to the full range: a 2-bit 2
    /// becomes 2 * 255 / 3 = 170.
    /// </summary>
    private static byte To8(int sample, int bitDepth) =>
        bitDepth switch { 8 => (byte)sample, 16 => (byte)(sample >> 8), _ => (byte)(sample * 255 / ((1 << bitDepth) - 1)) };

    /// <summary>
    /// Fills the four bytes of one output pixel. Colour type 3 needs a palette, which Decode has
    /// checked by then.
    /// </summary>
    private static void ReadPixel(byte[] row, int x, int colorType, int bitDepth, byte[]? palette, byte[]? trns, Span<byte> rgba)
    {
        switch (colorType)
        {
            case 0:
            {
                // The leftmost pixel sits in the highest bits: at 2 bits, x = 5 is in byte 10 / 8
                // = 1, shifted down by 4.
                var g = Sample(row, x, bitDepth);
                var v = To8(g, bitDepth);
                rgba[0] = rgba[1] = rgba[2] = v;
                // Compares the raw sample, not the 8-bit one: 0x1234 and 0x1256 both narrow to
                // 0x12, yet just the exact match turns clear.
                rgba[3] = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == g ? (byte)0 : (byte)255;
                break;
            }
            case 2:
            {
                int r = Sample(row, x * 3, bitDepth), g = Sample(row, x * 3 + 1, bitDepth), b = Sample(row, x * 3 + 2, bitDepth);
                rgba[0] = To8(r, bitDepth);
                rgba[1] = To8(g, bitDepth);
                rgba[2] = To8(b, bitDepth);
                var transparent = trns is { Length: >= 6 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == r &&
                                  BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)) == g &&
                                  BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4)) == b;
                rgba[3] = transparent ? (byte)0 : (byte)255;
                break;
            }
            case 3:
            {
                var i = Sample(row, x, bitDepth);
                // A palette of two entries has 6 bytes: index 1 ends at byte 5 and passes, index 2
                // would end at 8 and throws.
                if (i * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG pixel refers past the end of its palette.");
                rgba[0] = palette[i * 3];
                rgba[1] = palette[i * 3 + 1];
                rgba[2] = palette[i * 3 + 2];
                // The list may be shorter than the palette; entries beyond it are opaque.
                rgba[3] = trns != null && i < trns.Length ? trns[i] : (byte)255;
                break;
            }
            case 4:
                rgba[0] = rgba[1] = rgba[2] = To8(Sample(row, x * 2, bitDepth), bitDepth);
                rgba[3] = To8(Sample(row, x * 2 + 1, bitDepth), bitDepth);
                break;
            default:
                for (var c = 0; c < 4; c++) rgba[c] = To8(Sample(row, x * 4 + c, bitDepth), bitDepth);
                break;
        }
    }
}
