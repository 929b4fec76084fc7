namespace DiceTray.Engine.UI;

/// <summary>The pointer moved onto the node or one of its children (sent to every node it entered, not bubbled).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
