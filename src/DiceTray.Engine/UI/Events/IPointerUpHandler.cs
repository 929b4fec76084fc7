namespace DiceTray.Engine.UI;

/// <summary>The pointer that went down on this node was released (wherever it is now), or a drag of another node took it over.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
