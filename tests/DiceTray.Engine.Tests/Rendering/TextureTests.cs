/*
 * Exercises textures through their PNG reading and writing, rescaling, copying from a render
 * target and size limits. Texture rows count from the bottom while a PNG lists them from the top,
 * so many expectations depend on that flip. Round trips use the texture's own encoder; PngFile
 * supplies the filters, interlacing, palettes and bit depths that the tests choose byte by byte.
 * Damaged files are made either by changing good bytes or by building a file whose parts do not
 * fit together.
 */
using System.Buffers.Binary;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>
    /// Each channel follows its own formula in x and y, so swapped channels, rows or columns change
    /// the pixels. Opacity varies too: at (12, 6) it is 255 - 132 - 6 = 117.
    /// </summary>
    private static Texture2D Gradient(int w, int h, TextureFormat format)
    {
        var t = new Texture2D(w, h, format);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            t.SetPixel(x, y, Color.FromBytes((byte)(x * 37), (byte)(y * 53), (byte)((x * y) % 256), (byte)(255 - x * 11 - y)));
        }

        return t;
    }

    [Fact]
    public void EncodeThenDecode_GivesBackEveryPixel_BottomRowFirst()
    {
        var original = Gradient(13, 7, TextureFormat.RGBA32);
        // The gradient is black in this corner, so red marks the bottom left and shows whether the
        // row order survives.
        original.SetPixel(0, 0, new Color(1, 0, 0, 1));

        var png = original.EncodePng();
        var decoded = Texture2D.DecodePng(png);

        // Offset 25 follows from the layout: signature 8, chunk length 4, type 4, width 4, height
        // 4 and bit depth 1.
        Assert.Equal(6, png[25]); // colour type RGBA
        Assert.Equal((13, 7), (decoded.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);
        Assert.Equal(new Color(1, 0, 0, 1), decoded.GetPixel(0, 0));
    }

    [Fact]
    public void AnRgb24Texture_IsWrittenWithoutOpacity()
    {
        // The gradient passes in varying opacity, which an RGB24 texture must not keep; otherwise
        // its pixels could not equal the decoded ones, where opacity is 255 throughout.
        var original = Gradient(5, 4, TextureFormat.RGB24);

        var png = original.EncodePng();
        var decoded = Texture2D.DecodePng(png);

        Assert.Equal(2, png[25]); // colour type RGB
        Assert.Equal(original.Pixels, decoded.Pixels);
        Assert.All(Enumerable.Range(0, 20), p => Assert.Equal(255, decoded.Pixels[p * 4 + 3]));
    }

    [Fact]
    public void TheTopRowOfAFile_IsTheTopRowOfTheTexture()
    {
        // Two rows: red on top, blue below, as a file lists them.
        var png = PngFile.Build(1, 2, 2, 8, new[] { new byte[] { 255, 0, 0 }, new byte[] { 0, 0, 255 } }, new byte[] { 0 }, bytesPerPixel: 3);

        var t = Texture2D.DecodePng(png);

        Assert.Equal(new Color(1, 0, 0), t.GetPixel(0, 1));
        Assert.Equal(new Color(0, 0, 1), t.GetPixel(0, 0));
    }

    public static TheoryData<byte> Filters => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Filters))]
    public void EveryRowFilter_Decodes(byte filter)
    {
        // The i * y term makes the difference between neighbouring rows vary along the row, so the
        // filters that look upwards get changing input.
        var rows = Enumerable.Range(0, 6)
            .Select(y => Enumerable.Range(0, 5 * 4).Select(i => (byte)((i * 31 + y * 97 + i * y * 13) % 256)).ToArray())
            .ToArray();
        // Rows alternate between the tested filter and the one two further on, so 4 is paired with
        // 1. The tested filter thus decodes the first row, which has only zeros above it, as well
        // as rows that follow a differently filtered one.
        var png = PngFile.Build(5, 6, 6, 8, rows, new[] { filter, (byte)((filter + 2) % 5) }, bytesPerPixel: 4);

        var t = Texture2D.DecodePng(png);

        // File row y lands in texture row 5 - y, and a row takes 5 pixels × 4 bytes = 20 bytes.
        for (var y = 0; y < 6; y++)
            Assert.Equal(rows[y], t.Pixels.AsSpan((5 - y) * 20, 20).ToArray());
    }

    [Fact]
    public void AnInterlacedFile_DecodesToTheSamePixels()
    {
        // At 9 × 11 the image is larger than one 8 × 8 interlace block, so even the first pass has
        // more than one pixel: columns 0 and 8 in rows 0 and 8.
        var rows = Enumerable.Range(0, 11)
            .Select(y => Enumerable.Range(0, 9 * 3).Select(i => (byte)(i * 7 + y * 19)).ToArray())
            .ToArray();
        var plain = Texture2D.DecodePng(PngFile.Build(9, 11, 2, 8, rows, new byte[] { 4, 1, 3 }, bytesPerPixel: 3));
        var interlaced = Texture2D.DecodePng(PngFile.Build(9, 11, 2, 8, rows, new byte[] { 4, 1, 3 }, interlaced: true, bytesPerPixel: 3));

        Assert.Equal(plain.Pixels, interlaced.Pixels);
    }

    [Fact]
    public void PaletteAndGreyFiles_AreExpandedToRgba()
    {
        // 1-bit palette: black and a half-transparent orange, four pixels 0,1,1,0.
        var palette = PngFile.Build(4, 1, 3, 1, new[] { new byte[] { 0b0110_0000 } }, new byte[] { 0 },
            palette: new byte[] { 0, 0, 0, 255, 128, 0 }, trns: new byte[] { 255, 128 });
        // 16-bit grey with opacity.
        var grey = PngFile.Build(1, 1, 4, 16, new[] { new byte[] { 0x80, 0x00, 0xFF, 0xFF } }, new byte[] { 0 }, bytesPerPixel: 4);

        // Pixels are packed from the highest bit down, so the low four bits of the byte are
        // padding. Each opacity byte belongs to the palette entry at the same position, which
        // gives orange 128.
        var p = Texture2D.DecodePng(palette);
        var g = Texture2D.DecodePng(grey);

        Assert.Equal(Color.FromBytes(0, 0, 0, 255), p.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(255, 128, 0, 128), p.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), p.GetPixel(3, 0));
        // The 16-bit grey 0x8000 comes down to 128 in 8 bits and is repeated in red, green and
        // blue.
        Assert.Equal(Color.FromBytes(128, 128, 128, 255), g.GetPixel(0, 0));
    }

    public static TheoryData<string> Broken => new() { "signature", "checksum", "truncated", "huge", "no-palette" };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFile_IsRefusedWithInvalidData(string fault)
    {
        var good = Gradient(8, 8, TextureFormat.RGBA32).EncodePng();
        byte[] bad;
        switch (fault)
        {
            case "signature":
                bad = (byte[])good.Clone();
                bad[1] = (byte)'X';
                break;
            case "checksum":
                bad = (byte[])good.Clone();
                // Byte 20 is the top byte of the height. The stored checksum stays as it was and
                // no longer fits the data.
                bad[20] ^= 0x40; // inside the header's data
                break;
            case "truncated":
                // The closing IEND chunk takes 12 bytes, so removing 30 also cuts into what stands
                // before it.
                bad = good[..(good.Length - 30)];
                break;
            case "huge":
                bad = PngFile.Build(1, 1, 6, 8, new[] { new byte[4] }, new byte[] { 0 }, bytesPerPixel: 4);
                // Claim 100000 × 100000 with a matching checksum: build it properly instead of patching.
                bad = PatchSize(bad, 100000, 100000);
                break;
            default:
                // Colour type 3 stores palette indices, and no palette is passed.
                bad = PngFile.Build(1, 1, 3, 8, new[] { new byte[] { 0 } }, new byte[] { 0 });
                break;
        }

        Assert.Throws<InvalidDataException>(() => Texture2D.DecodePng(bad));
    }

    /// <summary>
    /// Rewrites the size in a copy and makes the checksum fit again, so that a refusal comes from
    /// the size and not from a damaged header. The header data starts at 16 with width and then
    /// height; the checksum covers the 4 type bytes and 13 data bytes from 12, and is stored right
    /// behind them at 12 + 17 = 29.
    /// </summary>
    private static byte[] PatchSize(byte[] png, int width, int height)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), System.IO.Hashing.Crc32.HashToUInt32(copy.AsSpan(12, 17)));
        return copy;
    }

    [Fact]
    public void SavedFile_LoadsBack()
    {
        // The random name keeps parallel runs apart, and also serves as the expected texture name
        // below.
        var path = Path.Combine(Path.GetTempPath(), $"dicetray-png-{Guid.NewGuid():N}.png");
        try
        {
            var original = Gradient(3, 3, TextureFormat.RGBA32);
            File.WriteAllBytes(path, original.EncodePng());

            var loaded = Texture2D.LoadPng(path);

            Assert.Equal(original.Pixels, loaded.Pixels);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), loaded.Name);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void RescalingTwoByTwoToThreeByThree_KeepsCornersAndBlendsBetween()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.FromBytes(0, 0, 0, 255));
        t.SetPixel(1, 0, Color.FromBytes(200, 0, 0, 255));
        t.SetPixel(0, 1, Color.FromBytes(0, 100, 0, 255));
        t.SetPixel(1, 1, Color.FromBytes(200, 100, 40, 255));
        // Remembered because Rescale changes the pixels in place, and the version has to rise with
        // them.
        var version = t.Version;

        t.Rescale(3, 3);

        Assert.Equal((3, 3), (t.Width, t.Height));
        Assert.True(t.Version > version);
        // Corners map onto corners, so a target step is (2 - 1) / (3 - 1) = 0.5 source pixels.
        // Target index 1 therefore lies exactly between two source pixels.
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(200, 0, 0, 255), t.GetPixel(2, 0));
        Assert.Equal(Color.FromBytes(200, 100, 40, 255), t.GetPixel(2, 2));
        Assert.Equal(Color.FromBytes(100, 0, 0, 255), t.GetPixel(1, 0));   // halfway along the bottom
        Assert.Equal(Color.FromBytes(0, 50, 0, 255), t.GetPixel(0, 1));    // halfway up the left side
        Assert.Equal(Color.FromBytes(100, 50, 10, 255), t.GetPixel(1, 1)); // the mean of all four
    }

    [Fact]
    public void RescalingToOnePixel_GivesTheMeanColour()
    {
        var t = new Texture2D(2, 2);
        t.SetPixels(new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), new Color(1, 1, 1) });

        t.Rescale(1, 1);

        // Each colour channel is 1 in two of the four pixels, so the mean is 0.5, or 127.5 of 255,
        // rounded up to 128.
        Assert.Equal(Color.FromBytes(128, 128, 128, 255), t.GetPixel(0, 0));
    }

    [Fact]
    public void ReadPixels_CopiesTheRectangleFromTheBottomLeft_ClippingAtTheEdges()
    {
        // Red and green hold ten times the column and row, so a copied pixel tells where it came
        // from.
        var target = new RenderTarget(4, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            target.Texture.SetPixel(x, y, Color.FromBytes((byte)(x * 10), (byte)(y * 10), 0, 255));
        }

        var square = new Texture2D(3, 3, TextureFormat.RGB24, mipMaps: false);

        // Asks for columns 2 to 4 and rows 1 to 3, but the source ends at column 3. Target (1, 2)
        // comes from source (3, 3), and target column 2 has no source.
        square.ReadPixels(target, 2, 1, 3, 3);

        Assert.Equal(Color.FromBytes(20, 10, 0, 255), square.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(30, 30, 0, 255), square.GetPixel(1, 2));
        Assert.Equal(Color.FromBytes(0, 0, 0, 255), square.GetPixel(2, 0)); // past the source's edge: untouched
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(20000, 1)]
    public void ASizeOutOfRange_IsRefused(int w, int h) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(w, h));
}
