using System.Globalization;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.DicePresets;

// The editor panel of the presets screen: creates a preset (empty or from a roll), edits or deletes one.
public sealed partial class Presets
{
    public const string NewPresetTitle = "NEW PRESET";
    public const string EditPresetTitle = "EDIT PRESET";
    public const string NoDiceMessage = "Select at least one dice to save your preset.";
    public const string TooManyDiceMessage = "Please select no more than 150 total dice.";
    public const string DefaultNamePrefix = "Preset #";

    /// <summary>What the skin chooser says it chooses for when the preset has no name yet.</summary>
    public const string SkinChooserTitle = "PRESET";

    public const string NewMode = "new";
    public const string EditMode = "edit";

    /// <summary>"new" while a preset is being created, "edit" while one is being edited.</summary>
    public string editMode = EditMode;

    /// <summary>The preset open in the editor in edit mode.</summary>
    public Preset? selectedPresetToEdit;

    /// <summary>The skin the preset will be saved with; null for none.</summary>
    public string? selectedSkinName;

    public InputField? nameInput;
    public NumberInput? modifierInput;
    public NumberInput? d20Input;
    public NumberInput? d12Input;
    public NumberInput? d10Input;
    public NumberInput? d8Input;
    public NumberInput? d6Input;
    public NumberInput? d4Input;
    public Label? presetEditTitleText;
    public Label? errorSaveMessageText;
    public Button? unsetSkinSelectionButton;
    public Label? skinSelectionFieldDefaultText;
    public Label? skinSelectionFieldSkinNameText;

    // The special reading of the roll a new preset was made from; kept while its dice are the reading's own.
    private string? readingOfRoll;

    /// <summary>
    /// Opens the editor on a new preset: empty, or with the dice, the modifier and the preset's own skin of
    /// <paramref name="roll"/> (the save-as-preset of a history entry, which opens the screen first). The name is never
    /// taken from the roll.
    /// </summary>
    public void OpenNewPreset(Roll? roll)
    {
        if (roll != null) Open();
        editMode = NewMode;
        SetTitle(NewPresetTitle);
        selectedSkinName = null;
        readingOfRoll = null;
        ShowEditor();
        nameInput?.SetTextWithoutNotify("");
        if (roll != null)
        {
            SetInputs(roll.modifier, roll.d20Count, roll.d12Count, roll.d10Count, roll.d8Count, roll.d6Count, roll.d4Count);
            if (roll is { wasPreset: true, preset: { hasCustomSkin: true } preset }) selectedSkinName = preset.skinName;
            if (roll.type is RollType.Advantage or RollType.Disadvantage or RollType.Percentage) readingOfRoll = roll.type;
            else if (roll is { wasPreset: true, preset.specialType: { } type }) readingOfRoll = type;
        }
        else
        {
            SetInputs(0, 0, 0, 0, 0, 0, 0);
        }
        RenderSkinSelectionField();
    }

    public void OpenNewPresetEmpty() => OpenNewPreset(null);

    /// <summary>Opens the editor on <paramref name="preset"/>, every field as the preset has it.</summary>
    public void OpenEditPreset(Preset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        editMode = EditMode;
        SetTitle(EditPresetTitle);
        selectedPresetToEdit = preset;
        selectedSkinName = preset.hasCustomSkin ? preset.skinName : null;
        readingOfRoll = preset.specialType;
        ShowEditor();
        nameInput?.SetTextWithoutNotify(preset.name ?? "");
        SetInputs(preset.modifier, preset.d20Count, preset.d12Count, preset.d10Count, preset.d8Count, preset.d6Count, preset.d4Count);
        RenderSkinSelectionField();
    }

    /// <summary>Back to the list, discarding what was typed.</summary>
    public void CloseEditPreset()
    {
        selectedPresetToEdit = null;
        // A field still being typed in would otherwise end its edit into a panel no longer shown.
        if (EventSystem.For(Scene)?.CurrentSelected is { } selected && presetEdit != null && IsUnder(selected, presetEdit))
        {
            EventSystem.For(Scene)!.SetSelected(null);
        }
        presetsList?.SetActive(true);
        presetEdit?.SetActive(false);
    }

    /// <summary>
    /// Checks the dice (at least one, at most 150 in all; the modifier takes no part), then stores the preset, returns
    /// to the list scrolled to it and, when it is the preset selected to roll, puts its new dice on the tray.
    /// </summary>
    public void SavePreset()
    {
        var counts = Counts();
        long total = 0;
        foreach (var c in counts) total += c;
        if (counts.All(c => c == 0))
        {
            HandleInvalidSave(NoDiceMessage);
            return;
        }
        if (total > MaxDice)
        {
            HandleInvalidSave(TooManyDiceMessage);
            return;
        }
        errorSaveMessageText?.Node.SetActive(false);

        var name = nameInput?.Text.Trim() ?? "";
        if (name.Length == 0) name = DefaultNamePrefix + (allPresets.Count + 1).ToString(CultureInfo.InvariantCulture);

        Preset preset;
        if (editMode == NewMode || selectedPresetToEdit == null)
        {
            preset = new Preset(Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture), Preset.UnixTime(Time.UtcNow));
            allPresets.Add(preset);
        }
        else
        {
            var edited = selectedPresetToEdit;
            var found = allPresets.Find(p => p.id == edited.id);
            if (found == null)
            {
                // Gone from the list while it was open: the user's edit puts it back rather than vanishing.
                found = edited;
                allPresets.Add(found);
            }
            preset = found;
        }

