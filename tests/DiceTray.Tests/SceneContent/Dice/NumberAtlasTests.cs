/*
 * Checks the number atlas image against the layout NumberAtlas reports for it. DecodePng unpacks
 * the PNG from the test output folder once, on first use of the lazy Atlas field, and both tests
 * then only read that shared pixel array. One test scans each label's cell to see where its ink
 * lies; the other checks the colour stored in every pixel.
 */
using System.IO.Compression;
using DiceTray.SceneContent.Dice;

namespace DiceTray.Tests.SceneContent.Dice;

public class NumberAtlasTests
{
    public static TheoryData<int, bool> Labels
    {
        get
        {
            var data = new TheoryData<int, bool>();
            for (var v = 1; v <= NumberAtlas.HighestValue; v++)
            {
                data.Add(v, false);
            }

            data.Add(6, true);
            data.Add(9, true);
            return data;
        }
    }

    private static readonly Lazy<(int Width, int Height, byte[] Rgba)> Atlas =
        new(() => DecodePng(Path.Combine(AppContext.BaseDirectory, NumberAtlas.AssetPath)));

    [Theory]
    [MemberData(nameof(Labels))]
    public void EveryLabelsInk_LiesInsideTheBoxItsFacesMap(int value, bool underlined)
    {
        var (width, height, rgba) = Atlas.Value;
        Assert.Equal((NumberAtlas.AtlasSize, NumberAtlas.AtlasSize), (width, height));

        var rect = NumberAtlas.UvRect(value, underlined);
        var cell = NumberAtlas.CellIndex(value, underlined);
        // Cells are counted along rows, so the remainder gives the column and the quotient the
        // row. With 4 columns, index 6 would be column 2, row 1.
        var (cx, cy) = (cell % NumberAtlas.Columns * NumberAtlas.CellSize, cell / NumberAtlas.Columns * NumberAtlas.CellSize);
        int inside = 0, outside = 0, underlineRows = 0;
        for (var y = cy; y < cy + NumberAtlas.CellSize; y++)
        {
            var rowInk = 0;
            for (var x = cx; x < cx + NumberAtlas.CellSize; x++)
            {
                var alpha = rgba[(((y * width) + x) * 4) + 3];
                // The box is half-open: a pixel starting exactly on its right or bottom edge
                // counts as outside.
                var inBox = x >= rect.U0 * width && x < rect.U1 * width && y >= rect.V0 * height && y < rect.V1 * height;
                if (alpha > 0)
                {
                    _ = inBox ? inside++ : outside++;
                    rowInk++;
                }
            }

            // Below the digits' ink (centred in the cell) only an underline may be drawn.
            if (y > cy + (NumberAtlas.CellSize / 2) + (NumberAtlas.DigitInkHeight / 2) + 1 && rowInk > 0)
            {
                underlineRows++;
            }
        }

        Assert.Equal(0, outside);
        Assert.True(inside > 500, $"label {value} has no ink");
        Assert.Equal(underlined, underlineRows > 0);
    }

    [Fact]
    public void TransparentPixels_AreWhite_SoFilteringLeavesNoDarkFringe()
    {
        var (_, _, rgba) = Atlas.Value;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Alpha is not looked at, so ink must be pure white too; blending neighbouring pixels
            // then changes only alpha, not colour.
            Assert.True(rgba[i] == 255 && rgba[i + 1] == 255 && rgba[i + 2] == 255, $"pixel {i / 4} is not white");
        }
    }

    /// <summary>Just enough of PNG for the atlas: 8-bit RGBA, not interlaced.</summary>
    private static (int Width, int Height, byte[] Rgba) DecodePng(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Skips the 8-byte signature, then steps from chunk to chunk: 4 bytes of length, 4 of
        // type, the data, and 4 of CRC, which is not checked.
        for (var at = 8; at < bytes.Length;)
        {
            var length = (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (type == "IHDR")
            {
                width = (bytes[at + 8] << 24) | (bytes[at + 9] << 16) | (bytes[at + 10] << 8) | bytes[at + 11];
                height = (bytes[at + 12] << 24) | (bytes[at + 13] << 16) | (bytes[at + 14] << 8) | bytes[at + 15];
                Assert.Equal((8, 6, 0), (bytes[at + 16], bytes[at + 17], bytes[at + 20]));
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several chunks that form one zlib stream, so they
                // are joined before inflating.
                idat.Write(bytes, at + 8, length);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = width * 4;
        var rgba = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // Neighbours are read from output already decoded (left, above, above-left, same
                // channel), so rows and bytes must be handled in ascending order. Beyond the image
                // edge they count as 0.
                var a = x >= 4 ? rgba[(y * stride) + x - 4] : 0;
                var b = y > 0 ? rgba[((y - 1) * stride) + x] : 0;
                var c = x >= 4 && y > 0 ? rgba[((y - 1) * stride) + x - 4] : 0;
                // Filter 4 picks the neighbour closest to p, ties going to a, then b. With a = 10,
                // b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins.
                var p = a + b - c;
                var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                // The sum wraps at 256: 250 + 10 is stored as 4.
                rgba[(y * stride) + x] = (byte)(raw[(y * (stride + 1)) + 1 + x] + predictor);
            }
        }

        return (width, height, rgba);
    }
}
