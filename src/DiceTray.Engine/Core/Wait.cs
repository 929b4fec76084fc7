namespace DiceTray.Engine;

/// <summary>What a routine can yield to wait. Yielding null waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resume once this many seconds of scene time have passed (checked after the frame ticks).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume right after the next physics tick's component ticks.</summary>
    public static readonly object PhysicsTick = new WaitPhysicsTick();

    private sealed class WaitPhysicsTick;
}

public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}
