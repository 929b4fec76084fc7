using System.Collections;

namespace DiceTray.Engine;

/// <summary>Keeps the scene's routines and resumes them at the two moments the frame offers.</summary>
public sealed class RoutineScheduler
{
    private readonly Clock clock;
    private readonly Func<Action<Exception>?> exceptionHandler;
    private readonly List<Routine> routines = new();
    private Routine[] snapshot = new Routine[16];

    internal RoutineScheduler(Clock clock, Func<Action<Exception>?> exceptionHandler)
    {
        this.clock = clock;
        this.exceptionHandler = exceptionHandler;
    }

    public int Count => routines.Count;

    internal Routine Start(Component owner, string name, IEnumerator body)
    {
        var routine = new Routine(owner, name, body);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Component owner, string name)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            if (ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                r.IsDone = true;
                routines.RemoveAt(i);
            }
        }
    }

    internal void StopAll(Component owner)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(routines[i].Owner, owner)) continue;
            routines[i].IsDone = true;
            routines.RemoveAt(i);
        }
    }

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) return true;
        return false;
    }

    /// <summary>Resumes routines that wait for the physics tick that has just run.</summary>
    internal void ResumeAfterPhysicsTick() => Resume(physics: true);

    /// <summary>Resumes routines whose frame or seconds wait has run out (after the frame ticks).</summary>
    internal void ResumeAfterFrameTicks() => Resume(physics: false);

    private void Resume(bool physics)
    {
        var n = routines.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new Routine[Math.Max(n, snapshot.Length * 2)];
        routines.CopyTo(snapshot);
        for (var i = 0; i < n; i++)
        {
            var r = snapshot[i];
            snapshot[i] = null!;
            if (r.IsDone || !IsDue(r, physics)) continue;
            Advance(r);
        }
    }

    private bool IsDue(Routine r, bool physics)
    {
        if (physics) return r.WaitKind == RoutineWait.PhysicsTick;
        return r.WaitKind switch
        {
            RoutineWait.NextFrame => r.WaitSetOnFrame < clock.FrameCount,
            RoutineWait.Seconds => r.WaitSetOnFrame < clock.FrameCount && clock.Time >= r.ResumeAt - 1e-5,
            _ => false,
        };
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A faulty routine ends; the frame goes on when the scene has an exception policy.
                Finish(r);
                var handler = exceptionHandler();
                if (handler == null) throw;
                handler(e);
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) Finish(r);
                continue;
            }

            r.WaitSetOnFrame = clock.FrameCount;
            switch (top.Current)
            {
                case WaitSeconds s:
                    r.WaitKind = RoutineWait.Seconds;
                    r.ResumeAt = clock.Time + s.Duration;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.WaitKind = ReferenceEquals(top.Current, Wait.PhysicsTick) ? RoutineWait.PhysicsTick : RoutineWait.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        routines.Remove(r);
    }
}
