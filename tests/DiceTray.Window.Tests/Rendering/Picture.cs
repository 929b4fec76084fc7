/*
 * Turns the framebuffer into a texture and gives the tests simple measures of it: local colour,
 * brightness, difference and number of colours. ReadScreen flips raylib's rows once, so points
 * projected by a camera can index the picture directly. The measures ignore alpha, and Sample
 * scales its result to 0 to 255 so that it can be compared with byte values and passed to Luma.
 */
using System.Numerics;
using DiceTray.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;

namespace DiceTray.Window.Tests.Rendering;

/// <summary>Reading and judging a rendered picture: rows bottom-up as screen coordinates are.</summary>
internal static class Picture
{
    /// <summary>The current framebuffer (call before EndDrawing) as a bottom-up texture.</summary>
    public static unsafe Texture2D ReadScreen(int width, int height)
    {
        // raylib batches its draws, so whatever is still queued must reach the framebuffer before
        // the pixels are read.
        Rlgl.DrawRenderBatchActive();
        var data = Rlgl.ReadScreenPixels(width, height); // top-down
        try
        {
            var texture = new Texture2D(width, height, TextureFormat.RGBA32, mipMaps: false);
            var pixels = texture.Pixels;
            var stride = width * 4;
            // In a picture 600 rows high, row 0 is filled from row 599 of the data.
            for (var y = 0; y < height; y++)
                new ReadOnlySpan<byte>(data + (height - 1 - y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            texture.Apply();
            return texture;
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    /// <summary>The mean colour of the 5 × 5 pixels around a screen point.</summary>
    public static Vector3 Sample(Texture2D picture, Vector3 screen)
    {
        // Coordinates are cut to whole pixels, so x = 10.9 averages columns 8 to 12; keep the
        // point two pixels inside the edges.
        var sum = Vector3.Zero;
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
        {
            var c = picture.GetPixel((int)screen.X + dx, (int)screen.Y + dy);
            sum += new Vector3(c.R, c.G, c.B);
        }
        }

        return sum / 25f * 255f;
    }

    public static float Luma(Vector3 rgb) => 0.299f * rgb.X + 0.587f * rgb.Y + 0.114f * rgb.Z;

    /// <summary>Per pixel (bottom-up), whether the two pictures differ by more than <paramref name="threshold"/> in any channel.</summary>
    public static bool[] Differs(Texture2D a, Texture2D b, int threshold)
    {
        // Both pictures need the same size: a's size sets the mask, and one offset indexes both.
        // Bytes subtract as ints, so 10 and 200 differ by 190 without wrapping.
        var pa = a.Pixels;
        var pb = b.Pixels;
        var mask = new bool[a.Width * a.Height];
        for (var i = 0; i < mask.Length; i++)
        {
            var o = i * 4;
            mask[i] = Math.Abs(pa[o] - pb[o]) > threshold || Math.Abs(pa[o + 1] - pb[o + 1]) > threshold ||
                      Math.Abs(pa[o + 2] - pb[o + 2]) > threshold;
        }
        return mask;
    }

    public static int DistinctColors(Texture2D picture)
    {
        var set = new HashSet<int>();
        var p = picture.Pixels;
        for (var i = 0; i < p.Length; i += 4) set.Add(p[i] << 16 | p[i + 1] << 8 | p[i + 2]);
        return set.Count;
    }

    public static string Save(Texture2D picture, string name)
    {
        var path = Path.Combine(WindowFixture.ArtifactsFolder, name);
        File.WriteAllBytes(path, picture.EncodePng());
        return path;
    }
}
