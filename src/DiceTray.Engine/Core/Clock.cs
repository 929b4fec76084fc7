namespace DiceTray.Engine;

/// <summary>
/// The one clock of a scene. The host advances it once per frame (the headless host by a fixed step, the desktop host by
/// real time, clamped); all durations are in seconds.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics tick, in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame longer than this is treated as this long, so a stall doesn't make physics spiral.</summary>
    public const float MaxFrameStep = 0.25f;

    private Func<DateTime> utcNow = () => DateTime.UtcNow;

    /// <summary>Seconds of the current frame; inside physics ticks, the fixed step.</summary>
    public float DeltaTime => InPhysicsTick ? FixedStep : FrameDeltaTime;

    /// <summary>Seconds of the current frame, even inside a physics tick.</summary>
    public float FrameDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Seconds of scene time since the first frame began.</summary>
    public double Time { get; private set; }

    /// <summary>Scene time at the current (or last) physics tick.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics ticks run so far.</summary>
    public long PhysicsTickCount { get; private set; }

    public bool InPhysicsTick { get; internal set; }

    /// <summary>The current UTC time; tests may pin it with <see cref="SetUtcSource"/>.</summary>
    public DateTime UtcNow => utcNow();

    public void SetUtcSource(Func<DateTime> source) => utcNow = source;

    internal void BeginFrame(float seconds)
    {
        FrameDeltaTime = Math.Clamp(seconds, 0f, MaxFrameStep);
        Time += FrameDeltaTime;
        FrameCount++;
    }

    internal void BeginPhysicsTick(double fixedTime)
    {
        FixedTime = fixedTime;
        PhysicsTickCount++;
        InPhysicsTick = true;
    }
}
