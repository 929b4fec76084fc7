using DiceTray.Engine;
using DiceTray.Engine.Input;
using DiceTray.Engine.UI;
using DiceTray.History;

namespace DiceTray.Device;

/// <summary>
/// The keys a desktop user reaches for, on the node "KeyboardShortcuts": Escape closes the open panel, Ctrl+C copies
/// the latest roll's text as the history's copy does. (Space throws; the tray reads it with its other throw requests.)
/// None of them acts while a text field is being typed in: the field owns the keys then.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public PreviousRolls? previousRolls;

    protected override void OnCreate()
    {
        previousRolls = Scene.Require<PreviousRolls>("PreviousRolls");
    }

    protected override void OnFrame()
    {
        if (IsTyping(Scene)) return;
        if (Input.GetKeyDown(Key.Escape)) CloseOpenPanel();
        if (Input.ControlHeld && Input.GetKeyDown(Key.C)) previousRolls?.CopyLatestRoll();
    }

    /// <summary>Closes the panel that overlays the tray, if one is open.</summary>
    public void CloseOpenPanel()
    {
        if (previousRolls is { Node.ActiveSelf: true }) previousRolls.Close();
    }

    /// <summary>Whether a text field holds the keyboard (it is the selected interface element).</summary>
    public static bool IsTyping(Scene scene) =>
        EventSystem.For(scene)?.CurrentSelected?.GetComponent<InputField>() is not null;
}
