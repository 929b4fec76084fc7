namespace DiceTray.Engine.UI;

/// <summary>How a selectable shows its state.</summary>
public enum SelectableTransition
{
    /// <summary>It doesn't (subclasses may still react through their state-change hook).</summary>
    None,

    /// <summary>The target graphic's tint fades to the colour set's entry for the state.</summary>
    ColorTint,
}
