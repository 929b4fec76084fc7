using DiceTray.Appearance;

namespace DiceTray.DicePresets;

public sealed partial class Presets
{
    /// <summary>The skin name the preset being edited will be saved with; null for none.</summary>
    public string? editedPresetSkinName;

    /// <summary>
    /// The skin chooser's answer when it was opened for the preset being edited: a skin to take its name, or null when
    /// the choice was cancelled (the preset keeps the skin it had). Waits for the preset editor, which will own this
    /// answer and give its interface back here; today it only keeps the chosen name.
    /// </summary>
    public void SkinSelected(Skin? skin)
    {
        if (skin != null) editedPresetSkinName = skin.name;
    }
}
