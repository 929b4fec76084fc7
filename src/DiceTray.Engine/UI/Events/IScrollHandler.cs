namespace DiceTray.Engine.UI;

/// <summary>The wheel turned while the pointer was over the node.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
