namespace DiceTray.Engine;

public sealed partial class Node
{
    private readonly List<Node> children = new(0);

    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>
    /// Moves the node under <paramref name="newParent"/> (null: under the scene root). With
    /// <paramref name="keepWorldPose"/> the node stays where it is in the world; otherwise its local values are kept.
    /// </summary>
    public void SetParent(Node? newParent, bool keepWorldPose = true)
    {
        newParent ??= Scene.Root;
        if (ReferenceEquals(newParent, Parent)) return;
        for (var n = newParent; n != null; n = n.Parent)
            if (ReferenceEquals(n, this)) throw new InvalidOperationException("A node cannot become its own descendant.");

        var position = Position;
        var rotation = Rotation;
        var wasActive = ActiveInHierarchy;

        Parent?.children.Remove(this);
        Parent = newParent;
        newParent.children.Add(this);
        if (WatchedByPhysics)
        {
            newParent.WatchWithAncestors();
            Scene.PhysicsHierarchyChanges++;
            Scene.PhysicsPoseChanges++;
        }

        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
        }
        else
        {
            MarkTransformChanged();
        }

        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActivityChanged(this, isActive);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The first node of this name in the subtree below (depth first, active or not), or null.</summary>
    public Node? FindDescendant(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>This node and every descendant, depth first in child order.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
        {
            foreach (var d in c.SelfAndDescendants())
                yield return d;
        }
    }

    internal void VisitSubtree<TState>(ref TState state, VisitAction<TState> action)
    {
        action(this, ref state);
        for (var i = 0; i < children.Count; i++) children[i].VisitSubtree(ref state, action);
    }

    internal delegate void VisitAction<TState>(Node node, ref TState state);
}
