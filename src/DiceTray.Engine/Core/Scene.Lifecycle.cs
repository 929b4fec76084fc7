namespace DiceTray.Engine;

public sealed partial class Scene
{
    private readonly List<Component> frameTickers = new();
    private readonly List<Component> physicsTickers = new();
    private readonly List<Component> afterFrameTickers = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Node> pendingDestroy = new();
    private Component[] tickBuffer = new Component[64];

    /// <summary>
    /// Runs the creation step of every component that is active in the scene, in tree order, then their enable hooks.
    /// Start steps follow before the first tick. Called by the host, or by the first <see cref="Step"/>.
    /// </summary>
    public void Start()
    {
        if (IsStarted) return;
        IsStarted = true;
        var all = new List<Component>();
        CollectActive(Root, all);
        foreach (var c in all) Create(c);
        foreach (var c in all) EnableIfActive(c);
    }

    private static void CollectActive(Node node, List<Component> into)
    {
        if (!node.ActiveSelf) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectActive(children[i], into);
    }

    // Lists for switching a node on, reused so that showing and hiding parts of the interface allocates nothing; a hook
    // that switches another node on while one is in use takes a list of its own.
    private readonly Stack<List<Component>> activationLists = new();

    private void DisableAll(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Disable(components[i]);
            Routines.StopAll(components[i]);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DisableAll(children[i]);
    }

    internal void OnComponentAdded(Component c)
    {
        if (!IsStarted || !c.Node.ActiveInHierarchy) return;
        Create(c);
        EnableIfActive(c);
    }

    internal void OnActivityChanged(Node node, bool isActive)
    {
        if (!IsStarted) return;
        if (isActive)
        {
            var list = activationLists.Count > 0 ? activationLists.Pop() : new List<Component>();
            try
            {
                CollectActive(node, list);
                for (var i = 0; i < list.Count; i++) Create(list[i]);
                for (var i = 0; i < list.Count; i++) EnableIfActive(list[i]);
            }
            finally
            {
                list.Clear();
                activationLists.Push(list);
            }
        }
        else
        {
            DisableAll(node);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!IsStarted || !c.IsCreated) return;
        if (c.Enabled) EnableIfActive(c);
        else Disable(c);
    }

    private void Create(Component c)
    {
        if (c.IsCreated || c.IsDead) return;
        c.IsCreated = true;
        var hooks = ComponentHookCache.For(c.GetType());
        if ((hooks & ComponentHooks.Frame) != 0) frameTickers.Add(c);
        if ((hooks & ComponentHooks.PhysicsTick) != 0) physicsTickers.Add(c);
        if ((hooks & ComponentHooks.AfterFrame) != 0) afterFrameTickers.Add(c);
        Guard(c, static x => x.OnCreate());
    }

    private void EnableIfActive(Component c)
    {
        if (!c.IsCreated || c.IsDead || c.IsEnabledCalled || !c.IsActiveAndEnabled) return;
        c.IsEnabledCalled = true;
        Guard(c, static x => x.OnEnable());
        // A flag rather than a search of the list: spawning a hundred dice queues thousands of components at once.
        if (!c.IsStarted && !c.IsPendingStart)
        {
            c.IsPendingStart = true;
            pendingStart.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        Guard(c, static x => x.OnDisable());
    }

    /// <summary>Runs the start step of every component that became active since the last flush.</summary>
    private void FlushStarts()
    {
        // A start step may create more components; keep going until none is waiting.
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in batch)
            {
                c.IsPendingStart = false;
                if (c.IsStarted || c.IsDead) continue;
                if (!c.IsActiveAndEnabled)
                {
                    continue; // starts when it is enabled again
                }
                c.IsStarted = true;
                Guard(c, static x => x.OnStart());
            }
        }
    }

    /// <summary>Requests the node's destruction at the end of the current frame.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed || node.IsPendingDestroy) return;
        node.IsPendingDestroy = true;
        pendingDestroy.Add(node);
    }

    /// <summary>Destroys the node and its subtree at once: disable and destroy hooks run now and it leaves the tree.</summary>
    public void DestroyImmediate(Node node)
    {
        if (node.IsDestroyed || ReferenceEquals(node, Root)) return;
        foreach (var n in node.SelfAndDescendants().ToList())
        {
            foreach (var c in n.Components)
            {
                if (c.IsDead) continue;
                Disable(c);
                Routines.StopAll(c);
                if (c.IsCreated) Guard(c, static x => x.OnDestroy());
                c.IsDead = true;
            }
            n.IsDestroyed = true;
        }
        node.DetachFromParent();
    }

    /// <summary>
    /// Removes one component from its node at once (a layout group swapped for another, say): its disable and destroy
    /// hooks run now and it takes part in nothing from then on. The node and its other components stay.
    /// </summary>
    public void DestroyImmediate(Component component)
    {
        if (component.IsDead) return;
        Disable(component);
        Routines.StopAll(component);
        if (component.IsCreated) Guard(component, static x => x.OnDestroy());
        component.IsDead = true;
        component.Node.RemoveComponentInternal(component);
    }

    private void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0) return;
        var batch = pendingDestroy.ToArray();
        pendingDestroy.Clear();
        foreach (var n in batch) DestroyImmediate(n);
    }

    private void Guard(Component c, Action<Component> hook)
    {
        if (ExceptionHandler == null)
        {
            hook(c);
            return;
        }
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ExceptionHandler(e);
        }
    }

    /// <summary>Calls <paramref name="hook"/> on each live, started, active and enabled component of the list.</summary>
    private void Tick(List<Component> list, Action<Component> hook)
    {
        list.RemoveAll(static c => c.IsDead);
        var n = list.Count;
        if (tickBuffer.Length < n) tickBuffer = new Component[Math.Max(n, tickBuffer.Length * 2)];
        list.CopyTo(tickBuffer);
        for (var i = 0; i < n; i++)
        {
            var c = tickBuffer[i];
            tickBuffer[i] = null!;
            if (c.IsStarted && c.IsActiveAndEnabled) Guard(c, hook);
        }
    }

    /// <summary>Delivers a contact or trigger callback to a component, honouring the exception policy.</summary>
    internal void Deliver(Component c, Action<Component> hook)
    {
        if (c.IsActiveAndEnabled) Guard(c, hook);
    }
}
