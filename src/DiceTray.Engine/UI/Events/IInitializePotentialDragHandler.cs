namespace DiceTray.Engine.UI;

/// <summary>The pointer went down on a node that could be dragged; sent before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
