using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Engine.Raylib.Hosting;

public sealed partial class RaylibHost
{
    private readonly WindowMotionAccelerometer accelerometer = new();
    private readonly StringBuilder typed = new();
    private int dpiMonitor = -1;

    /// <summary>Samples this frame's input into the scene, converting raylib's top-left origin to bottom-left.</summary>
    private void SampleInput(float seconds)
    {
        var input = Scene.Input;
        var screen = Scene.Screen;
        input.BeginFrame();

        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        screen.SetSize(width, height);
        UpdateDpi();

        foreach (var (key, raylibKey) in KeyMap.Pairs) input.SetKey(key, RL.IsKeyDown(raylibKey));

        typed.Clear();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) typed.Append(char.ConvertFromUtf32(c));
        }
        if (typed.Length > 0) input.AddText(typed.ToString());

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        // Mouse positions come in window units; the screen is measured in framebuffer pixels.
        var scaleX = width / (float)Math.Max(1, RL.GetScreenWidth());
        var scaleY = height / (float)Math.Max(1, RL.GetScreenHeight());
        var mouse = RL.GetMousePosition();
        input.SetPointer(
            new Vector2(mouse.X * scaleX, height - mouse.Y * scaleY),
            RL.IsMouseButtonDown(MouseButton.Left),
            RL.IsMouseButtonDown(MouseButton.Right),
            RL.IsMouseButtonDown(MouseButton.Middle));

        if (RL.IsWindowResized() || placingFrames > 0)
        {
            accelerometer.Reset();
            placingFrames = Math.Max(0, placingFrames - 1);
        }
        input.SetAcceleration(accelerometer.Sample(RL.GetWindowPosition(), seconds, screen.Dpi));
    }

    /// <summary>Dots per inch of the window's monitor, from its physical size; 96 × the content scale when unknown.</summary>
    private void UpdateDpi()
    {
        var monitor = RL.GetCurrentMonitor();
        if (monitor == dpiMonitor) return;
        dpiMonitor = monitor;
        var pixels = RL.GetMonitorWidth(monitor);
        var millimetres = RL.GetMonitorPhysicalWidth(monitor);
        var dpi = millimetres > 0 ? pixels / (millimetres / 25.4f) : 0f;
        // Some displays report nonsense sizes (a projector, a virtual screen of 0 mm); keep to what monitors can be.
        if (!(dpi >= 50f && dpi <= 600f)) dpi = 96f * Math.Max(1f, RL.GetWindowScaleDPI().X);
        Scene.Screen.Dpi = dpi;
    }
}
