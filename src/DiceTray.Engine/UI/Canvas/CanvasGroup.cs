namespace DiceTray.Engine.UI;

/// <summary>
/// Group settings for a node and everything below it: <see cref="Alpha"/> multiplies the opacity of every graphic
/// below; with <see cref="Interactable"/> off nothing below reacts (buttons show disabled); with
/// <see cref="BlocksRaycasts"/> off nothing below is hit by the pointer (it passes through to what is behind).
/// Nested groups combine (alphas multiply, either flag off wins) unless <see cref="IgnoreParentGroups"/> is set.
/// A group with zero alpha still blocks the pointer when <see cref="BlocksRaycasts"/> is on.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;
    private UiSystem? system;

    private UiSystem System => system ??= UiSystem.Of(Node.Scene);

    // Setters may run in an object initialiser, before the component is on a node.
    private void Invalidate()
    {
        if (Node is not null) System.Invalidate();
    }

    /// <summary>Opacity 0..1 (clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (alpha == value) return;
            alpha = value;
            Invalidate();
        }
    }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            GroupChanged();
        }
    }

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts == value) return;
            blocksRaycasts = value;
            Invalidate();
        }
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            if (ignoreParentGroups == value) return;
            ignoreParentGroups = value;
            GroupChanged();
        }
    }

    /// <summary>True when every group from <paramref name="node"/> up (until one that ignores its parents) lets its
    /// content react to the pointer.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            // By index: this runs for every drag step of a slider, and an enumerator over the list interface is boxed.
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true } g) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    protected internal override void OnEnable() => GroupChanged();

    protected internal override void OnDisable() => GroupChanged();

    private void GroupChanged()
    {
        if (Node is null) return;
        System.Invalidate();
        if (!Node.Scene.IsStarted) return;
        var list = System.SelectableScratch;
        list.Clear();
        Node.GetComponentsInChildren(list);
        foreach (var s in list) s.OnCanvasGroupChanged();
        list.Clear();
    }
}
