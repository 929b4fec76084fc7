namespace DiceTray.Engine.Rendering;

public sealed partial class Texture2D
{
    /// <summary>
    /// Resizes the image to width × height, each new pixel a bilinear blend of the four source pixels around its centre
    /// (pixel centres line up, edges clamp), so corners keep their colours and a 2 × 2 image grows into smooth ramps.
    /// </summary>
    public void Rescale(int width, int height)
    {
        CheckSize(width, height);
        if (width == Width && height == Height) return;
        var source = pixels;
        int sw = Width, sh = Height;
        var result = new byte[width * height * 4];
        var sx = sw / (float)width;
        var sy = sh / (float)height;
        for (var y = 0; y < height; y++)
        {
            var fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, sh - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, sh - 1);
            var ty = fy - y0;
            for (var x = 0; x < width; x++)
            {
                var fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, sw - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, sw - 1);
                var tx = fx - x0;
                var o = (y * width + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    float a = source[(y0 * sw + x0) * 4 + c], b = source[(y0 * sw + x1) * 4 + c];
                    float d = source[(y1 * sw + x0) * 4 + c], e = source[(y1 * sw + x1) * 4 + c];
                    var top = a + (b - a) * tx;
                    var bottom = d + (e - d) * tx;
                    result[o + c] = (byte)MathF.Round(top + (bottom - top) * ty);
                }
            }
        }
        Width = width;
        Height = height;
        pixels = result;
        Apply();
    }

    /// <summary>The colour at texture coordinates (u, v) (0..1 from the bottom-left), blended bilinearly, edges clamped.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var fx = Math.Clamp(u * Width - 0.5f, 0f, Width - 1);
        var fy = Math.Clamp(v * Height - 0.5f, 0f, Height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        var tx = fx - x0;
        var ty = fy - y0;
        var bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }
}
