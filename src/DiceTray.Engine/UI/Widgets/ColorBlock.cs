namespace DiceTray.Engine.UI;

/// <summary>
/// A button's colour set: the tint of its target graphic in each state, times <see cref="ColorMultiplier"/>, faded over
/// <see cref="FadeDuration"/> seconds.
/// </summary>
public readonly record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color SelectedColor,
    Color DisabledColor,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    /// <summary>White when idle, slightly darker when hovered or selected, darker when pressed, half transparent grey
    /// when disabled; a 0.1 s fade.</summary>
    public static readonly ColorBlock Default = new(
        new Color(1f, 1f, 1f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color ColorOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
