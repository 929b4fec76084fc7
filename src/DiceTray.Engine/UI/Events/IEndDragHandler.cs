namespace DiceTray.Engine.UI;

/// <summary>The pointer was released after dragging this node.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
