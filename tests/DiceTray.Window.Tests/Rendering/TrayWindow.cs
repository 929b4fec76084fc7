using System.Diagnostics;
using DiceTray.Engine;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.Raylib.UI;
using DiceTray.Engine.Rendering;
using DiceTray.Hosting;
using DiceTray.RollEngine;
using Raylib_cs;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace DiceTray.Window.Tests.Rendering;

/// <summary>
/// The app's own tray scene, driven headlessly (seeded, a fixed 1/60 s step) and drawn in the shared test window as
/// the app draws it: the 3D scene, then the interface. Make and use it inside <see cref="WindowFixture.Run"/>.
/// </summary>
internal sealed class TrayWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly RaylibRenderer renderer;
    private readonly RaylibUiRenderer ui;

    public TrayWindow(WindowFixture window, int seed, int quality, IReadOnlyList<int> counts)
    {
        window.EnsureWindow(Width, Height);
        Tray = TrayDriver.Real(seed, width: Width, height: Height);
        Tray.Scene.Graphics.ForcedQualityLevel = quality;
        renderer = new RaylibRenderer();
        ui = new RaylibUiRenderer();
        renderer.Attach(Tray.Scene);
        Tray.SetCounts(counts);
    }

    public TrayDriver Tray { get; }

    public DiceContainer Dice => Tray.Tray;

    public Camera Camera => Camera.Main(Tray.Scene)!;

    /// <summary>Steps one frame and draws it; returns the milliseconds from the step to the end of the buffer swap.</summary>
    public double Frame()
    {
        var start = Stopwatch.GetTimestamp();
        Tray.Host.Frame();
        RL.BeginDrawing();
        Draw(Layers.Everything);
        RL.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Draws the current state again (no step) and reads it back.</summary>
    public Texture2D Capture(int cullingMask = Layers.Everything, bool numbers = true)
    {
        var hidden = numbers ? [] : NumberRenderers().Where(r => r.Enabled).ToList();
        foreach (var r in hidden) r.Enabled = false;
        try
        {
            RL.BeginDrawing();
            Draw(cullingMask);
            var picture = Picture.ReadScreen(RL.GetRenderWidth(), RL.GetRenderHeight());
            RL.EndDrawing();
            return picture;
        }
        finally
        {
            foreach (var r in hidden) r.Enabled = true;
        }
    }

    /// <summary>Pixels where the dice are: those that change when the dice are left out of the picture.</summary>
    public bool[] DiceMask()
    {
        var with = Capture();
        var without = Capture(Layers.Everything & ~(1 << Layers.Dice));
        return Picture.Differs(with, without, 24);
    }

    /// <summary>
    /// Throws and runs frames until the history holds the throw's record (false if the time runs out), drawing each
    /// frame when <paramref name="draw"/> is set.
    /// </summary>
    public bool ThrowAndSettle(bool draw = true, float maxSeconds = 60f)
    {
        var before = Tray.History.rolls.Count;
        Dice.shouldThrowDice = true;
        var end = Tray.Scene.Time.Time + maxSeconds;
        while (Tray.History.rolls.Count == before)
        {
            if (Tray.Scene.Time.Time > end) return false;
            if (draw) Frame();
            else Tray.Host.Frame();
        }
        return true;
    }

    /// <summary>The screen rectangle (pixels, origin bottom-left) around a die's body: its world box projected.</summary>
    public (int X0, int Y0, int X1, int Y1) ScreenRect(Node die)
    {
        var box = die.FindDescendant("Body")!.GetComponent<MeshRenderer>()!.WorldBounds;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Extents * new System.Numerics.Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Camera.WorldToScreenPoint(corner);
            (x0, y0, x1, y1) = (Math.Min(x0, p.X), Math.Min(y0, p.Y), Math.Max(x1, p.X), Math.Max(y1, p.Y));
        }
        return (Math.Max(0, (int)x0), Math.Max(0, (int)y0), Math.Min(Width - 1, (int)x1), Math.Min(Height - 1, (int)y1));
    }

    private IEnumerable<MeshRenderer> NumberRenderers() =>
        Dice.allDice.Select(d => d.FindDescendant("Numbers")?.GetComponent<MeshRenderer>()).OfType<MeshRenderer>();

    private void Draw(int cullingMask)
    {
        var camera = Camera;
        var saved = camera.CullingMask;
        camera.CullingMask = cullingMask;
        try
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            renderer.Render(Tray.Scene);
            ui.Draw(Tray.Scene);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            camera.CullingMask = saved;
        }
    }

    public void Dispose()
    {
        ui.Dispose();
        renderer.Dispose();
    }
}
