using DiceTray.Engine;

namespace DiceTray.DicePresets;

/// <summary>
/// The preset screen on the node "Presets". The tray reads which preset, if any, is selected to roll; the screen
/// starts closed, and while its node is active the tray discards throw requests.
/// </summary>
public sealed class Presets : Component
{
    public bool presetIsSelectedToRoll;
    public Preset? selectedPresetToRoll;

    protected override void OnStart()
    {
        presetIsSelectedToRoll = false;
        selectedPresetToRoll = null;
        Node.SetActive(false);
    }
}
