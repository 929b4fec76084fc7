/*
 * Compares interface colours with the roles of Look.Dark and Look.Light on a tray scene. Start
 * makes the tray and finds its settings, Switch changes the look while the scene is live, and At
 * with the small readers after it fetches one colour by node names. The Elements table pairs such
 * a reading with its role, and one theory takes each row through dark, light and dark again. The
 * other tests cover rows made while a look is on, and a field whose edge changes during editing.
 */
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using SettingsScreen = DiceTray.Settings.Settings;

namespace DiceTray.Tests.Layout;

/// <summary>
/// The screens over the tray (history, presets, editor, exact-number dialog, reroll panel, toast) in the dark and the
/// light look, switched live as the dark-mode switch does, with rows made at run time in either look.
/// </summary>
public sealed class LookOfPanelsTests
{
    private static (TrayDriver Tray, SettingsScreen Settings) Start()
    {
        // A new store for each tray keeps one from starting with preferences that another has set.
        var tray = TrayDriver.Real(seed: 1, new MemoryPreferenceStore());
        return (tray, tray.Scene.Require<SettingsScreen>("Settings"));
    }

    private static void Switch(TrayDriver tray, SettingsScreen settings, bool dark)
    {
        // RenderDarkMode takes no argument, so the flag has to be set before it for the new look
        // to be painted.
        tray.Config.darkModeEnabled = dark;
        settings.RenderDarkMode();
    }

    /// <summary>A node by its path of names from a node found anywhere: "PreviousRolls/CloseButton".</summary>
    private static Node At(Scene scene, string path)
    {
        var names = path.Split('/');
        // Only the first name is looked up in the whole scene; each later one is searched below
        // the node just found, at any depth, so levels may be left out of the path. This is how
        // one of the many nodes named Caption is picked out. A later name that is missing throws
        // with the full path, which tells which entry is wrong.
        return names.Skip(1).Aggregate(scene.Require(names[0]), (n, name) => n.FindDescendant(name) ?? throw new InvalidOperationException(path));
    }

    /// <summary>
    /// The three readers differ in where the colour is held: in the graphic itself, in an image's
    /// outline, or in the resting state of a selectable's colour set. A node without the component
    /// fails the test with a null reference.
    /// </summary>
    private static Color Graphic(Scene s, string path) => At(s, path).GetComponent<Graphic>()!.Color;
    private static Color Outline(Scene s, string path) => At(s, path).GetComponent<Image>()!.OutlineColor;
    private static Color Normal(Scene s, string path) => At(s, path).GetComponent<Selectable>()!.Colors.NormalColor;

