using DiceTray.Engine;
using DiceTray.Shared;

namespace DiceTray.DicePresets;

/// <summary>
/// The preset screen on the node "Presets". It holds the three built-in special presets, made anew at every start,
/// and tells the tray which preset, if any, is selected to roll; the screen starts closed, and while its node is
/// active the tray discards throw requests. A stand-in that waits for the preset store and the preset list: no
/// preset file is read or written yet, the screen is an empty panel, and nothing selects a preset to roll but code.
/// </summary>
public sealed partial class Presets : Component
{
    public Preset advantagePreset = null!;
    public Preset disadvantagePreset = null!;
    public Preset percentagePreset = null!;

    public bool presetIsSelectedToRoll;
    public Preset? selectedPresetToRoll;

    protected override void OnCreate()
    {
        var now = Time.UtcNow;
        advantagePreset = Preset.Special(RollType.Advantage, now, d20Count: 2);
        disadvantagePreset = Preset.Special(RollType.Disadvantage, now, d20Count: 2);
        percentagePreset = Preset.Special(RollType.Percentage, now, d10Count: 2);
    }

    protected override void OnStart()
    {
        presetIsSelectedToRoll = false;
        selectedPresetToRoll = null;
        Node.SetActive(false);
    }

    /// <summary>No preset is selected to roll any more (a count control was pressed); the counts stay as they are.</summary>
    public void UnsetSelectedPresetToRoll()
    {
        presetIsSelectedToRoll = false;
        selectedPresetToRoll = null;
    }
}