        preset.hasCustomSkin = selectedSkinName != null;
        preset.skinName = selectedSkinName;
        preset.name = name;
        preset.modifier = modifierInput?.currentValue ?? 0;
        (preset.d20Count, preset.d12Count, preset.d10Count, preset.d8Count, preset.d6Count, preset.d4Count) =
            (counts[0], counts[1], counts[2], counts[3], counts[4], counts[5]);
        preset.specialType = ReadingKeptBy(readingOfRoll, counts);

        SaveAllPresets();
        RenderAllPresets(null);
        CloseEditPreset();
        ScrollToPreset(preset);

        if (presetIsSelectedToRoll && selectedPresetToRoll?.id == preset.id)
        {
            selectedPresetToRoll = preset;
            d20Slider?.SetValue(preset.d20Count, manualChange: true);
            d12Slider?.SetValue(preset.d12Count, manualChange: true);
            d10Slider?.SetValue(preset.d10Count, manualChange: true);
            d8Slider?.SetValue(preset.d8Count, manualChange: true);
            d6Slider?.SetValue(preset.d6Count, manualChange: true);
            d4Slider?.SetValue(preset.d4Count, manualChange: true);
            skinSelection?.RenderSelectedSkin();
        }
    }

    /// <summary>
    /// Deletes the preset being edited (a new one was never stored: the editor only closes). A deleted preset that was
    /// selected to roll is no longer selected: its dice stay on the tray as plain dice, and no later throw is recorded
    /// under a preset the list no longer has.
    /// </summary>
    public void DeletePreset()
    {
        if (editMode == NewMode || selectedPresetToEdit == null)
        {
            CloseEditPreset();
            return;
        }
        var id = selectedPresetToEdit.id;
        allPresets = allPresets.Where(p => p.id != id).ToList();
        SaveAllPresets();
        RenderAllPresets(null);
        CloseEditPreset();
        if (presetIsSelectedToRoll && selectedPresetToRoll?.id == id)
        {
            UnsetSelectedPresetToRoll();
            skinSelection?.RenderSelectedSkin();
        }
    }

    /// <summary>Hands the editor to the skin chooser, which previews on the real dice while this screen is invisible.</summary>
    public void OpenSkinSelection()
    {
        if (skinSelection == null) return;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.BlocksRaycasts = false;
        }
        var name = nameInput?.Text ?? "";
        skinSelection.Open(true, selectedSkinName, name.Length > 0 ? name : SkinChooserTitle);
    }

    /// <summary>
    /// The skin chooser's answer for the preset being edited: a skin to take its name, or null when the choice was
    /// cancelled (the choice stays as it was). The screen shows again either way.
    /// </summary>
    public void SkinSelected(Appearance.Skin? skin)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
            canvasGroup.BlocksRaycasts = true;
        }
        if (skin != null) selectedSkinName = skin.name;
        RenderSkinSelectionField();
    }

    public void UnsetSelectedSkinForPreset()
    {
        selectedSkinName = null;
        RenderSkinSelectionField();
    }

    private void HandleInvalidSave(string message)
    {
        if (errorSaveMessageText == null) return;
        errorSaveMessageText.Text = message;
        errorSaveMessageText.Node.SetActive(true);
        // On a short screen the line may lie below the fold; bring it into view.
        presetEdit?.GetComponentInChildren<ScrollRect>()?.ScrollToCenter(errorSaveMessageText.RectTransform);
    }

    private void RenderSkinSelectionField()
    {
        var chosen = selectedSkinName != null;
        unsetSkinSelectionButton?.Node.SetActive(chosen);
        skinSelectionFieldDefaultText?.Node.SetActive(!chosen);
        skinSelectionFieldSkinNameText?.Node.SetActive(chosen);
        if (chosen && skinSelectionFieldSkinNameText != null) skinSelectionFieldSkinNameText.Text = selectedSkinName!;
    }

    private void ShowEditor()
    {
        errorSaveMessageText?.Node.SetActive(false);
        presetsList?.SetActive(false);
        presetEdit?.SetActive(true);
    }

    private void SetTitle(string title)
    {
        if (presetEditTitleText != null) presetEditTitleText.Text = title;
    }

    private void SetInputs(int modifier, int d20, int d12, int d10, int d8, int d6, int d4)
    {
        modifierInput?.SetValue(modifier);
        d20Input?.SetValue(d20);
        d12Input?.SetValue(d12);
        d10Input?.SetValue(d10);
        d8Input?.SetValue(d8);
        d6Input?.SetValue(d6);
        d4Input?.SetValue(d4);
    }

    private int[] Counts() =>
    [
        d20Input?.currentValue ?? 0, d12Input?.currentValue ?? 0, d10Input?.currentValue ?? 0,
        d8Input?.currentValue ?? 0, d6Input?.currentValue ?? 0, d4Input?.currentValue ?? 0,
    ];

    /// <summary>
    /// The special reading a preset keeps: that of the roll it was saved from (or its own), while its dice are still
    /// the reading's two D20 or two D10 and nothing else; any other dice make it a plain preset.
    /// </summary>
    public static string? ReadingKeptBy(string? reading, IReadOnlyList<int> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        var onlyD20s = counts[0] == 2 && counts.Skip(1).All(c => c == 0);
        var onlyD10s = counts[2] == 2 && counts[0] == 0 && counts[1] == 0 && counts.Skip(3).All(c => c == 0);
        return reading switch
        {
            RollType.Advantage or RollType.Disadvantage when onlyD20s => reading,
            RollType.Percentage when onlyD10s => reading,
            _ => null,
        };
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor)) return true;
        }
        return false;
    }
}
