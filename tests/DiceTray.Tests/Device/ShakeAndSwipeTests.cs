/*
 * Feeds made-up accelerometer readings, mouse drags and touches into a headless host and checks
 * what the shake and swipe detectors report. A detector sits alone on a node and a listener on its
 * child collects the messages in order, so a test compares whole sequences, including the empty
 * one. One test uses the full tray to follow a shake through the preference to a recorded roll.
 */
using System.Numerics;
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Input;
using DiceTray.Engine.Platform;
using DiceTray.Hosting;
using DiceTray.Settings;

namespace DiceTray.Tests.Device;

public sealed class ShakeAndSwipeTests
{
    /// <summary>Hears the detectors' messages on a node below them.</summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// The frame number is kept with the message, so a shake reported one frame late fails the
        /// test.
        /// </summary>
        public void OnShake() => Heard.Add($"shake at {Time.FrameCount}");

        public void OnSwipe(string direction) => Heard.Add(direction);
    }

    private static (HeadlessHost Host, Listener Listener) Detector<T>() where T : Component, new()
    {
        var scene = new Scene(1);
        var node = scene.CreateNode("Detector");
        node.Add(new T());
        var listener = scene.CreateNode("Below", node).Add(new Listener());
        return (new HeadlessHost(scene, 1f / 60f), listener);
    }

    /// <summary>
    /// What counts is the jump from the resting value, not the reading: 1 to 3.5 is a jolt of 2.5,
    /// while a steady 1 is none. The return to rest on the next frame must stay silent, and a raw
    /// 2.02 from rest is not yet enough.
    /// </summary>
    public static TheoryData<string, float[], int[]> Readings() => new()
    {
        // What the device reads at start and then frame by frame (in g, along x), and the frames that report a shake.
        { "still at rest", [0, 0, 0, 0, 0], [] },
        { "still, held on its side", [1, 1, 1, 1, 1], [] },
        { "a steady 1 g from rest", [0, 1, 1, 1, 1, 1, 1, 1], [] },
        { "3 g in one frame", [0, 0, 3, 0, 0], [2] },
        { "2.5 g above a resting 1 g", [1, 1, 3.5f, 1, 1], [2] },
        { "a shake over three frames", [0, 2.5f, -2.5f, 2.5f, 0], [1, 2, 3] },
        { "just under 2 g", [0, 0, 2.02f, 0], [] },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void ShakeFilter_ReportsOnlyJoltsOfTwoG(string what, float[] readings, int[] shakingFrames)
    {
        var (host, listener) = Detector<OnShake>();
        for (var frame = 0; frame < readings.Length; frame++)
        {
            host.SetAcceleration(new Vector3(readings[frame], 0f, 0f));
            host.Frame();
            // Whatever the first reading triggers at start is dropped, so the rows describe only
            // the later frames.
            if (frame == 0) listener.Heard.Clear();
        }

        // The frame count is already 1 during the reading at index 0, so index 2 is expected as
        // "shake at 3".
        var expected = shakingFrames.Select(f => $"shake at {f + 1}");
        Assert.True(expected.SequenceEqual(listener.Heard), $"{what}: heard {string.Join(", ", listener.Heard)}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShake_ThrowsTheDice_OnlyWithShakeToRollOn(bool shakeToRoll)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Config.ShakeToRollKey, shakeToRoll ? 1 : 0);
        var tray = TrayDriver.Real(seed: 3, store);

        tray.Host.SetAcceleration(new Vector3(0f, 3f, 0f));
        tray.Host.Frame();
        tray.Host.SetAcceleration(Vector3.Zero);

        // With the setting off, all 20 seconds must pass without a record for the result to be
        // false.
        Assert.Equal(shakeToRoll, tray.Host.RunUntil(() => tray.RecordCount == 1, maxSeconds: 20f));
    }

    /// <summary>
    /// The sideways word is the opposite of the pointer's motion: x from 500 to 400 gives "Right".
    /// Exactly 30 is no swipe, while 31 is. The second word follows y, and an unchanged y gives
    /// "Down"; a purely vertical drag reports nothing.
    /// </summary>
    public static TheoryData<Vector2, Vector2, string[]> Swipes() => new()
    {
        { new(500, 300), new(400, 310), ["Right", "Down"] },
        { new(400, 300), new(500, 200), ["Left", "Up"] },
        { new(400, 300), new(430, 300), [] },
        { new(400, 300), new(369, 300), ["Right", "Down"] },
        { new(400, 600), new(400, 300), [] },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void MouseDrag_IsASwipe_PastThirtyPixelsSideways(Vector2 from, Vector2 to, string[] expected)
    {
        var (host, listener) = Detector<OnSwipe>();
        host.Frame();

        host.Drag(from, to);

        Assert.Equal(expected, listener.Heard);
    }

    [Fact]
    public void OnlyTheFirstTouchIsRead()
    {
        var (host, listener) = Detector<OnSwipe>();
        host.PointerDown(new Vector2(100, 100));
        host.Frame();

        host.AddTouch(new Touch(1, new Vector2(500, 300), Vector2.Zero, TouchPhase.Began));
        host.Frame();
        // This second touch travels 200 sideways, far past the limit, while the first pointer is
        // held still and released where it went down.
        host.AddTouch(new Touch(1, new Vector2(300, 300), Vector2.Zero, TouchPhase.Ended));
        host.Frame();
        host.PointerUp();
        host.Frame();

        Assert.Empty(listener.Heard);
    }
}
