namespace DiceTray.Engine.UI;

/// <summary>The pointer left the node and all of its children (sent to every node it left, not bubbled).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
