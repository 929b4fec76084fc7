/*
 * Listeners sit in a list, but Invoke runs over a cached array copy, so adding or removing one
 * mid-call can't disturb the loop; each change drops the cache for the next Invoke to rebuild.
 */
namespace DiceTray.Engine.UI;

/// <summary>A list of actions taking one argument (a slider's new value, a toggle's new state); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Searches from the end: after adding A, B, A, removing A leaves A, B.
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

    public void Invoke(T value)
    {
        var current = snapshot ??= listeners.ToArray();
        foreach (var listener in current) listener(value);
    }

    /// <summary>
    /// The copy has its own list, so later changes to either event leave the other alone.
    /// </summary>
    public UiEvent<T> Clone()
    {
        var copy = new UiEvent<T>();
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
