namespace DiceTray.Engine.UI;

/// <summary>
/// A component that places or sizes rectangles (a layout group, a size fitter). It is asked through
/// <see cref="UiSystem.MarkLayoutForRebuild"/> and runs in <see cref="UiSystem.Update"/>, before hit-testing and drawing,
/// parents before children. Running it when nothing changed must leave everything as it was.
/// </summary>
public interface ILayoutController
{
    void RebuildLayout();
}
