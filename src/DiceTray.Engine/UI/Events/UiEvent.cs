namespace DiceTray.Engine.UI;

/// <summary>
/// A list of actions a widget calls (a button's click, for one). Listeners run in the order they were added; one may
/// add or remove listeners while it runs, which takes effect from the next call. A copy of a node made from a template
/// starts with the template's listeners.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes the last-added occurrence of the listener; nothing when it isn't there.</summary>
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        var current = snapshot ??= listeners.ToArray();
        foreach (var listener in current) listener();
    }

    /// <summary>A new event with the same listeners.</summary>
    public UiEvent Clone()
    {
        var copy = new UiEvent();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
