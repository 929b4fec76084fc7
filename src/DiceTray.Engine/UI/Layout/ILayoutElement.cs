namespace DiceTray.Engine.UI;

/// <summary>
/// Sizes an element offers to a layout group, in canvas units. A negative value means "no opinion" for the min and
/// preferred sizes; flexible sizes are weights for sharing spare room (0: takes none).
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
