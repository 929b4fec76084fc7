namespace DiceTray.Engine.UI;

/// <summary>The pointer went down and up on this node without moving past the drag threshold in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
