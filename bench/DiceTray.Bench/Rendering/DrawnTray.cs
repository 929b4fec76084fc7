using System.Diagnostics;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.Raylib.UI;
using DiceTray.Engine.Rendering;
using DiceTray.Hosting;
using Rlgl = Raylib_cs.Rlgl;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Bench.Rendering;

/// <summary>
/// The app's tray drawn in the bench window as the app draws it: the 3D scene, then the interface. Make it inside
/// <see cref="BenchWindow.Run"/>, once the tray is set up as the bench wants it before its first frame.
/// </summary>
internal sealed class DrawnTray : IDisposable
{
    private readonly RaylibRenderer renderer = new();
    private readonly RaylibUiRenderer ui = new();

    public DrawnTray(TrayDriver tray)
    {
        Tray = tray;
        renderer.Attach(tray.Scene);
    }

    public TrayDriver Tray { get; }

    /// <summary>Steps one frame and draws it; the milliseconds from the start of the step to the end of the buffer swap.</summary>
    public double Frame()
    {
        var start = Stopwatch.GetTimestamp();
        Tray.Host.Frame();
        Draw(capture: false);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Draws the scene as it stands, without a step; the milliseconds to the end of the buffer swap.</summary>
    public double Redraw()
    {
        var start = Stopwatch.GetTimestamp();
        Draw(capture: false);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Steps one frame, draws it and reads the picture back.</summary>
    public Texture2D Capture()
    {
        Tray.Host.Frame();
        return Draw(capture: true)!;
    }

    private Texture2D? Draw(bool capture)
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        renderer.Render(Tray.Scene);
        ui.Draw(Tray.Scene);
        Rlgl.DrawRenderBatchActive();
        var picture = capture ? ReadScreen() : null;
        RL.EndDrawing();
        return picture;
    }

    private static unsafe Texture2D ReadScreen()
    {
        // The framebuffer's own size: raylib's screen grab scales it by the desktop's scale, which it is not.
        var (width, height) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        var data = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var texture = new Texture2D(width, height, TextureFormat.RGB24, mipMaps: false);
            var source = new ReadOnlySpan<byte>(data, width * height * 4);
            var pixels = texture.Pixels;
            var stride = width * 4;
            // raylib hands the rows top first; textures keep them bottom first.
            for (var y = 0; y < height; y++) source.Slice((height - 1 - y) * stride, stride).CopyTo(pixels.AsSpan(y * stride, stride));
            for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            texture.Apply();
            return texture;
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    public void Dispose()
    {
        ui.Dispose();
        renderer.Dispose();
    }
}
