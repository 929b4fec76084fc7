/*
 * Drives a real tray through its headless host: a test brings the tray or one of its screens into
 * a state, taps a key, and then reads whether a roll was recorded, which node is still active or
 * what the clipboard holds. Escape is checked as a step back that undoes one layer per tap, so the
 * order of taps and assertions matters.
 */
using DiceTray.Engine.Input;
using DiceTray.Engine.Platform;
using DiceTray.History;
using DiceTray.Hosting;
using DiceTray.Shared;

namespace DiceTray.Tests.Device;

public sealed class KeyboardShortcutsTests
{
    [Fact]
    public void Space_Throws_ButNotWhileAPanelIsOpen()
    {
        var tray = TrayDriver.Real(seed: 3);

        tray.History.Open();
        tray.Host.TapKey(Key.Space);
        // False means that the given five seconds went by without a recorded roll. The same tray
        // is then used with the history closed, so the open panel is what separates this tap from
        // the next one.
        Assert.False(tray.RunUntilRecorded(5f));

        tray.History.Close();
        tray.Host.TapKey(Key.Space);
        Assert.True(tray.RunUntilRecorded());
    }

    [Fact]
    public void Space_Throws_EvenWithThePointerResting_OverTheInterface()
    {
        var tray = TrayDriver.Real(seed: 3);
        tray.Host.MovePointer(new System.Numerics.Vector2(270f, 40f));
        // Guards the premise: if the layout changed and (270, 40) no longer lay over an interface
        // element, the throw below would prove nothing about a resting pointer.
        Assert.True(Engine.UI.EventSystem.For(tray.Scene)!.IsPointerOverUIObject(new System.Numerics.Vector2(270f, 40f)));

        tray.Host.TapKey(Key.Space);

        Assert.True(tray.RunUntilRecorded());
    }

    [Fact]
    public void Escape_ClosesTheOpenHistory()
    {
        var tray = TrayDriver.Real(seed: 3);
        tray.History.Open();

        tray.Host.TapKey(Key.Escape);

        Assert.False(tray.History.Node.ActiveSelf);
    }

    [Fact]
    public void Escape_LeavesThePresetEditorForTheList_ThenClosesThePresetsScreen()
    {
        var tray = TrayDriver.Real(seed: 3);
        var presets = tray.Scene.Require<DiceTray.DicePresets.Presets>("Presets");
        presets.Open();
        presets.OpenNewPresetEmpty();

        // The first tap may only leave the editor, so the list and the screen around it must both
        // still be active before the second tap.
        tray.Host.TapKey(Key.Escape);
        Assert.True(presets.presetsList!.ActiveSelf);
        Assert.True(presets.Node.ActiveSelf);

        tray.Host.TapKey(Key.Escape);
        Assert.False(presets.Node.ActiveSelf);
    }

    [Fact]
    public void Escape_ClosesTheInformationDialogFirst_ThenTheSettingsUnderIt()
    {
        var tray = TrayDriver.Real(seed: 3);
        var settings = tray.Scene.Require<DiceTray.Settings.Settings>("Settings");
        settings.Open();
        settings.OpenInfoModal(DiceTray.Settings.Settings.AutoCopyResultInfoType);
        var dialog = tray.Scene.Require(DiceTray.Layout.InfoModal.NodeName);
        Assert.True(dialog.ActiveSelf);

        tray.Host.TapKey(Key.Escape);
        Assert.False(dialog.ActiveSelf);
        Assert.True(settings.Node.ActiveSelf);

        tray.Host.TapKey(Key.Escape);
        Assert.False(settings.Node.ActiveSelf);
    }

    [Fact]
    public void CtrlC_CopiesTheLatestRollsText_AndDoesNothingWithoutARoll()
    {
        var tray = TrayDriver.Real(seed: 3).Spawn((DieType.D6, 2));
        var clipboard = (MemoryClipboard)tray.Host.Clipboard;
        tray.Host.HoldKey(Key.LeftControl);
        tray.Host.TapKey(Key.C);
        // With no roll recorded yet, the shortcut must leave the clipboard at null, not write an
        // empty text.
        Assert.Null(clipboard.Text);
        tray.Host.ReleaseKey(Key.LeftControl);

        var roll = tray.TapAndRecord();
        tray.Host.HoldKey(Key.LeftControl);
        tray.Host.TapKey(Key.C);

        Assert.Equal(PreviousRolls.RollText(roll), clipboard.Text);
    }
}
