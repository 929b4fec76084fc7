namespace DiceTray.Engine.UI;

/// <summary>The pointer, held down, moved past the drag threshold; the drag starts on this node.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
