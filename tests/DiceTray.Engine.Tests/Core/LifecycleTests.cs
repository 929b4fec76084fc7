/*
 * Fixes the order in which the engine calls a component's lifecycle methods, and the moment at
 * which activation and destruction take effect. A Recorder component writes one "id.step" entry
 * for each call, and several recorders can share one log, so the order between components shows as
 * well. Tests drive frames through a HeadlessHost and clear the log between phases, so that each
 * comparison covers only the calls since then.
 */
using System.Collections;
using DiceTray.Engine.Hosting;

namespace DiceTray.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Must be set in the initializer, before the component is added, since each callback
        /// writes to it.
        /// </summary>
        public List<string> Log = null!;
        public string Id = "";

        protected internal override void OnCreate() => Log.Add($"{Id}.create");
        protected internal override void OnEnable() => Log.Add($"{Id}.enable");
        protected internal override void OnStart()
        {
            Log.Add($"{Id}.start");
            // The routine runs straight to its first yield, which logs nothing, so its first entry
            // comes a frame after the start.
            StartRoutine(Waiter);
        }
        protected internal override void OnDisable() => Log.Add($"{Id}.disable");
        protected internal override void OnPhysicsTick() => Log.Add($"{Id}.physics");
        protected internal override void OnFrame() => Log.Add($"{Id}.frame");
        protected internal override void OnAfterFrame() => Log.Add($"{Id}.after");
        protected internal override void OnDestroy() => Log.Add($"{Id}.destroy");

        private IEnumerator Waiter()
        {
            while (true)
            {
                yield return null;
                Log.Add($"{Id}.routine");
            }
        }
    }

    [Fact]
    public void CreationStepsRunBeforeAnyStart_AndEachFrameFollowsTheFixedOrder()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        scene.CreateNode("A").Add(new Recorder { Log = log, Id = "a" });
        scene.CreateNode("B").Add(new Recorder { Log = log, Id = "b" });
        // A physics tick is 0.02 s. The first 0.03 s frame pays for one tick and leaves 0.01 s;
        // the second has 0.04 s to spend and runs two.
        var host = new HeadlessHost(scene, frameStep: 0.03f);

        host.Frame();

        // Each step runs for both components before the next step begins; neither goes through its
        // whole sequence alone.
        Assert.Equal(new[]
        {
            "a.create", "b.create", "a.enable", "b.enable", "a.start", "b.start",
            "a.physics", "b.physics", "a.frame", "b.frame", "a.after", "b.after",
        }, log);

        log.Clear();
        host.Frame(); // 0.06 s owed in all: two more physics ticks this frame, one carried 0.01 s over
        Assert.Equal(new[]
        {
            "a.physics", "b.physics", "a.physics", "b.physics", "a.frame", "b.frame",
            "a.routine", "b.routine", "a.after", "b.after",
        }, log);
    }

    [Fact]
    public void DeactivatingANode_DisablesItsSubtreeAndStopsItsRoutines_ReactivatingEnablesWithoutRecreating()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        var parent = scene.CreateNode("Parent");
        scene.CreateNode("Child", parent).Add(new Recorder { Log = log, Id = "c" });
        var host = new HeadlessHost(scene);
        host.Frame();
        log.Clear();

        parent.SetActive(false);
        host.Frame();
        // The child's own node was never switched off; its parent's state reaches it. The frame
        // adds no entry, so a disabled component gets no physics or frame calls.
        Assert.Equal(new[] { "c.disable" }, log);

        log.Clear();
        parent.SetActive(true);
        host.Frame();
        // Start ran in the first frame and isn't repeated. As the routine is begun there, enabling
        // again doesn't bring it back.
        Assert.Equal("c.enable", log[0]);
        Assert.DoesNotContain("c.create", log);
        Assert.DoesNotContain("c.start", log);
        Assert.DoesNotContain("c.routine", log); // the routine died with the deactivation
    }

    [Fact]
    public void AComponentOnAnInactiveNode_IsCreatedWhenFirstActivated()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        var node = scene.CreateNode("Panel");
        node.Add(new Recorder { Log = log, Id = "p" });
        // Switched off before the host's first frame, so the component hasn't been created yet and
        // two whole frames leave the log empty.
        node.SetActive(false);
        var host = new HeadlessHost(scene);
        host.Frames(2);
        Assert.Empty(log);

        node.SetActive(true);
        // Create and enable run inside SetActive itself, whereas start waits for the next frame.
        Assert.Equal(new[] { "p.create", "p.enable" }, log);
        host.Frame();
        Assert.Contains("p.start", log);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame_DestroyImmediateAtOnce()
    {
        var scene = new Scene(1);
        var log = new List<string>();
        var deferred = scene.CreateNode("Deferred");
        deferred.Add(new Recorder { Log = log, Id = "d" });
        var immediate = scene.CreateNode("Immediate");
        immediate.Add(new Recorder { Log = log, Id = "i" });
        var host = new HeadlessHost(scene);
        host.Frame();
        log.Clear();

        scene.Destroy(deferred);
        // A node marked for destruction can still be found until the frame ends.
        Assert.Same(deferred, scene.Find("Deferred"));
        scene.DestroyImmediate(immediate);
        Assert.Null(scene.Find("Immediate"));
        Assert.Equal(new[] { "i.disable", "i.destroy" }, log);

        log.Clear();
        host.Frame();
        Assert.Contains("d.frame", log); // still ticks in the frame it was destroyed in
        // Only the last two entries are compared, because the node's usual frame calls come before
        // them.
        Assert.Equal(new[] { "d.disable", "d.destroy" }, log.TakeLast(2));
        Assert.Null(scene.Find("Deferred"));
        Assert.True(deferred.IsDestroyed);
    }
}
