namespace DiceTray.Engine.UI;

/// <summary>Each frame of a drag in which the pointer moved.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
