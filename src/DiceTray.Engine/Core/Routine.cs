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

    public Component Owner { get; }
    public string Name { get; }
    public bool IsDone { get; internal set; }

    internal RoutineWait WaitKind;
    internal double ResumeAt;
    internal long WaitSetOnFrame;
}

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    PhysicsTick,
}
