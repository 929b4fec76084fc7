/*
 * Follows a preset from RollPreset or RollDefaultPreset to the sliders, the throw, the history
 * record and the saved file. The constructor builds the main scene on a fresh folder and fixes the
 * clock; a test then rolls a preset, reads at once what the call changed, and runs the host until
 * the dice have come to a record. A selection outlasts the throw, so a later throw records the
 * same preset, until a count control is pressed. The tests also cover presets that must be refused
 * and the look of the button that opens the presets screen.
 */
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.SceneContent;
using DiceTray.Selection;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Tests.DicePresets;

/// <summary>Rolling a preset on the app's own scene, with its preset file in a data folder of its own.</summary>
public sealed class PresetRollingTests : IDisposable
{
    private readonly PresetFolder folder = new();
    /// <summary>
    /// Built in the constructor, and the test framework makes a new instance of the class for each
    /// test, so no test sees another's selection, history or file.
    /// </summary>
    private readonly TrayDriver tray;
    private readonly Presets presets;

    public PresetRollingTests()
    {
        tray = TrayDriver.Create(s => MainScene.Build(s, MainSceneOptions.Default), seed: 5, data: folder.Data);
        presets = tray.Scene.Require<Presets>("Presets");
        // A pinned clock: the roll's time is read once in the app and once here, and a second may tick between.
        tray.Scene.Time.SetUtcSource(() => new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc));
        tray.Host.Frames(5);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Gives the counts in the order of DieType.Order: D20, D12, D10, D8, D6, D4. Two D20 read as
    /// [2, 0, 0, 0, 0, 0].
    /// </summary>
    private int[] SliderValues() => DieType.Order.Select(t => tray.Scene.Require<DiceSlider>(t + "Slider").currentValue).ToArray();

    /// <summary>
    /// The count is the total number of records so far and not how many more to wait for, so a
    /// second throw waits for 2. The test fails if that total is not reached within 30 seconds.
    /// </summary>
    private void RunUntilRecorded(int count) =>
        Assert.True(tray.Host.RunUntil(() => tray.RecordCount == count, maxSeconds: 30f), $"no record {count} came");

    [Fact]
    public void RollingAPreset_SetsTheSliders_ThrowsWithoutATap_AndCountsAndSavesTheRoll()
    {
        var preset = new Preset { name = "Two and three", d20Count = 2, modifier = 3 };
        presets.allPresets.Add(preset);
        // The screen is opened first, so that finding it inactive after the roll shows that the
        // roll closed it.
        presets.Node.SetActive(true);

        presets.RollPreset(preset);

        Assert.Equal([2, 0, 0, 0, 0, 0], SliderValues());
        Assert.False(presets.Node.ActiveSelf);
        Assert.Same(preset, presets.selectedPresetToRoll);
        // No frame has run since the call, so the count and the time are set by RollPreset itself
        // and do not wait for the dice to land.
        Assert.Equal((1, Preset.UnixTime(tray.Scene.Time.UtcNow)), (preset.numberOfTimesRolled, preset.lastRolledUnixTime));
        // Saved after the roll was counted.
        Assert.Equal(1, Assert.Single(PresetFile.Read(File.ReadAllBytes(folder.FilePath))).numberOfTimesRolled);

        // Nothing has been tapped, so a record can only come if rolling the preset also asked for
        // the throw.
        RunUntilRecorded(1);
        var record = tray.History.rolls[^1];
        Assert.Same(preset, record.preset);
        Assert.Equal(2, tray.Dice.Length);
        tray.Host.Advance(1f);
        Assert.Equal(3, record.modifier);
    }

    [Fact]
    public void ThrowingAgain_KeepsTheSelection_RecordsThePresetAgain_ButCountsNoNewRoll()
    {
        var preset = new Preset { name = "Six sixes", d6Count = 6 };
        presets.allPresets.Add(preset);
        presets.RollPreset(preset);
        RunUntilRecorded(1);
        tray.Host.Advance(1f);
        // Taken after the first roll was counted and saved, so any later save with another count
        // would show as a difference.
        var saved = File.ReadAllBytes(folder.FilePath);

        // Asks the tray for a throw without going through RollPreset. The preset is still selected
        // and so gets recorded again, but its count stays at 1 and the file is not touched.
        tray.Tray.shouldThrowDice = true;
        RunUntilRecorded(2);

        Assert.Same(preset, tray.History.rolls[^1].preset);
        Assert.Equal(1, preset.numberOfTimesRolled);
        Assert.Equal(saved, File.ReadAllBytes(folder.FilePath));
    }

    [Fact]
    public void PressingACountControl_ClearsTheSelection_AndTheButtonTurnsInactive()
    {
        var (button, image, active, inactive) = OpenPresetsButton();
        var preset = new Preset { name = "One", d8Count = 1 };
        presets.RollPreset(preset);
        Assert.Same(active, image.Texture);

        // A press on a slider the preset does not use, with no change of value, is enough to end
        // the selection. The D8 count that the preset set stays as it was.
        tray.Scene.Require<DiceSlider>("D12Slider").PointerDown();

        Assert.False(presets.presetIsSelectedToRoll);
        Assert.Null(presets.selectedPresetToRoll);
        Assert.Same(inactive, image.Texture);
        Assert.Equal(presets.whiteColorsLight, button.Colors);
        Assert.Equal([0, 0, 0, 1, 0, 0], SliderValues());
    }

