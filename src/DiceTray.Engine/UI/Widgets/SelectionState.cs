namespace DiceTray.Engine.UI;

/// <summary>The look a selectable shows. Priority when several hold: disabled, pressed, selected, highlighted, normal.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
