using System.Collections;

namespace DiceTray.Engine;

/// <summary>Keeps the scene's routines and resumes them at the two moments the frame offers.</summary>
public sealed class RoutineScheduler
{
    private readonly Clock clock;
    private readonly Func<Action<Exception>?> exceptionHandler;
    private readonly List<Routine> routines = new();
    private Routine[] snapshot = new Routine[16];
    private readonly Stack<Routine> pool = new();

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

    /// <summary>
    /// Runs <paramref name="then"/> once <paramref name="seconds"/> of scene time have passed (after the frame ticks, as
    /// a seconds wait resumes), as a routine of <paramref name="owner"/> named <paramref name="name"/>. It takes a
    /// routine from the scheduler's own pool: once as many have been waiting at one time before, it allocates nothing.
    /// </summary>
    internal void StartDelayed(Component owner, string name, float seconds, Action then)
    {
        if (!pool.TryPop(out var routine)) routine = new Routine();
        routine.Reuse(owner, name, then);
        routine.WaitKind = RoutineWait.Seconds;
        routine.ResumeAt = clock.Time + seconds;
        routine.WaitSetOnFrame = clock.FrameCount;
        routines.Add(routine);
    }

    internal void Stop(Component owner, string name)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            if (ReferenceEquals(r.Owner, owner) && r.Name == name)
            {
                routines.RemoveAt(i);
                Release(r);
            }
        }
    }

    internal void StopAll(Component owner)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            if (!ReferenceEquals(r.Owner, owner)) continue;
            routines.RemoveAt(i);
            Release(r);
        }
    }

    // Marks a routine that has left the list done; a pooled one is kept for the next delayed action.
    private void Release(Routine r)
    {
        r.IsDone = true;
        if (!r.Pooled) return;
        r.Then = null;
        r.Owner = null!;
        pool.Push(r);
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
            if (r.Then is { } then)
            {
                Finish(r);
                RunDelayed(then);
                continue;
            }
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
        routines.Remove(r);
        Release(r);
    }

    private void RunDelayed(Action then)
    {
        try
        {
            then();
        }
        catch (Exception e)
        {
            var handler = exceptionHandler();
            if (handler == null) throw;
            handler(e);
        }
    }
}
