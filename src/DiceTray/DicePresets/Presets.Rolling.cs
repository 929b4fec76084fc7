using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.DicePresets;

// Rolling a preset: its dice go into the tray through the six count controls, it stays selected for later throws,
// and the open-presets button shows the selection.
public sealed partial class Presets
{
    /// <summary>Most dice a preset may put on the tray, as for every other way of choosing dice.</summary>
    public const int MaxDice = 150;

    public DiceSlider? d20Slider;
    public DiceSlider? d12Slider;
    public DiceSlider? d10Slider;
    public DiceSlider? d8Slider;
    public DiceSlider? d6Slider;
    public DiceSlider? d4Slider;

    /// <summary>The top bar's button that opens the preset list, and its picture; absent until the list screen exists.</summary>
    public Button? openPresetsButton;

    public Image? openPresetsButtonImage;
    public Texture2D? activePresetsButtonSprite;
    public Texture2D? inactivePresetsButtonSprite;

    // The open-presets button's colour sets. At rest it wears the settings screen's sets (which that screen hands over
    // when it is created), as the other top buttons do. While a preset is selected to roll it is lit in the accent of
    // the look (white caption): a solid pill of the family colour would hide a caption of the same colour.
    public ColorBlock whiteColorsDark = ColorBlock.Default;
    public ColorBlock blackColorsDark = ColorBlock.Default;
    public ColorBlock whiteColorsLight = ColorBlock.Default;
    public ColorBlock blackColorsLight = ColorBlock.Default;

    /// <summary>
    /// Loads <paramref name="preset"/>'s dice into the tray, selects it to roll (until a count control is pressed),
    /// counts the roll and saves the list, closes the presets screen and throws as soon as the dice are ready. A preset
    /// whose counts no editor could have written (a negative count, more than <see cref="MaxDice"/> dice in all, none
    /// at all) is not rolled: nothing changes.
    /// </summary>
    public void RollPreset(Preset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (!CanBeThrown(preset)) return;
        selectedPresetToRoll = preset;
        presetIsSelectedToRoll = true;

        d20Slider?.SetValue(preset.d20Count, manualChange: true);
        d12Slider?.SetValue(preset.d12Count, manualChange: true);
        d10Slider?.SetValue(preset.d10Count, manualChange: true);
        d8Slider?.SetValue(preset.d8Count, manualChange: true);
        d6Slider?.SetValue(preset.d6Count, manualChange: true);
        d4Slider?.SetValue(preset.d4Count, manualChange: true);

        preset.UpdateLastRolledTime(Time.UtcNow);
        // A built-in preset is never stored: the list is written unchanged.
        SaveAllPresets();
        RenderOpenPresetsButton();
        skinSelection?.RenderSelectedSkin();
        Close();
        diceContainer?.ThrowAllDiceWhenReady();
    }

    /// <summary>Rolls the built-in preset of a special reading: "advantage", "disadvantage" or "percentage"; any other text does nothing.</summary>
    public void RollDefaultPreset(string type)
    {
        var preset = type switch
        {
            RollType.Advantage => advantagePreset,
            RollType.Disadvantage => disadvantagePreset,
            RollType.Percentage => percentagePreset,
            _ => null,
        };
        if (preset != null) RollPreset(preset);
    }

    /// <summary>No preset is selected to roll any more (a count control was pressed); the counts stay as they are.</summary>
    public void UnsetSelectedPresetToRoll()
    {
        presetIsSelectedToRoll = false;
        selectedPresetToRoll = null;
        RenderOpenPresetsButton();
    }

    /// <summary>Shows on the open-presets button whether a preset is selected to roll, in the dark or the light look.</summary>
    public void RenderOpenPresetsButton()
    {
        var dark = config?.darkModeEnabled ?? true;
        if (openPresetsButtonImage != null)
        {
            openPresetsButtonImage.Texture = presetIsSelectedToRoll ? activePresetsButtonSprite : inactivePresetsButtonSprite;
        }
        if (openPresetsButton != null)
        {
            openPresetsButton.Colors = (presetIsSelectedToRoll, dark) switch
            {
                (true, true) => whiteColorsDark,
                (true, false) => blackColorsDark,
                (false, true) => whiteColorsLight,
                (false, false) => blackColorsLight,
            };
            var look = Layout.Look.For(dark);
            if (openPresetsButton.Node.FindChild("Caption")?.GetComponent<Label>() is { } caption)
            {
                caption.Color = presetIsSelectedToRoll ? look.OnAccent : look.TrayText;
            }
        }
    }

    /// <summary>
    /// Hides the presets screen, with its list scrolled back to the top for the next opening, and returns to the
    /// configured frame rate.
    /// </summary>
    public void Close()
    {
        Node.SetActive(false);
        if (Node.GetComponentInChildren<ScrollRect>(includeInactive: true) is { } list) list.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        if (config != null) Scene.Graphics.TargetFrameRate = config.defaultFrameRate;
    }

    private static bool CanBeThrown(Preset p)
    {
        int[] counts = [p.d20Count, p.d12Count, p.d10Count, p.d8Count, p.d6Count, p.d4Count];
        if (counts.Any(c => c < 0)) return false;
        var total = counts.Sum(c => (long)c);
        return total is > 0 and <= MaxDice;
    }

    private DiceSlider? FindSlider(string dieType) => Scene.Find(dieType + "Slider")?.GetComponent<DiceSlider>();
}
