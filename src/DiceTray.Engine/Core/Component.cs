using System.Collections;
using DiceTray.Engine.Input;
using DiceTray.Engine.Physics;

namespace DiceTray.Engine;

/// <summary>
/// Base of every component. The scene calls the hooks at fixed moments of the frame:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the node is first active in the live scene (at scene start, all creation
/// steps run before any start step);</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> whenever the component's activity changes;</item>
/// <item><see cref="OnStart"/> once, before the component's first physics or frame tick;</item>
/// <item>per frame: <see cref="OnPhysicsTick"/> after each fixed 0.02 s physics step (with contact and trigger callbacks
/// before it), then <see cref="OnFrame"/>, then waiting routines resume, then <see cref="OnAfterFrame"/>;</item>
/// <item><see cref="OnDestroy"/> when the node is destroyed.</item>
/// </list>
/// Only hooks a subclass overrides are ever called, so empty hooks cost nothing per frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The node this component is attached to; set when added.</summary>
    public Node Node { get; internal set; } = null!;

    public Scene Scene => Node.Scene;
    public Clock Time => Node.Scene.Time;
    public InputState Input => Node.Scene.Input;
    public ScreenInfo Screen => Node.Scene.Screen;
    public Rng Random => Node.Scene.Random;

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool IsDead { get; set; }
    internal bool IsPendingStart { get; set; }

    /// <summary>Whether the component takes part in ticks and callbacks; toggling it calls the enable or disable hook.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active node of the live scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDead && Node.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnPhysicsTick() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider of this node's body started touching another (once per touching pair).</summary>
    protected internal virtual void OnContact(Contact contact) { }

    /// <summary>A trigger volume on this node (or on this node's body) began to overlap <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger volume on this node (or on this node's body) stopped overlapping <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Called on each component of a copy made by <see cref="Scene.Instantiate"/>, after its fields were copied from the
    /// original and references inside the copied subtree were redirected to the copy. Components that own native
    /// resources reset them here.
    /// </summary>
    protected internal virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>
    /// Starts a routine named after its method, so that it can be stopped by that name. The routine runs at once up to
    /// its first wait. Yield <c>null</c> for the next frame, <see cref="Wait.Seconds"/>, <see cref="Wait.PhysicsTick"/>,
    /// or another enumerator to run it to completion first.
    /// </summary>
    public Routine StartRoutine(Func<IEnumerator> routine) => Scene.Routines.Start(this, routine.Method.Name, routine());

    public Routine StartRoutine(string name, IEnumerator routine) => Scene.Routines.Start(this, name, routine);

    /// <summary>
    /// Runs <paramref name="then"/> after <paramref name="seconds"/>, as a routine named <paramref name="name"/> that
    /// waits that long (stopped, and seen running, by that name). Unlike an iterator routine it allocates nothing once
    /// warmed up; pass a delegate kept in a field, since a method group makes a new one on every call.
    /// </summary>
    public void StartRoutine(string name, float seconds, Action then) => Scene.Routines.StartDelayed(this, name, seconds, then);

    /// <summary>Stops every routine of this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => Scene.Routines.Stop(this, name);

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => Scene.Routines.IsRunning(this, name);

    /// <summary>A copy of the fields for cloning; overriders rarely need more than the default shallow copy.</summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void ResetForClone()
    {
        Node = null!;
        IsCreated = false;
        IsStarted = false;
        IsEnabledCalled = false;
        IsDead = false;
        IsPendingStart = false;
    }
}
