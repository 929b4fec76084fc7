using System.Collections;
using DiceTray.Engine.Hosting;

namespace DiceTray.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Timers : Component
    {
        public readonly List<string> Log = new();

        public void Begin() => StartRoutine(Ring);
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
            yield return Nested();
            Log.Add("after nested");
        }

        private IEnumerator Nested()
        {
            yield return null;
            Log.Add("nested");
        }
    }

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
        Assert.Equal(new[] { "physics tick 2", "nested", "after nested" }, timers.Log);
    }
}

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
        scene.ExceptionHandler = reported.Add;
        var faulty = scene.CreateNode("F").Add(new Faulty());
        var host = new HeadlessHost(scene);
        host.Frame();
        faulty.Begin();
        host.Frames(3);

        Assert.Single(reported);
        Assert.Equal(3, faulty.After - 1);
        Assert.False(faulty.IsRoutineRunning("Explode"));
    }
}
