using DiceTray.Appearance;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.RollEngine;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.DicePresets;

/// <summary>
/// The preset component on the node "Presets": it owns the user's preset list, kept in presets.bin in the data folder
/// (read once at creation, written after every change the user makes), holds the three built-in special presets,
/// made anew at every start, and knows which preset, if any, is selected to roll. The node is the presets screen: it
/// starts closed, and while it is active the tray discards throw requests. Its panels are the list
/// (Presets.List) and the editor.
/// </summary>
public sealed partial class Presets : Component
{
    /// <summary>The preset file's name in the data folder, without its ".bin".</summary>
    public const string FileName = "presets";

    public bool presetIsSelectedToRoll;
    public Preset? selectedPresetToRoll;

    public Config? config;
    public DiceContainer? diceContainer;
    public SkinSelection? skinSelection;

    /// <summary>The user's presets; never the built-in ones. Its order means nothing: the list screen sorts it.</summary>
    public List<Preset> allPresets = [];

    public Preset advantagePreset = null!;
    public Preset disadvantagePreset = null!;
    public Preset percentagePreset = null!;

    public StorageHandler storageHandler = null!;

    protected override void OnCreate()
    {
        config = Scene.Find("Config")?.GetComponent<Config>();
        diceContainer = Scene.Find("DiceContainer")?.GetComponent<DiceContainer>();
        skinSelection = Scene.Find("SkinSelection")?.GetComponent<SkinSelection>();
        d20Slider = FindSlider(DieType.D20);
        d12Slider = FindSlider(DieType.D12);
        d10Slider = FindSlider(DieType.D10);
        d8Slider = FindSlider(DieType.D8);
        d6Slider = FindSlider(DieType.D6);
        d4Slider = FindSlider(DieType.D4);

        storageHandler = new StorageHandler(Scene.Services.Get<DataFolder>(), Scene.Services.Get<UserNotices>(), () => Time.UtcNow);
        allPresets = storageHandler.LoadData(FileName) ?? [];

        var now = Time.UtcNow;
        advantagePreset = Preset.Special(RollType.Advantage, now, d20Count: 2);
        disadvantagePreset = Preset.Special(RollType.Disadvantage, now, d20Count: 2);
        percentagePreset = Preset.Special(RollType.Percentage, now, d10Count: 2);
        CreateList();
    }

    protected override void OnStart()
    {
        presetIsSelectedToRoll = false;
        selectedPresetToRoll = null;
        RenderOpenPresetsButton();
        Node.SetActive(false);
        StartList();
    }
}
