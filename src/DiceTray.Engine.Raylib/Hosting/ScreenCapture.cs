using DiceTray.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>Reads the picture being drawn back from the window's framebuffer.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>The framebuffer as an opaque texture (rows bottom-up, as textures keep them). Call before EndDrawing.</summary>
    public static Texture2D Capture()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                throw new IOException("the window's picture could not be read");
            }
            var width = image.Width;
            var height = image.Height;
            var texture = new Texture2D(width, height, TextureFormat.RGB24, mipMaps: false) { Name = "Screen" };
            // raylib hands the rows top first; textures keep them bottom first.
            var source = new ReadOnlySpan<byte>(image.Data, width * height * 4);
            var stride = width * 4;
            for (var row = 0; row < height; row++)
            {
                source.Slice((height - 1 - row) * stride, stride).CopyTo(texture.Pixels.AsSpan(row * stride, stride));
            }
            texture.Apply();
            return texture;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
