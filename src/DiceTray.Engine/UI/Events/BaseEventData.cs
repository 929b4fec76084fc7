namespace DiceTray.Engine.UI;

/// <summary>What every interface event carries: the event system that sent it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>The event system's selected node when the event was read.</summary>
    public Node? SelectedNode => EventSystem.CurrentSelected;

    /// <summary>True once a handler called <see cref="Use"/>; handlers further on may check it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
