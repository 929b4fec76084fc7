/*
 * Exercises the scene graph through its public calls: message broadcast, template instantiation,
 * lookup by name and tag, and world poses. Each test builds its own Scene and shares no state with
 * the others. Only the broadcast test runs a frame, through a HeadlessHost; the others assert
 * straight after the calls, so copying, destroying and reparenting have to take effect at once.
 */
using System.Numerics;
using DiceTray.Engine.Hosting;

namespace DiceTray.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        public void OnShake() => Heard.Add("shake");
        public void Show(string what) => Heard.Add(what);
    }

    /// <summary>
    /// Covers the kinds of reference a copy has to sort out: a node and a component inside the
    /// template, a list that mixes inside and outside, and a node outside it.
    /// </summary>
    private sealed class Holder : Component
    {
        public Node? child;
        public Listener? listener;
        public List<Node> nodes = new();
        public Node? outside;
    }

    [Fact]
    public void Broadcast_ReachesTheNodeAndItsActiveDescendantsOnly()
    {
        var scene = new Scene(1);
        var parent = scene.CreateNode("Parent");
        var target = scene.CreateNode("Target", parent);
        var child = scene.CreateNode("Child", target);
        var hidden = scene.CreateNode("Hidden", target);
        var sibling = scene.CreateNode("Sibling", parent);
        var listeners = new[] { parent, target, child, hidden, sibling }.Select(n => n.Add(new Listener())).ToArray();
        hidden.SetActive(false);
        new HeadlessHost(scene).Frame();

        scene.Broadcast(target, "OnShake");
        scene.Broadcast(target, "Show", "total");

        // In the order parent, target, child, hidden, sibling: two broadcasts reach the target and
        // its active child, while the node above, the node beside and the inactive one stay at 0.
        Assert.Equal(new[] { 0, 2, 2, 0, 0 }, listeners.Select(l => l.Heard.Count));
        Assert.Equal(new[] { "shake", "total" }, listeners[2].Heard);
    }

    [Fact]
    public void InstantiatedCopies_AreNamedClone_AndPointAtTheirOwnChildren()
    {
        var scene = new Scene(1);
        var outside = scene.CreateNode("Outside");
        var template = scene.CreateTemplate("D6");
        template.Tag = "Dice";
        var body = scene.CreateNode("Body", template);
        var listener = body.Add(new Listener());
        var holder = template.Add(new Holder { child = body, listener = listener, nodes = { body, outside }, outside = outside });
        var tray = scene.CreateNode("Tray");

        var copy = scene.Instantiate(template, tray, new Vector3(1, 2, 3));

        Assert.Equal("D6(Clone)", copy.Name);
        Assert.Equal("Dice", copy.Tag);
        Assert.Same(tray, copy.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        var copied = copy.RequireComponent<Holder>();
        Assert.NotSame(holder, copied);
        Assert.Same(copy.FindChild("Body"), copied.child);
        Assert.Same(copy.FindChild("Body")!.GetComponent<Listener>(), copied.listener);
        // Order is kept, and each element is treated by itself: the body becomes the copy's own
        // Body, the outside node stays the same object.
        Assert.Equal(new[] { copy.FindChild("Body"), outside }, copied.nodes);
        Assert.Same(outside, copied.outside);
        Assert.NotSame(holder.nodes, copied.nodes);
        Assert.Null(template.Parent); // the template itself never joins the scene
        // The template carries the same tag, so a single result means only the copy is found.
        Assert.Single(scene.FindAllWithTag("Dice"));
    }

    [Fact]
    public void FindByNameAndTag_SeeInactiveNodes_ButNotTemplatesOrDestroyedNodes()
    {
        var scene = new Scene(1);
        var panel = scene.CreateNode("Panel");
        panel.Tag = "Dice";
        panel.SetActive(false);
        scene.CreateTemplate("Template").Tag = "Dice";
        var gone = scene.CreateNode("Gone");
        gone.Tag = "Dice";
        scene.DestroyImmediate(gone);

        Assert.Same(panel, scene.Find("Panel"));
        Assert.Null(scene.Find("Template"));
        Assert.Equal(new[] { panel }, scene.FindAllWithTag("Dice"));
    }

    [Fact]
    public void WorldPose_ComposesThroughParents_AndSurvivesReparenting()
    {
        var scene = new Scene(1);
        var parent = scene.CreateNode("Parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Maths.Euler(0, 90, 0);
        var child = scene.CreateNode("Child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // A yaw of 90 degrees turns local +Z into world +X, so the offset (0, 0, 1) becomes (1, 0,
        // 0) and is added to the parent's (10, 0, 0).
        AssertNear(new Vector3(11, 0, 0), child.Position);
        AssertNear(Vector3.UnitX, parent.Forward);

        child.SetParent(null);
        // Unparenting keeps the world pose by default, so the local position has to change from
        // (0, 0, 1) to (11, 0, 0).
        AssertNear(new Vector3(11, 0, 0), child.Position);
        child.LookAt(new Vector3(11, 0, 5));
        AssertNear(Vector3.UnitZ, child.Forward);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
