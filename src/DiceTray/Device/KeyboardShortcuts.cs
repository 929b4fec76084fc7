using DiceTray.Engine;
using DiceTray.Engine.Input;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.RollEngine;
using DiceTray.Layout;

namespace DiceTray.Device;

/// <summary>
/// The keys a desktop user reaches for, on the node "KeyboardShortcuts": Escape closes the open panel, Ctrl+C copies
/// the latest roll's text as the history's copy does. (Space throws; the tray reads it with its other throw requests.)
/// None of them acts while a text field is being typed in: the field owns the keys then.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public PreviousRolls? previousRolls;
    public Settings.Settings? settings;
    public InfoModal? infoModal;
    public DicePresets.Presets? presets;
    public Reroll? reroll;

    protected override void OnCreate()
    {
        previousRolls = Scene.Require<PreviousRolls>("PreviousRolls");
        settings = Scene.Find("Settings")?.GetComponent<Settings.Settings>();
        infoModal = Scene.Find(InfoModal.NodeName)?.GetComponent<InfoModal>();
        presets = Scene.Find("Presets")?.GetComponent<DicePresets.Presets>();
        reroll = Scene.Find("Reroll")?.GetComponent<Reroll>();
    }

    protected override void OnFrame()
    {
        if (IsTyping(Scene)) return;
        if (Input.GetKeyDown(Key.Escape)) CloseOpenPanel();
        if (Input.ControlHeld && Input.GetKeyDown(Key.C)) previousRolls?.CopyLatestRoll();
    }

    /// <summary>
    /// Closes the panel that overlays the tray, if one is open; a dialog over a panel goes first, so one press closes
    /// the explanation and the next the settings screen under it.
    /// </summary>
    public void CloseOpenPanel()
    {
        if (infoModal is { Node.ActiveSelf: true })
        {
            infoModal.Close();
            return;
        }
        if (settings is { Node.ActiveSelf: true }) settings.Close();
        // The preset editor goes back to the list first, discarding what was typed, as its back button does.
        if (presets is { Node.ActiveSelf: true })
        {
            if (presets.presetEdit is { ActiveSelf: true }) presets.CloseEditPreset();
            else presets.Close();
        }
        if (previousRolls is { Node.ActiveSelf: true }) previousRolls.Close();
        if (reroll is { Node.ActiveSelf: true }) reroll.Close();
    }

    /// <summary>Whether a text field holds the keyboard (it is the selected interface element).</summary>
    public static bool IsTyping(Scene scene) =>
        EventSystem.For(scene)?.CurrentSelected?.GetComponent<InputField>() is not null;
}
