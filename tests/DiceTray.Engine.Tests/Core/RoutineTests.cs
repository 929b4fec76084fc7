/*
 * Covers routines, the component methods that pause and resume over frames, and the delayed
 * actions that share their names and stopping rules. Small components start routines and log when
 * each part runs, while a HeadlessHost steps the clock by 0.02 s a frame. Times in the expected
 * logs therefore count from the scene's start, including the one frame run before a test begins. A
 * second test class checks what happens when a routine throws.
 */
using System.Collections;
using DiceTray.Engine.Hosting;

namespace DiceTray.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Timers : Component
    {
        public readonly List<string> Log = new();

        public void Begin() => StartRoutine(Ring);
        /// <summary>
        /// A routine started from a method goes by that method's name.
        /// </summary>
        public void Cancel() => StopRoutine(nameof(Ring));
        public void BeginPhysics() => StartRoutine(AfterPhysics);

        private IEnumerator Ring()
        {
            Log.Add("started");
            yield return Wait.Seconds(0.1f);
            Log.Add($"rang at {Time.Time:0.000}");
        }

        private IEnumerator AfterPhysics()
        {
            yield return Wait.PhysicsTick;
            Log.Add($"physics tick {Time.PhysicsTickCount}");
            // Yielding another iterator runs it to its end before this one goes on, so "nested" is
            // logged first.
            yield return Nested();
            Log.Add("after nested");
        }

        private IEnumerator Nested()
        {
            yield return null;
            Log.Add("nested");
        }
    }

    /// <summary>
    /// The frame run here leaves the clock at 0.02 s with one physics tick done; the expected times
    /// and tick numbers build on that.
    /// </summary>
    private static (HeadlessHost, Timers) Make()
    {
        var scene = new Scene(1);
        var timers = scene.CreateNode("Timers").Add(new Timers());
        var host = new HeadlessHost(scene, frameStep: 0.02f);
        host.Frame();
        return (host, timers);
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitAtOnce_AndResumesWhenItsSecondsHavePassed()
    {
        var (host, timers) = Make();
        timers.Begin();
        Assert.Equal(new[] { "started" }, timers.Log);

        // Begun at 0.02 s, the 0.1 s wait is due at 0.12 s. Four frames reach only 0.10 s; the
        // fifth resumes the routine.
        host.Frames(4); // 0.08 s
        Assert.Single(timers.Log);
        host.Frames(2);
        Assert.Equal(2, timers.Log.Count);
        Assert.Equal("rang at 0.120", timers.Log[1]);
    }

    [Fact]
    public void StoppingARoutineByName_KeepsItFromResuming()
    {
        var (host, timers) = Make();
        timers.Begin();
        timers.Cancel();
        host.Advance(0.5f);
        Assert.Equal(new[] { "started" }, timers.Log);
    }

    [Fact]
    public void WaitingForThePhysicsTick_ResumesAfterTheNextTick_AndNestedRoutinesRunInline()
    {
        var (host, timers) = Make();
        timers.BeginPhysics();
        host.Frame();
        host.Frame();
        // Tick 1 passed during Make, so the wait ends after tick 2.
        Assert.Equal(new[] { "physics tick 2", "nested", "after nested" }, timers.Log);
    }

    private sealed class Delays : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Each action is created on first use and kept, so later calls pass the same delegate.
        /// </summary>
        private Action? ring;
        private Action? again;

        public void Begin(float seconds) => StartRoutine("Ring", seconds, ring ??= () => Log.Add($"rang at {Time.Time:0.000}"));

        // Started from its own action: the routine it ran on is free again by then.
        public void BeginChain() => StartRoutine("Chain", 0.1f, again ??= () =>
        {
            Log.Add($"chain at {Time.Time:0.000}");
            // The log's length ends the chain: the third entry makes the count 3 and nothing more
            // is started.
            if (Log.Count < 3) BeginChain();
        });
    }

    [Fact]
    public void ADelayedAction_RunsWhenItsSecondsHavePassed_AsARoutineSeenAndStoppedByName()
    {
        var scene = new Scene(1);
        var delays = scene.CreateNode("Delays").Add(new Delays());
        var host = new HeadlessHost(scene, frameStep: 0.02f);
        host.Frame();

        // Runs at the same moment as an iterator routine waiting as long would resume.
        delays.Begin(0.1f);
        Assert.True(delays.IsRoutineRunning("Ring"));
        host.Frames(4);
        Assert.Empty(delays.Log);
        host.Frames(2);
        // Due at 0.02 + 0.1 = 0.12 s, as for the iterator routine in RoutineTests.
        Assert.Equal(new[] { "rang at 0.120" }, delays.Log);
        Assert.False(delays.IsRoutineRunning("Ring"));

        // Stopped, it never runs; its pooled routine is taken by the next one, which runs on its own time.
        delays.Begin(0.1f);
        delays.StopRoutine("Ring");
        Assert.False(delays.IsRoutineRunning("Ring"));
        host.Advance(0.5f);
        Assert.Single(delays.Log);
        delays.Begin(0.04f);
        // Starting a second action under the same name doesn't replace the first. After 0.1 s the
        // 0.04 s one has run and the name still counts as running for the 0.2 s one, which runs
        // within the next 0.2 s.
        delays.Begin(0.2f);
        host.Advance(0.1f);
        Assert.Equal(2, delays.Log.Count);
        Assert.True(delays.IsRoutineRunning("Ring"));
        host.Advance(0.2f);
        Assert.Equal(3, delays.Log.Count);
    }

    [Fact]
    public void ADelayedAction_MayStartItsNextOne_AndStoppingAllEndsThem()
    {
        var scene = new Scene(1);
        var delays = scene.CreateNode("Delays").Add(new Delays());
        var host = new HeadlessHost(scene, frameStep: 0.02f);
        host.Frame();

        delays.BeginChain();
        host.Advance(1f);
        // Each delay counts from the moment the previous action ran, so the entries lie 0.1 s
        // apart.
        Assert.Equal(new[] { "chain at 0.120", "chain at 0.220", "chain at 0.320" }, delays.Log);

        delays.Begin(0.1f);
        delays.BeginChain();
        delays.StopAllRoutines();
        host.Advance(1f);
        // Both actions were stopped before a frame ran, so the log keeps the chain's three
        // entries.
        Assert.Equal(3, delays.Log.Count);
    }
}

/// <summary>
/// Shows that an exception inside a routine ends that routine alone: the scene's handler receives
/// it and the component keeps getting its frame calls.
/// </summary>
public class RoutineFaultTests
{
    private sealed class Faulty : Component
    {
        public int After;
        public void Begin() => StartRoutine(Explode);

        private IEnumerator Explode()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        protected internal override void OnAfterFrame() => After++;
    }

    [Fact]
    public void AFaultyRoutine_IsReportedToTheScenePolicy_AndTheFrameGoesOn()
    {
        var scene = new Scene(1);
        var reported = new List<Exception>();
        // Collects the exceptions, so the test can count how often the fault is reported.
        scene.ExceptionHandler = reported.Add;
        var faulty = scene.CreateNode("F").Add(new Faulty());
        var host = new HeadlessHost(scene);
        host.Frame();
        faulty.Begin();
        host.Frames(3);

        Assert.Single(reported);
        // The frame before Begin counts once, hence the minus 1. The three later frames each reach
        // OnAfterFrame, including the one in which the routine throws.
        Assert.Equal(3, faulty.After - 1);
        Assert.False(faulty.IsRoutineRunning("Explode"));
    }
}
