using DiceTray.Engine.Input;
using DiceTray.Engine.Physics;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine;

/// <summary>
/// The one scene: its node tree, clock, random source, input, screen, physics world and services. A host (desktop or
/// headless) samples input into <see cref="Input"/>, calls <see cref="Step"/> once per frame, then draws.
/// </summary>
public sealed partial class Scene
{
    public Scene(int? seed = null)
    {
        Root = new Node(this, "<root>");
        Random = seed is { } s ? new Rng(s) : new Rng();
        Routines = new RoutineScheduler(Time, () => ExceptionHandler);
        Physics = new PhysicsWorld(this);
    }

    /// <summary>The invisible root; top-level nodes are its children.</summary>
    public Node Root { get; }

    /// <summary>
    /// Pose changes (and moves to another parent) of nodes that physics follows, counted so that a step in which no
    /// script moved any of them need not look at each body and collider for a move.
    /// </summary>
    internal long PhysicsPoseChanges;

    /// <summary>Moves of nodes that physics follows to another parent.</summary>
    internal long PhysicsHierarchyChanges;

    public Clock Time { get; } = new();
    public Rng Random { get; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public GraphicsSettings Graphics { get; } = new();
    public ServiceRegistry Services { get; } = new();

    /// <summary>True once <see cref="Start"/> has run the creation steps.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>
    /// When set, an exception thrown by a component hook is handed here and the frame goes on (the desktop host);
    /// when null it propagates, which is what tests want.
    /// </summary>
    public Action<Exception>? ExceptionHandler { get; set; }

    /// <summary>Makes a live node under <paramref name="parent"/> (the root when null).</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(this, name);
        node.SetParent(parent ?? Root, keepWorldPose: false);
        return node;
    }

    /// <summary>
    /// Makes a template root: a node outside the live scene, never ticked, that <see cref="Instantiate"/> copies.
    /// Build its subtree with <see cref="CreateNode"/> under it.
    /// </summary>
    public Node CreateTemplate(string name) => new(this, name);
}
