namespace DiceTray.Engine.UI;

/// <summary>The pointer went down over the node (or a child that doesn't handle it).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
