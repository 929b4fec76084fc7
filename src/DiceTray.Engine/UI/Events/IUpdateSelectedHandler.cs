namespace DiceTray.Engine.UI;

/// <summary>Once per frame, before pointer events, while the node is selected.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
