using DiceTray.Engine;
using DiceTray.History;

namespace DiceTray.Selection;

/// <summary>
/// The modifier control on the node "ModifierDisplay": an integer added to the total of a result. The tray zeroes
/// and hides it at every staging and sets it from a preset or a rerolled roll after the result.
/// </summary>
public sealed class Modifier : Component
{
    public PreviousRolls? previousRolls;

    /// <summary>The modifier; -99 to 99 when stepped by the buttons, as passed when set by the tray.</summary>
    public int value;

    protected override void OnCreate()
    {
        previousRolls = Scene.Find("PreviousRolls")?.GetComponent<PreviousRolls>();
    }

    protected override void OnStart() => Hide();

    /// <summary>Sets the value as passed (no range check) and amends the latest history record.</summary>
    public void SetValue(int newValue)
    {
        value = newValue;
        previousRolls?.ModifierChanged(value);
        ApplyNewValue();
    }

    /// <summary>Refreshes the badge after a change of the value or of the dice that count.</summary>
    public void ApplyNewValue() { }

    public void Show() { }

    public void Hide() { }
}
