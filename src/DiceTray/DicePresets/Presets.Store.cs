namespace DiceTray.DicePresets;

// The preset file: written whole after each change the user makes (a favourite toggled, a preset saved or deleted
// in the editor, a preset rolled), never when only the sorting changes.
public sealed partial class Presets
{
    /// <summary>
    /// Writes the whole list to the preset file. A failure leaves the list in memory as it is and tells the user
    /// once; the next save that succeeds writes everything. Internal until the list and editor screens call it.
    /// </summary>
    internal void SaveAllPresets() => storageHandler.SaveData(allPresets, FileName);
}
