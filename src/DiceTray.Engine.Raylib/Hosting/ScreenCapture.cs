using DiceTray.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>Reads the picture being drawn back from the window's framebuffer.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>The framebuffer as an opaque texture (rows bottom-up, as textures keep them). Call before EndDrawing.</summary>
    public static Texture2D Capture()
    {
        // raylib's own screen grab multiplies the window's size by the desktop's scale, though the framebuffer is only
        // that large when raylib itself scales the window; on a desktop at 200 % it read past the picture. The
        // framebuffer's real size is what is drawn.
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        var data = width > 0 && height > 0 ? Raylib_cs.Rlgl.ReadScreenPixels(width, height) : null;
        try
        {
            if (data == null) throw new IOException("the window's picture could not be read");
            var texture = new Texture2D(width, height, TextureFormat.RGB24, mipMaps: false) { Name = "Screen" };
            // raylib hands the rows top first; textures keep them bottom first.
            var source = new ReadOnlySpan<byte>(data, width * height * 4);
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
            if (data != null) RL.MemFree(data);
        }
    }
}