    /// <summary>
    /// Rows hold functions instead of colours because no scene exists when the table is built, and
    /// the same reading is repeated in each look. Shades without a role of their own are worked out
    /// from the look in the same way: the dropdown's list is the card lightened by 0.05, a pressed
    /// stepper the field darkened by 0.22.
    /// </summary>
    public static TheoryData<string, Func<Scene, Color>, Func<Look, Color>> Elements => new()
    {
        // what is drawn, how to read it, the role it takes in each look
        { "history page", s => Graphic(s, "PreviousRolls"), l => l.Page },
        { "history title", s => Graphic(s, "HistoryTitle"), l => l.Text },
        { "history close button", s => Normal(s, "PreviousRolls/CloseButton"), l => l.Field },
        { "history close caption", s => Graphic(s, "PreviousRolls/CloseButton/Caption"), l => l.Text },
        { "history list", s => Graphic(s, "RollsScroll"), l => l.Well },
        { "history page number", s => Graphic(s, "RollsPageLabel"), l => l.DimText },
        { "presets title", s => Graphic(s, "PresetsTitle"), l => l.Text },
        { "new preset button (accent)", s => Normal(s, "NewPresetButton"), l => l.Accent },
        { "new preset caption (white on the accent)", s => Graphic(s, "NewPresetButton/Caption"), l => l.OnAccent },
        { "sorting dropdown", s => Normal(s, "SortingMethodDropdown"), l => l.Field },
        { "sorting dropdown edge", s => Outline(s, "SortingMethodDropdown"), l => l.FieldEdge },
        { "sorting dropdown list", s => At(s, "SortingMethodDropdown").GetComponent<Dropdown>()!.ListColor, l => Look.Lighten(l.Card, 0.05f) },
        { "sorting dropdown items", s => At(s, "SortingMethodDropdown").GetComponent<Dropdown>()!.ItemTextColor, l => l.Text },
        { "editor card", s => Graphic(s, "PresetDiceCard"), l => l.Card },
        { "editor card edge", s => Outline(s, "PresetDiceCard"), l => l.CardEdge },
        { "editor name field", s => Normal(s, "PresetNameInput"), l => l.Field },
        { "editor name field caret", s => At(s, "PresetNameInput").GetComponent<InputField>()!.CaretColor!.Value, l => l.Accent },
        { "editor stepper", s => Normal(s, "D20Input/DecreaseButton"), l => l.Field },
        { "editor stepper pressed", s => At(s, "D20Input/DecreaseButton").GetComponent<Selectable>()!.Colors.PressedColor,
            l => Look.Darken(l.Field, 0.22f) },
        { "editor stepper sign", s => Graphic(s, "D20Input/DecreaseButton/Caption"), l => l.Text },
        { "editor number field", s => Normal(s, "D20Input/Input"), l => l.Field },
        { "editor skin field", s => Normal(s, "SkinSelectionField"), l => l.Field },
        { "editor refusal", s => Graphic(s, "ErrorSaveMessage"), l => l.Warning },
        { "delete button", s => Normal(s, "DeletePresetButton"), l => l.Danger },
        { "delete caption", s => Graphic(s, "DeletePresetButton/Caption"), l => l.OnAccent },
        { "exact-number card", s => Graphic(s, "CustomAmountCard"), l => l.Card },
        { "exact-number refusal", s => Graphic(s, "CustomAmountError"), l => l.Warning },
        { "exact-number field", s => Normal(s, "CustomAmountInput/Input"), l => l.Field },
        { "exact-number cancel", s => Normal(s, "CustomAmountCancelButton"), l => l.Field },
        { "exact-number confirm caption", s => Graphic(s, "CustomAmountConfirmButton/Caption"), l => l.OnAccent },
        { "reroll bar", s => Graphic(s, "RerollBar"), l => l.Plate },
        { "reroll hint", s => Graphic(s, "RerollHint/Caption"), l => l.TrayText },
        { "reroll cancel", s => Normal(s, "RerollCloseButton"), l => l.Field },
        { "reroll confirm", s => Normal(s, "ConfirmRerollButton"), l => l.Accent },
        { "toast plate", s => Graphic(s, Toast.NodeName), l => l.Card },
        { "toast edge", s => Outline(s, Toast.NodeName), l => l.CardEdge },
        { "toast text", s => Graphic(s, Toast.NodeName + "/Text"), l => l.Text },
        { "presets caption", s => Graphic(s, "OpenPresetsButton/Caption"), l => l.TrayText },
        { "history caption", s => Graphic(s, "OpenPreviousRollsButton/Caption"), l => l.TrayText },
        { "settings caption", s => Graphic(s, "OpenSettingsButton/Caption"), l => l.TrayText },
        { "count badge", s => Graphic(s, "D20Slider/SelectedCountText"), l => l.Accent },
        { "count badge number", s => Graphic(s, "D20Slider/SelectedCountText/Text"), l => l.OnAccent },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void EveryScreen_TakesItsLooksColours_AndSwitchesLive(string element, Func<Scene, Color> actual, Func<Look, Color> role)
    {
        var (tray, settings) = Start();
        // Nothing has been switched yet, so this also requires a new tray to start in the dark
        // look.
        Assert.Equal(role(Look.Dark), actual(tray.Scene));

        Switch(tray, settings, dark: false);
        // Assert.True with a message is used so that a failure names the element and the look,
        // which two unequal colours would not tell.
        Assert.True(role(Look.Light) == actual(tray.Scene), $"{element} in the light look");

        Switch(tray, settings, dark: true);
        Assert.True(role(Look.Dark) == actual(tray.Scene), $"{element} back in the dark look");
    }

    [Fact]
    public void RowsMadeInTheLightLook_AreLight_AndTheSameRowsInTheDarkLook_AreExactlyAsIfNeverSwitched()
    {
        // One tray switched to light and back, one never switched; the same roll and presets on each.
        var (switched, settings) = Start();
        // Both trays come from Start with the same seed and take the same steps below, so a
        // difference found at the end comes from the switching.
        var (plain, _) = Start();
        foreach (var t in new[] { switched, plain })
        {
            t.Scene.Require<Presets>("Presets").allPresets.AddRange(
            [
                new Preset { name = "Fireball", d6Count = 8 },
                new Preset { name = "Longsword", d8Count = 1, isFavorite = true },
                new Preset { name = "Backstab", d6Count = 2, isFavorite = true },
            ]);
            // Advantage reads two D20s and sets one aside, which is why exactly two are spawned
            // next.
            t.SelectReading(DiceTray.Shared.RollType.Advantage);
            t.Spawn((DiceTray.Shared.DieType.D20, 2));
            Assert.NotNull(t.Throw());
            t.Host.Frames(120);
        }

        // The look changes before either panel is opened, so the rows checked below are made under
        // the light look.
        Switch(switched, settings, dark: false);
        var history = switched.History;
        history.Open();
        // Only one roll was made, so the first entry is also the latest and takes the colour kept
        // for the latest roll.
        var entry = history.rollsList!.GetChild(0);
        Assert.Equal(DiceTray.History.PreviousRolls.LightLatestRollColor, entry.GetComponent<Image>()!.Color);
        Assert.Equal(Look.Light.Text, entry.FindDescendant("Title")!.GetComponent<Label>()!.Color);
        // Part of this text is coloured by a tag inside the string, which the label's Color does
        // not show. The tag must follow the look too: #181818 here, #ffffff at the end of the
        // test, with the same alpha of 65.
        Assert.Contains("<color=#18181865>", entry.FindDescendant("Values")!.GetComponent<Label>()!.Text);
        Assert.Equal(Look.Light.Field, entry.FindDescendant("OpenMenuButton")!.GetComponent<Button>()!.Colors.NormalColor);
        history.Close();
        var presets = switched.Scene.Require<Presets>("Presets");
        presets.Open();
        // Rows are taken by position, not by preset name, and each is checked for different parts:
        // the fill of the first, the border of the second, the edit button and title of the third.
        var rows = presets.PresetRows;
        Assert.Equal(Presets.lightRowSolid, rows[0].GetComponent<Button>()!.Colors.NormalColor);
        Assert.Equal(Presets.lightRowEdge, rows[1].FindChild("Border")!.FindChild("Image")!.GetComponent<Image>()!.Color);
        Assert.Equal(Look.Light.Field, rows[2].FindDescendant("EditButton")!.GetComponent<Button>()!.Colors.NormalColor);
        Assert.Equal(Look.Light.Text, rows[2].FindDescendant("Title")!.GetComponent<Label>()!.Color);
        presets.Close();

        Switch(switched, settings, dark: true);
        // The plain tray has not opened its panels until now. Taking both trays through the same
        // openings gives them the same rows to compare.
        foreach (var t in new[] { switched, plain })
        {
            t.History.Open();
            t.History.Close();
            var p = t.Scene.Require<Presets>("Presets");
            p.Open();
            p.Close();
            // As rolling a preset would: the reading chosen above is shown on the top bar.
            p.RenderOpenPresetsButton();
            t.Host.Frames(1);
        }
        // The lists are compared item by item in scene order, so an extra or missing graphic fails
        // the test just as a wrong colour does.
        Assert.Equal(Colours(plain.Scene), Colours(switched.Scene));
        Assert.Contains("<color=#ffffff65>", switched.History.rollsList!.GetChild(0).FindDescendant("Values")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void AFieldBeingEdited_LightsItsEdgeInTheLooksAccent_AndGivesBackTheLooksEdge()
    {
        var (tray, settings) = Start();
        // The light look is not the one the tray starts in, so an accent or edge colour remembered
        // from the start would be caught.
        Switch(tray, settings, dark: false);
        var presets = tray.Scene.Require<Presets>("Presets");
        presets.Open();
        presets.OpenNewPresetEmpty();
        var field = At(tray.Scene, "PresetNameInput").GetComponent<InputField>()!;
        // The edge is the outline of the image on the field's own node, so the fill plays no part
        // in this test.
        var edge = field.Node.GetComponent<Image>()!;

        field.ActivateInputField();
        Assert.Equal(Look.Light.Accent, edge.OutlineColor);
        field.DeactivateInputField();
        Assert.Equal(Look.Light.FieldEdge, edge.OutlineColor);
    }

    // Every colour a player sees on the interface, in scene order (rows of the history and the list included).
    private static List<object> Colours(Scene scene)
    {
        // Holds objects because colours, label texts and whole colour sets are mixed in one list.
        var all = new List<object>();
        foreach (var g in scene.FindComponents<Graphic>())
        {
            // Nodes that are destroyed or about to be are left out. The switched tray opens its
            // panels more often, and leftovers from that could put its list out of step with the
            // plain one.
            if (g.Node.IsDestroyed || g.Node.IsPendingDestroy) continue;
            all.Add(g.Color);
            if (g is Image image) all.Add(image.OutlineColor);
            // The text is included for its colour tags.
            if (g is Label label) all.Add(label.Text);
        }
        foreach (var s in scene.FindComponents<Selectable>())
        {
            // Adds the whole colour set, so the pressed state is compared as well as the resting
            // one.
            if (!s.Node.IsDestroyed && !s.Node.IsPendingDestroy) all.Add(s.Colors);
        }
        return all;
    }
}
