using System.Collections;

namespace DiceTray.Engine;

/// <summary>A running routine: an iterator resumed by the scene between frames.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Routine(Component owner, string name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Component Owner { get; internal set; }
    public string Name { get; internal set; }
    public bool IsDone { get; internal set; }

    internal RoutineWait WaitKind;
    internal double ResumeAt;
    internal long WaitSetOnFrame;

    /// <summary>For a delayed action (no iterator): what runs when the wait is over.</summary>
    internal Action? Then;

    /// <summary>Kept by the scheduler and used again once it is over: a delayed action, never handed out.</summary>
    internal bool Pooled;

    // The scheduler's reusable form, filled in by each use.
    internal Routine()
    {
        Owner = null!;
        Name = "";
        Pooled = true;
    }

    internal void Reuse(Component owner, string name, Action then)
    {
        Owner = owner;
        Name = name;
        Then = then;
        IsDone = false;
    }
}

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    PhysicsTick,
}
