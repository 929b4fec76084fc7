namespace DiceTray.Engine;

/// <summary>
/// A scene node: a name, a tag, a rendering layer, an active flag, a transform and components.
/// Nodes are made by <see cref="Scene.CreateNode"/> (live) or <see cref="Scene.CreateTemplate"/> (a template that is
/// never ticked and only serves <see cref="Scene.Instantiate"/>).
/// </summary>
public sealed partial class Node
{
    private readonly List<Component> components = new(2);
    private bool activeSelf = true;

    internal Node(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }
    public string Name { get; set; }

    /// <summary>Free-form tag the scene can search by ("Dice", "DiceSlider", ...). "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Rendering layer index (see <see cref="Layers"/>); cameras and lights cull by it.</summary>
    public int Layer { get; set; }

    /// <summary>True once destroyed; a destroyed node is detached and its components are dead.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when destruction was requested this frame and will happen at the end of it.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The node's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active by its own flag and every parent's, and part of the live scene (not a template).</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (!n.activeSelf || n.IsDestroyed) return false;
                if (n.Parent == null) return ReferenceEquals(n, Scene.Root);
            }
            return false;
        }
    }

    /// <summary>True when the node hangs under the scene root (templates and detached nodes are not live).</summary>
    public bool IsLive
    {
        get
        {
            var n = this;
            while (n.Parent != null) n = n.Parent;
            return ReferenceEquals(n, Scene.Root) && !IsDestroyed;
        }
    }

    /// <summary>
    /// Sets the node's own active flag. Components below that change activity get their enable or disable hook at once
    /// (and, the first time they become active, their creation step), as the lifecycle promises.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActivityChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a component built with an object initialiser: <c>node.Add(new Light { Intensity = 2 })</c>.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("A component belongs to one node only.");
        component.Node = this;
        components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"Node \"{Name}\" has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t) results.Add(t);
    }

    /// <summary>First component of type T on this node or below, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this node and below, depth first in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}
