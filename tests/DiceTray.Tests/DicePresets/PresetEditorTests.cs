/*
 * Works the preset editor on the app's main scene, partly by clicking nodes and partly by calling
 * the presets screen directly. A test usually saves presets through the editor, changes or deletes
 * them, and then compares three places: the live list, the file read back from disk and the dice
 * sliders of the tray. The constructor leaves the presets screen open, which the button clicks in
 * the tests and helpers depend on.
 */
using DiceTray.Appearance;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Hosting;
using DiceTray.Layout;
using DiceTray.SceneContent;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.Tests.DicePresets;

/// <summary>The presets screen's editor on the app's own scene, its preset file in a data folder of its own.</summary>
public sealed class PresetEditorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with its own
    /// folder and tray.
    /// </summary>
    private readonly PresetFolder folder = new();
    private readonly TrayDriver tray;
    private readonly Presets presets;

    public PresetEditorTests()
    {
        tray = TrayDriver.Create(s => MainScene.Build(s, MainSceneOptions.Default), seed: 6, data: folder.Data);
        presets = tray.Scene.Require<Presets>("Presets");
        tray.Host.Frames(3);
        tray.Host.ClickNode("OpenPresetsButton");
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Reads the file itself, not the live list, so a change that was never written is noticed. No
    /// file yet counts as no presets, which is what a refused first save leaves behind.
    /// </summary>
    private List<Preset> Stored() => File.Exists(folder.FilePath) ? PresetFile.Read(File.ReadAllBytes(folder.FilePath)) : [];

    /// <summary>
    /// Null means that the message is hidden, whatever text it may still hold.
    /// </summary>
    private string? Error => presets.errorSaveMessageText!.Node.ActiveSelf ? presets.errorSaveMessageText.Text : null;

    /// <summary>
    /// Counts are given in the order d20, d12, d10, d8, d6, d4, and those left out are set to 0.
    /// The counts 0, 1 therefore mean a single d12.
    /// </summary>
    private void Type(string name, int modifier, params int[] counts)
    {
        presets.nameInput!.Text = name;
        presets.modifierInput!.SetValue(modifier);
        NumberInput[] inputs = [presets.d20Input!, presets.d12Input!, presets.d10Input!, presets.d8Input!, presets.d6Input!, presets.d4Input!];
        for (var i = 0; i < inputs.Length; i++) inputs[i].SetValue(i < counts.Length ? counts[i] : 0);
    }

    private Preset SaveNew(string name, params int[] counts)
    {
        // The new preset is found by its id because names may repeat. Single throws if the save
        // was refused, so the helper suits only valid dice. It returns the live object from the
        // list, on which tests can see later edits.
        var before = presets.allPresets.Select(p => p.id).ToHashSet();
        tray.Host.ClickNode("NewPresetButton");
        Type(name, 0, counts);
        tray.Host.ClickNode("SavePresetButton");
        return presets.allPresets.Single(p => !before.Contains(p.id));
    }

    /// <summary>
    /// Comes out in the same order as the counts passed to Type, so three d8 read as 0, 0, 0, 3, 0,
    /// 0.
    /// </summary>
    private int[] SliderValues() => DieType.Order.Select(t => tray.Scene.Require<DiceSlider>(t + "Slider").currentValue).ToArray();

    /// <summary>
    /// The limit applies to the sum over the dice: 100 + 50 = 150 passes, and 5 * 25 + 26 = 151 is
    /// refused although no single count is large. A modifier alone is no roll, so 5 without dice is
    /// refused.
    /// </summary>
    public static TheoryData<int[], int, string?> Checks => new()
    {
        { [0, 0, 0, 0, 0, 0], 5, Presets.NoDiceMessage },
        { [0, 0, 0, 0, 100, 50], 0, null },
        { [0, 0, 0, 0, 100, 51], 0, Presets.TooManyDiceMessage },
        { [150, 0, 0, 0, 0, 0], -99, null },
        { [25, 25, 25, 25, 25, 26], 0, Presets.TooManyDiceMessage },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Saving_ChecksTheDice_RefusingWithTheMessageAndStoringNothing_OrStoresThePreset(int[] counts, int modifier, string? message)
    {
        tray.Host.ClickNode("NewPresetButton");
        Assert.Equal(Presets.NewPresetTitle, presets.presetEditTitleText!.Text);
        Type("Checked", modifier, counts);

        tray.Host.ClickNode("SavePresetButton");

        Assert.Equal(message, Error);
        Assert.Equal(message != null, presets.presetEdit!.ActiveSelf);
        Assert.Equal(message == null ? 1 : 0, Stored().Count);
        if (message != null)
        {
            // The editor keeps what was typed.
            Assert.Equal("Checked", presets.nameInput!.Text);
            Assert.Equal(counts[5], presets.d4Input!.currentValue);
        }
        else
        {
            var saved = Assert.Single(Stored());
            Assert.Equal((counts[0], counts[4], counts[5], modifier), (saved.d20Count, saved.d6Count, saved.d4Count, saved.modifier));
        }
    }

    [Fact]
    public void ACountTypedPastItsRange_IsClamped_SoNoNegativeOrHugeCountIsSaved()
    {
        tray.Host.ClickNode("NewPresetButton");
        presets.d6Input!.ValueChanged("-4");
        // This number does not fit into a 32-bit integer, yet it must end at the upper limit of
        // 150 and not wrap or be ignored.
        presets.d8Input!.ValueChanged("99999999999");
        presets.modifierInput!.ValueChanged("1000");
        Assert.Equal((0, 150, 99), (presets.d6Input.currentValue, presets.d8Input.currentValue, presets.modifierInput.currentValue));
    }

    [Fact]
    public void AnEmptyName_GetsTheNextNumber_WhichMayRepeat_AndClearingANameRenamesIt()
    {
        SaveNew("One", 1);
        SaveNew("Two", 1);
        SaveNew("Three", 1);
        // A name of blanks counts as empty. Three presets exist at this point, so the number is 3
        // + 1.
        var fourth = SaveNew("   ", 0, 0, 0, 0, 2);
        Assert.Equal("Preset #4", fourth.name);

        tray.Host.ClickNode("EditButton");
        tray.Host.ClickNode("DeletePresetButton");
        // One of the four was deleted, so three remain and the number is 4 again.
        Assert.Equal("Preset #4", SaveNew("", 3).name);

        var two = presets.allPresets.Single(p => p.name == "Two");
        presets.OpenEditPreset(two);
        Assert.Equal(Presets.EditPresetTitle, presets.presetEditTitleText!.Text);
        presets.nameInput!.Text = "";
        presets.SavePreset();
        // The number is the count of presets plus one, and a renamed preset counts itself: four
        // exist, so it becomes 5.
        Assert.Equal("Preset #5", two.name);
        Assert.Equal(4, Stored().Count);
    }

    [Fact]
    public void SavingAsPresetFromARoll_CarriesItsDiceModifierSkinAndReading_ButNotItsName()
    {
        var skinned = new Preset { name = "Goblins", d20Count = 2, hasCustomSkin = true, skinName = "Oak" };
        var roll = new Roll { d20Count = 2, modifier = 4, type = RollType.Advantage, wasPreset = true, preset = skinned };
        // Closed first to show that starting a preset from a roll opens the screen by itself.
        presets.Close();

        presets.OpenNewPreset(roll);

        Assert.True(presets.Node.ActiveSelf);
        Assert.True(presets.presetEdit!.ActiveSelf);
        Assert.Equal("", presets.nameInput!.Text);
        Assert.Equal((2, 4), (presets.d20Input!.currentValue, presets.modifierInput!.currentValue));
        Assert.Equal("Oak", presets.selectedSkinName);
        Assert.True(tray.Scene.Require("SkinSelectionFieldSkinNameText").ActiveSelf);

        presets.SavePreset();
        var saved = Assert.Single(Stored());
        // The reading is kept as text in specialType, while isSpecialType stays false: the result
        // is still a user preset with a special way of rolling.
        Assert.Equal((2, 4, "Oak", "advantage", false), (saved.d20Count, saved.modifier, saved.skinName, saved.specialType, saved.isSpecialType));

        // With other dice it is no longer that reading.
        presets.OpenNewPreset(roll);
        // The added d6 makes the dice differ from those of the roll, which must drop the reading.
        // It also tells this preset from the first one in the lookup below.
        presets.d6Input!.SetValue(1);
        presets.SavePreset();
        Assert.Null(Stored().Single(p => p.d6Count == 1).specialType);
    }

    [Fact]
    public void Deleting_ClosesTheEditor_RemovesTheRowAndTheFileEntry_WhileANewPresetOnlyCloses()
    {
        SaveNew("Keep", 1);
        var gone = SaveNew("Gone", 0, 1);
        Assert.Equal(2, presets.PresetRows.Count);

        presets.OpenEditPreset(gone);
        tray.Host.ClickNode("DeletePresetButton");

        Assert.False(presets.presetEdit!.ActiveSelf);
        Assert.True(presets.presetsList!.ActiveSelf);
        Assert.Equal(["Keep"], Stored().Select(p => p.name));
        // The file is checked right after the click, but the rows only after a frame has passed.
        tray.Host.Frame();
        Assert.Equal(["Keep"], presets.PresetRows.Select(r => r.FindChild("Container")!.FindChild("Content")!.FindChild("Title")!.RequireComponent<Label>().Text));

        tray.Host.ClickNode("NewPresetButton");
        Type("Never stored", 0, 1);
        // The same button on a preset that was never saved only discards the input, so the stored
        // one must survive.
        tray.Host.ClickNode("DeletePresetButton");
        Assert.False(presets.presetEdit.ActiveSelf);
        Assert.Single(Stored());
    }

    [Fact]
    public void DeletingThePresetSelectedToRoll_EndsTheSelection_AndItsDiceStay()
    {
        var preset = SaveNew("Selected", 0, 0, 0, 3);
        presets.RollPreset(preset);
        presets.Open();

        presets.OpenEditPreset(preset);
        presets.DeletePreset();

        Assert.False(presets.presetIsSelectedToRoll);
        Assert.Null(presets.selectedPresetToRoll);
        // The sliders still show the three d8 of the deleted preset: ending the selection must not
        // clear the tray.
        Assert.Equal([0, 0, 0, 3, 0, 0], SliderValues());
    }

    [Fact]
    public void SavingThePresetSelectedToRoll_PutsItsNewDiceOnTheTray_WithoutAThrow_OtherPresetsLeaveTheTrayAlone()
    {
        var selected = SaveNew("Selected", 1);
        var other = SaveNew("Other", 0, 0, 0, 0, 0, 5);
        presets.RollPreset(selected);
        // The throw started by choosing the preset has to be recorded first; only then does a
        // count of 1 at the end prove that saving caused no second throw.
        Assert.True(tray.Host.RunUntil(() => tray.RecordCount == 1, maxSeconds: 30f));
        presets.Open();

        presets.OpenEditPreset(other);
        presets.d6Input!.SetValue(2);
        presets.SavePreset();
        // The edited preset is not the selected one, so its new d6 must not reach the sliders.
        Assert.Equal([1, 0, 0, 0, 0, 0], SliderValues());

        presets.OpenEditPreset(selected);
        presets.d20Input!.SetValue(0);
        presets.d8Input!.SetValue(4);
        presets.SavePreset();
        tray.Host.Frames(5);

        Assert.Equal([0, 0, 0, 4, 0, 0], SliderValues());
        Assert.False(tray.Tray.shouldThrowDice);
        Assert.Equal(1, tray.RecordCount);
    }

    [Fact]
    public void AnEditOfAPresetDeletedMeanwhile_PutsItBackRatherThanLosingIt()
    {
        var preset = SaveNew("Edited", 1);
        presets.OpenEditPreset(preset);
        // Empties the live list behind the open editor, which still holds the preset. Saving must
        // then add it again under its old id.
        presets.allPresets.Clear();

        presets.d12Input!.SetValue(3);
        presets.SavePreset();

        var saved = Assert.Single(Stored());
        Assert.Equal((preset.id, 3), (saved.id, saved.d12Count));
    }

    [Theory]
    [InlineData("", "(PRESET)")]
    [InlineData("Goblins", "(Goblins)")]
    public void TheSkinField_OpensTheChooserForThePreset_AndItsChoiceIsSavedOnlyWithThePreset(string name, string context)
    {
        var preset = SaveNew("Plain", 1);
        presets.OpenEditPreset(preset);
        // Typed but not saved, so the chooser's heading must come from the input field and not
        // from the stored name "Plain".
        presets.nameInput!.Text = name;
        var skins = tray.Scene.Require<SkinSelection>("SkinSelection");

        tray.Host.ClickNode("SkinSelectionField");
        Assert.Equal(context, skins.selectionContextText!.Text);
        // The presets screen is made invisible while the chooser is open, and applying the choice
        // brings it back.
        Assert.Equal(0f, presets.canvasGroup!.Alpha);
        skins.Next();
        var chosen = skins.selectedSkin.name;
        skins.Apply();

        Assert.Equal(1f, presets.canvasGroup.Alpha);
        Assert.Equal(chosen, presets.selectedSkinName);
        Assert.Equal(chosen, tray.Scene.Require<Label>("SkinSelectionFieldSkinNameText").Text);
        // The choice is held by the editor alone; the preset changes only on saving.
        Assert.False(preset.hasCustomSkin);

        // Leaving without saving keeps the preset as it was; saving takes the skin, and Clear takes it off again.
        presets.CloseEditPreset();
        Assert.False(Stored().Single().hasCustomSkin);
        presets.OpenEditPreset(preset);
        // Opening the editor again reloads the skin from the preset, so the abandoned choice must
        // be gone.
        Assert.Null(presets.selectedSkinName);
        presets.SkinSelected(skins.FindSkin(chosen));
        presets.SavePreset();
        Assert.Equal((true, chosen), (Stored().Single().hasCustomSkin, Stored().Single().skinName));
        presets.OpenEditPreset(preset);
        tray.Host.ClickNode("UnsetSkinSelectionButton");
        presets.SavePreset();
        Assert.Equal((false, (string?)null), (Stored().Single().hasCustomSkin, Stored().Single().skinName));
    }

    [Fact]
    public void SavingAPresetFarDownALongList_ScrollsItsRowToTheMiddle_AndFlashesIt()
    {
        // Two-digit numbers make text order match number order, so sorting by name puts "P20
        // again" near the middle. That matters because a row close to either end could not be
        // scrolled to the centre of the view.
        for (var i = 0; i < 40; i++) presets.allPresets.Add(new Preset { name = "P" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), d6Count = 1 });
        presets.Open();
        var scroll = presets.presetListScrollRect!;
        // A position of 1 is the top of the list, the baseline for the check that saving has
        // scrolled it.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        tray.Host.ClickNode("NewPresetButton");
        Type("P20 again", 0, 1);
        tray.Host.ClickNode("SavePresetButton");
        tray.Host.Frames(3);

        var index = presets.allPresets.FindIndex(p => p.name == "P20 again");
        var row = RectTransform.Of(presets.PresetRows[index]);
        var view = scroll.ViewRect;
        // Runs an interface update first, so the rectangles compared below are current.
        UiSystem.Of(tray.Scene).Update();
        Assert.True(scroll.VerticalNormalizedPosition < 0.9f, $"the list stayed at {scroll.VerticalNormalizedPosition} (row {index} of {presets.PresetRows.Count}, {tray.Scene.Require("YourPresets").ChildCount} children)");
        Assert.True(Math.Abs(view.ScreenCenter.Y - row.ScreenCenter.Y) < 2f, $"row {index} at {row.ScreenCenter.Y}, view centre {view.ScreenCenter.Y}, position {scroll.VerticalNormalizedPosition}");
        Assert.True(presets.PresetRows[index].GetComponentInChildren<BackgroundFlash>()!.canvasGroup.Alpha > 0.5f, "the saved row flashes");
    }
}
