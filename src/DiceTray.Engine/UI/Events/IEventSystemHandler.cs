namespace DiceTray.Engine.UI;

/// <summary>
/// Marker of the event system's handler interfaces. A component implements the ones it wants; an event goes to the
/// nearest node, from the node hit upwards, that has an active and enabled component with the handler, and to every
/// such component on that node.
/// </summary>
public interface IEventSystemHandler
{
}
