namespace DiceTray.Engine.UI;

/// <summary>
/// A layout controller that notices by itself when it must lay out again (a child added, a label's text changed), by
/// comparing what it reads with what it read last time. <see cref="UiSystem.Update"/> asks every watcher once whenever
/// the interface changed at all, so an unchanged interface costs nothing.
/// </summary>
internal interface ILayoutWatcher
{
    /// <summary>Asks for a layout (<see cref="UiSystem.MarkLayoutForRebuild"/>) if what the controller reads changed.</summary>
    void CheckForChanges();
}
