namespace DiceTray.DicePresets;

// Rolling a preset and the open-presets button that shows the selection.
public sealed partial class Presets
{
    /// <summary>Shows on the top bar's open-presets button whether a preset is selected to roll.</summary>
    public void RenderOpenPresetsButton()
    {
    }
}
