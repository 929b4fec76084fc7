using System.Numerics;
using DiceTray.Engine;

namespace DiceTray.Device;

/// <summary>
/// Reports a shake of the device: each frame the accelerometer reading (in g; on a desktop, the window's motion) is
/// run through a slow low-pass filter, and when the reading stands at least 2 g off the filtered value the message
/// "OnShake" goes to this node and every node below it. The filter advances once per frame, whatever the frame rate;
/// a shake lasting several frames reports on each of them.
/// </summary>
public sealed class OnShake : Component
{
    private float accelerometerUpdateInterval = 1f / 60f;
    private float lowPassKernelWidthInSeconds = 1f;

    // Squared from the start step on, to compare with a squared length.
    private float shakeDetectionThreshold = 2f;
    private float lowPassFilterFactor;
    private Vector3 lowPassValue;

    /// <summary>The filtered (slow) acceleration, in g.</summary>
    public Vector3 LowPassValue => lowPassValue;

    protected override void OnStart()
    {
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        lowPassValue = Input.Acceleration;
    }

    protected override void OnFrame()
    {
        var acceleration = Input.Acceleration;
        var t = Math.Clamp(lowPassFilterFactor, 0f, 1f);
        lowPassValue += (acceleration - lowPassValue) * t;
        var deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.LengthSquared() >= shakeDetectionThreshold) Scene.Broadcast(Node, "OnShake");
    }
}