    [Fact]
    public void RollingTheAdvantagePreset_TurnsAdvantageOn_IsNoPresetRoll_AndRewritesTheUnchangedList()
    {
        // Present only in memory until something saves the list. Finding it alone in the file at
        // the end shows both that the roll saved and that the built-in preset was not added to the
        // list.
        presets.allPresets.Add(new Preset { name = "Kept", d4Count = 1 });

        presets.RollDefaultPreset(RollType.Advantage);
        tray.Host.Frames(10);
        Assert.True(tray.Tray.advantageToggle.IsOn);
        Assert.Equal([2, 0, 0, 0, 0, 0], SliderValues());

        RunUntilRecorded(1);
        Assert.Null(tray.History.rolls[^1].preset);
        Assert.Equal(1, presets.advantagePreset.numberOfTimesRolled);
        Assert.Equal("Kept", Assert.Single(PresetFile.Read(File.ReadAllBytes(folder.FilePath))).name);
    }

    /// <summary>
    /// The match is exact, letter case included: "Advantage" with a capital is not the text that
    /// RollType.Advantage holds.
    /// </summary>
    [Theory]
    [InlineData("normal")]
    [InlineData("Advantage")]
    [InlineData("")]
    public void RollDefaultPreset_OfAnyOtherText_DoesNothing(string type)
    {
        presets.RollDefaultPreset(type);
        tray.Host.Frames(10);

        Assert.False(presets.presetIsSelectedToRoll);
        Assert.False(File.Exists(folder.FilePath));
        // One D20 is what the sliders hold when the app starts, so this shows that nothing was
        // set.
        Assert.Equal([1, 0, 0, 0, 0, 0], SliderValues());
    }

    /// <summary>
    /// The counts of D20, D6 and D4. The first row adds up to 1, so a check of the total alone
    /// would let its negative count through. 151 dice are refused whether they are of one type or
    /// come as 100 + 51. The last row adds up to 4,294,967,296, which wraps round to 0 in 32-bit
    /// arithmetic.
    /// </summary>
    public static TheoryData<int, int, int> Unthrowable() => new()
    {
        { -1, 2, 0 }, { 151, 0, 0 }, { 100, 51, 0 }, { 0, 0, 0 }, { int.MaxValue, int.MaxValue, 2 },
    };

    [Theory]
    [MemberData(nameof(Unthrowable))]
    public void APresetNoEditorCouldWrite_IsNotRolled(int d20, int d6, int d4)
    {
        var preset = new Preset { name = "From elsewhere", d20Count = d20, d6Count = d6, d4Count = d4 };
        presets.allPresets.Add(preset);

        presets.RollPreset(preset);
        tray.Host.Frames(10);

        Assert.False(presets.presetIsSelectedToRoll);
        Assert.Equal(0, preset.numberOfTimesRolled);
        Assert.Equal([1, 0, 0, 0, 0, 0], SliderValues());
    }

    [Theory]
    [InlineData(true, true, "whiteColorsDark")]
    [InlineData(true, false, "blackColorsDark")]
    [InlineData(false, true, "whiteColorsLight")]
    [InlineData(false, false, "blackColorsLight")]
    public void OpenPresetsButton_ShowsTheSelection_InTheDarkOrLightLook(bool selected, bool dark, string colours)
    {
        var (button, image, active, inactive) = OpenPresetsButton();
        // Four blocks that differ from one another, so that choosing the wrong look cannot pass by
        // chance.
        presets.whiteColorsDark = Block(1);
        presets.blackColorsDark = Block(2);
        presets.whiteColorsLight = Block(3);
        presets.blackColorsLight = Block(4);
        tray.Config.darkModeEnabled = dark;
        // A built-in preset rolled through RollPreset counts as selected, unlike one rolled by its
        // name through RollDefaultPreset.
        if (selected) presets.RollPreset(presets.percentagePreset);

        // Called by hand because the dark mode field and the colour blocks were set directly after
        // the button was last rendered.
        presets.RenderOpenPresetsButton();

        Assert.Same(selected ? active : inactive, image.Texture);
        var expected = colours switch
        {
            "whiteColorsDark" => presets.whiteColorsDark,
            "blackColorsDark" => presets.blackColorsDark,
            "whiteColorsLight" => presets.whiteColorsLight,
            _ => presets.blackColorsLight,
        };
        Assert.Equal(expected, button.Colors);
    }

    /// <summary>
    /// Blocks differ only in their multiplier, which is enough for the comparison of whole blocks
    /// to tell them apart.
    /// </summary>
    private static ColorBlock Block(int n) => ColorBlock.Default with { ColorMultiplier = n };

    /// <summary>The open-presets button that the preset list screen will put in the top bar, given to the component.</summary>
    private (Button Button, Image Image, Texture2D Active, Texture2D Inactive) OpenPresetsButton()
    {
        var node = tray.Scene.CreateNode("OpenPresetsButton");
        node.Add(new RectTransform());
        var image = node.Add(new Image());
        var button = node.Add(new Button { TargetGraphic = image });
        // The contents do not matter: the tests ask by reference which of the two textures the
        // image shows.
        var (active, inactive) = (new Texture2D(1, 1), new Texture2D(1, 1));
        presets.openPresetsButton = button;
        presets.openPresetsButtonImage = image;
        presets.activePresetsButtonSprite = active;
        presets.inactivePresetsButtonSprite = inactive;
        // Renders once so that the button starts in a look that fits the present selection, before
        // the test changes anything.
        presets.RenderOpenPresetsButton();
        return (button, image, active, inactive);
    }
}
