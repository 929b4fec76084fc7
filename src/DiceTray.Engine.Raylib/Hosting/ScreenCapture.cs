using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

/// <summary>Reads the picture being drawn back from the framebuffer.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>The current framebuffer as PNG bytes (opaque, top row first). Call before EndDrawing.</summary>
    public static byte[] EncodePng()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                throw new IOException("the window's picture could not be read");
            }
            var size = 0;
            var fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var data = RL.ExportImageToMemory(image, fileType, &size);
            if (data == null || size <= 0) throw new IOException("the picture could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                RL.MemFree(data);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
