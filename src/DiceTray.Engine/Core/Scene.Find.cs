namespace DiceTray.Engine;

public sealed partial class Scene
{
    // How components find their partners, once, in their creation step: Require for a partner a component cannot do
    // its job without, so a scene that lacks it fails right there with the missing name instead of later as a null
    // reference or as a control that silently does nothing; Find only for a partner the component is built to work
    // without, which it then keeps in a nullable field and guards at every use.

    /// <summary>The first live node with this name, active or not, depth first from the root; null when none.</summary>
    public Node? Find(string name) => Root.FindDescendant(name);

    /// <summary>The named node, or an exception naming what the scene lacks (a set-up fault, not a run-time state).</summary>
    public Node Require(string name) =>
        Find(name) ?? throw new InvalidOperationException($"The scene has no node named \"{name}\".");

    /// <summary>The component T on the named node; throws when either is missing.</summary>
    public T Require<T>(string name) where T : class => Require(name).RequireComponent<T>();

    public Node? FindWithTag(string tag)
    {
        foreach (var n in Root.SelfAndDescendants())
            if (n.Tag == tag && !ReferenceEquals(n, Root)) return n;
        return null;
    }

    /// <summary>Every live node with this tag (active or not), in tree order.</summary>
    public List<Node> FindAllWithTag(string tag)
    {
        var list = new List<Node>();
        FindAllWithTag(tag, list);
        return list;
    }

    public void FindAllWithTag(string tag, List<Node> into)
    {
        var state = (tag, into);
        Root.VisitSubtree(ref state, static (Node n, ref (string tag, List<Node> into) s) =>
        {
            if (n.Tag == s.tag && !n.IsDestroyed) s.into.Add(n);
        });
    }

    /// <summary>The first component of type T anywhere in the live scene (active or not), or null.</summary>
    public T? FindComponent<T>() where T : class => Root.GetComponentInChildren<T>(includeInactive: true);

    public List<T> FindComponents<T>() where T : class => Root.GetComponentsInChildren<T>(includeInactive: true);
}
