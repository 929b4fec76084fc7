using System.Numerics;
using DiceTray.Engine.Raylib.Hosting;

namespace DiceTray.Window.Tests.Hosting;

public class WindowMotionAccelerometerTests
{
    private const float Dt = 1f / 60f;
    private const float Dpi = 96f;

    /// <summary>Feeds window positions (pixels, y down) frame by frame; returns the readings.</summary>
    private static List<Vector3> Feed(Func<int, Vector2> positionAtFrame, int frames)
    {
        var accelerometer = new WindowMotionAccelerometer();
        return Enumerable.Range(0, frames).Select(i => accelerometer.Sample(positionAtFrame(i), Dt, Dpi)).ToList();
    }

    [Fact]
    public void WindowAtRest_ReadsExactlyZero()
    {
        var readings = Feed(_ => new Vector2(300, 200), 120);

        Assert.All(readings, r => Assert.Equal(Vector3.Zero, r));
    }

    [Fact]
    public void ShakingTheWindowBackAndForth_ReadsAboveTheTwoGOfAShake()
    {
        // A brisk shake: 120 pixels either way, four times a second.
        var readings = Feed(i => new Vector2(400 + 120 * MathF.Sin(2 * MathF.PI * 4 * i * Dt), 300), 120);

        Assert.True(readings.Max(r => r.Length()) >= 2f, $"peak {readings.Max(r => r.Length()):0.00} g");
    }

    [Fact]
    public void DraggingTheWindowAcross_EvenInJerkySteps_StaysBelowAShake()
    {
        // Still, then a drag at about 1000 pixels a second whose steps wobble as window managers deliver them.
        var x = 0f;
        var steps = Enumerable.Range(0, 180).Select(i => i < 30 ? 0f : 16.7f * (1 + 0.3f * MathF.Sin(i * 2.1f))).ToArray();
        var readings = Feed(i => new Vector2(x += steps[i], 100), 180);

        Assert.True(readings.Max(r => r.Length()) < 2f, $"peak {readings.Max(r => r.Length()):0.00} g");
    }

    [Fact]
    public void WindowPlacedElsewhereInOneJump_IsNotTakenForAShake()
    {
        var readings = Feed(i => i < 30 ? new Vector2(100, 100) : new Vector2(1900, 100), 60);

        Assert.All(readings, r => Assert.Equal(Vector3.Zero, r));
    }

    [Fact]
    public void ReadingAxes_AreTheScreens_XRightAndYUp()
    {
        // Speeding up towards the right and towards the top of the screen (window y shrinks).
        var readings = Feed(i => new Vector2(2f * i * i, -2f * i * i), 10);

        var last = readings[^1];
        Assert.True(last.X > 0.5f && last.Y > 0.5f, $"reading {last}");
        Assert.Equal(0f, last.Z);
    }
}
