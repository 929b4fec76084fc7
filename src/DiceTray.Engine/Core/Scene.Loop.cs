namespace DiceTray.Engine;

public sealed partial class Scene
{
    private double physicsAccumulator;
    private double physicsClock;

    /// <summary>Physics ticks run in the last frame (0 when the frame was shorter than the remaining step).</summary>
    public int PhysicsTicksLastFrame { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> (clamped to <see cref="Clock.MaxFrameStep"/>): the physics ticks
    /// owed by the accumulator, each with its contact and trigger callbacks, component physics ticks and the routines
    /// that wait for it; then the frame ticks; then the routines whose wait ran out; then the after-frame ticks; finally
    /// nodes destroyed during the frame leave the tree. Input must already be sampled for this frame.
    /// </summary>
    public void Step(float seconds)
    {
        Start();
        Time.BeginFrame(seconds);
        FlushStarts();

        physicsAccumulator += Time.FrameDeltaTime;
        PhysicsTicksLastFrame = 0;
        // A tiny tolerance keeps a frame of exactly 0.02 s from missing its tick through rounding.
        while (physicsAccumulator >= Clock.FixedStep - 1e-7)
        {
            physicsAccumulator -= Clock.FixedStep;
            physicsClock += Clock.FixedStep;
            PhysicsTick();
        }

        FlushStarts();
        Tick(frameTickers, static c => c.OnFrame());
        Routines.ResumeAfterFrameTicks();
        FlushStarts();
        Tick(afterFrameTickers, static c => c.OnAfterFrame());
        FlushDestroyed();
        Input.EndFrame();
    }

    private void PhysicsTick()
    {
        Time.BeginPhysicsTick(physicsClock);
        try
        {
            Physics.Step(Clock.FixedStep);
            FlushStarts();
            Tick(physicsTickers, static c => c.OnPhysicsTick());
            Routines.ResumeAfterPhysicsTick();
        }
        finally
        {
            Time.InPhysicsTick = false;
        }
        PhysicsTicksLastFrame++;
    }
}
