/*
 * Checks how the presets screen sorts, draws and animates its rows, and how a tap or a star on a
 * row is carried out. A test calls Start, which puts presets in the file, builds the app's main
 * scene on the folder and preference store, and clicks the screen open; the test then acts through
 * the tray driver and looks at the row nodes. The folder and the store live as long as the test
 * while Start replaces the driver and the component, so a second Start acts as a restart. Row
 * nodes should be looked up again after anything that can reorder the list.
 */
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using DiceTray.SceneContent;
using DiceTray.Settings;

namespace DiceTray.Tests.DicePresets;

/// <summary>The presets screen's list on the app's own scene, its preset file in a data folder of its own.</summary>
public sealed class PresetListTests : IDisposable
{
    /// <summary>
    /// Both are in seconds, the unit of the creation and last-rolled times, so Now - 3 * Day is a
    /// preset three days older than one made at Now.
    /// </summary>
    private const int Day = 86_400;
    private const int Now = 1_750_000_000;

    private readonly PresetFolder folder = new();
    /// <summary>
    /// Handed to each app that Start builds, so a preference stored in one run is still there in
    /// the next.
    /// </summary>
    private readonly MemoryPreferenceStore store = new();
    private TrayDriver tray = null!;
    private Presets presets = null!;

    public void Dispose() => folder.Dispose();

    /// <summary>Starts the app with <paramref name="stored"/> in its preset file, and opens the presets screen.</summary>
    private void Start(params Preset[] stored)
    {
        // With no arguments the file is left as it is: before any other Start that means no file
        // at all, and after one it means a restart on what the earlier run left.
        if (stored.Length > 0) File.WriteAllBytes(folder.FilePath, PresetFile.Write(stored, stored.Length));
        tray = TrayDriver.Create(s => MainScene.Build(s, MainSceneOptions.Default), seed: 4, preferences: store, data: folder.Data);
        presets = tray.Scene.Require<Presets>("Presets");
        tray.Host.Frames(3);
        tray.Host.ClickNode("OpenPresetsButton");
    }

    /// <summary>
    /// Gives every preset an id of its own, so presets of the same name can still be told apart. A
    /// rolled time of zero stands for never rolled and goes with a roll count of 0; any other time
    /// goes with a count of 1.
    /// </summary>
    private static Preset P(string name, int created = Now, int rolled = 0, bool favorite = false) =>
        new(Guid.NewGuid().ToString(), created)
        {
            name = name, d6Count = 1, isFavorite = favorite, lastRolledUnixTime = rolled, numberOfTimesRolled = rolled == 0 ? 0 : 1,
        };

    /// <summary>
    /// Reads the labels of the row nodes and not the preset list, so the tests compare what the
    /// screen shows, in the order it shows it.
    /// </summary>
    private string[] Titles() => presets.PresetRows.Select(r => Part(r, "Container", "Content", "Title").RequireComponent<Label>().Text).ToArray();

    /// <summary>
    /// Walks down one child name at a time from the given node. The names must match the row
    /// template's hierarchy; a wrong one makes the test fail on a null node.
    /// </summary>
    private static Node Part(Node row, params string[] path) => path.Aggregate(row, (n, name) => n.FindChild(name)!);

    /// <summary>
    /// Each row holds the stored sorting method, the presets in file order and the titles expected
    /// from top to bottom. In the third case A and B were created in the same second, so only their
    /// roll times can put B first; C and D were never rolled, so the one made seven days ago comes
    /// before the one made yesterday.
    /// </summary>
    public static TheoryData<int, Preset[], string[]> Orders => new()
    {
        // Alphabetical: letters before case and accents; favourites first, each group in order.
        { 0, [P("Zed", favorite: true), P("Beta"), P("Alpha", favorite: true), P("apple"), P("Éclair"), P("Banana")],
            ["Alpha", "Zed", "apple", "Banana", "Beta", "Éclair"] },
        // Newest first within each group.
        { 1, [P("Old", Now - 3 * Day), P("Fav old", Now - 9 * Day, favorite: true), P("New", Now), P("Fav new", Now - Day, favorite: true)],
            ["Fav new", "Fav old", "New", "Old"] },
        // Rolled, most recent first; then never rolled, oldest first.
        { 2, [P("A", Now - 9 * Day, rolled: Now - Day), P("B", Now - 9 * Day, rolled: Now), P("C", Now - 7 * Day), P("D", Now - Day),
            P("F", Now, favorite: true), P("E", Now - 9 * Day, rolled: Now - 2 * Day, favorite: true)],
            ["E", "F", "B", "A", "C", "D"] },
        // Equal keys keep the order they had: same name, same second.
        { 0, [P("Same", Now), P("Same", Now - 1)], ["Same", "Same"] },
        { 1, [P("First", Now), P("Second", Now), P("Third", Now)], ["First", "Second", "Third"] },
        // A stored method the dropdown does not know is alphabetical.
        { 7, [P("b"), P("A")], ["A", "b"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void TheListIsSorted_FavouritesFirst_EachGroupByTheStoredMethod(int method, Preset[] stored, string[] expected)
    {
        // Has to come before Start, because this test checks the order the list has when the
        // screen first opens.
        store.SetInt(Config.PresetsSortingMethodKey, method);
        Start(stored);
        Assert.Equal(expected, Titles());
        // Both titles read the same, so only the ids show whether the two presets were swapped.
        // The second one is a second older, which must not matter to the alphabetical order.
        if (expected is ["Same", "Same"]) Assert.Equal(stored.Select(p => p.id), presets.allPresets.Select(p => p.id));
        // The titles already show the rows in order; the ids add that the component's own list has
        // kept the stored order too.
        if (expected is ["First", "Second", "Third"]) Assert.Equal(stored.Select(p => p.id), presets.allPresets.Select(p => p.id));
    }

    [Fact]
    public void ChoosingAnOrder_StoresIt_ResortsAtOnce_AndIsInForceAfterARestart()
    {
        Start(P("Beta", Now - Day), P("Alpha", Now - 2 * Day), P("Gamma", Now));
        // Taken before the order changes, to show below that sorting is kept as a preference and
        // does not rewrite the preset file.
        var bytes = File.ReadAllBytes(folder.FilePath);

        tray.Scene.Require<Dropdown>("SortingMethodDropdown").Value = PresetOrder.Newest;

        Assert.Equal(PresetOrder.Newest, store.GetInt(Config.PresetsSortingMethodKey, -1));
        Assert.Equal(["Gamma", "Beta", "Alpha"], Titles());
        Assert.Equal(bytes, File.ReadAllBytes(folder.FilePath));

        // A restart on the same file and store. It replaces tray, so the dropdown and titles below
        // belong to the new scene.
        Start();
        Assert.Equal(PresetOrder.Newest, tray.Scene.Require<Dropdown>("SortingMethodDropdown").Value);
        Assert.Equal(["Gamma", "Beta", "Alpha"], Titles());
    }

    [Fact]
    public void NoPresets_ShowsTheMessage_AndOnePresetHidesIt()
    {
        Start();
        Assert.True(tray.Scene.Require("NoPresetsText").ActiveSelf);
        Assert.Empty(presets.PresetRows);

        Start(P("Only"));
        Assert.False(tray.Scene.Require("NoPresetsText").ActiveSelf);
        Assert.Single(presets.PresetRows);
    }

    [Fact]
    public void FavouriteRows_AreSolid_WithABorderBetweenThem_OthersKeepTheTemplates()
    {
        Start(P("A", favorite: true), P("B", favorite: true), P("C", favorite: true), P("D"));
        var rows = presets.PresetRows;
        // Taken from the template itself, so the plain row D is compared with whatever colour the
        // template has. Three favourites need two borders: the first row's is transparent, and the
        // second and third rows' are solid.
        var template = Part(presets.presetPrefab!, "Border", "Image").RequireComponent<Image>().Color;
        Color Border(int i) => Part(rows[i], "Border", "Image").RequireComponent<Image>().Color;

        Assert.Equal([Presets.blackNoOpacity, Presets.trueBlackSolid, Presets.trueBlackSolid, template], Enumerable.Range(0, 4).Select(Border));
        Assert.Equal(Presets.blackSolid, rows[0].RequireComponent<Button>().Colors.NormalColor);
        Assert.Equal(Presets.blackNoOpacity, rows[3].RequireComponent<Button>().Colors.NormalColor);
        Assert.Equal([true, true, true, false], rows.Select(r => Part(r, "Container", "FavoriteButton", "ActiveIcon").ActiveSelf));
        Assert.Equal([false, false, false, true], rows.Select(r => Part(r, "Container", "FavoriteButton", "InactiveIcon").ActiveSelf));
    }

    [Fact]
    public void StarringAPreset_SavesIt_ShrinksTheRow_ThenItGrowsIntoPlaceAmongTheFavourites()
    {
        // The list opens as Zed, Alpha, Beta, the favourite first and the others by name, which is
        // why Beta is the row at index 2.
        Start(P("Alpha"), P("Beta"), P("Zed", favorite: true));
        var beta = presets.allPresets.Single(p => p.name == "Beta");
        var row = presets.PresetRows[2];

        ClickStar(row);

        Assert.True(beta.isFavorite);
        // The file is read before the animation is moved on, so the save must not wait for the row
        // to finish shrinking.
        Assert.True(PresetFile.Read(File.ReadAllBytes(folder.FilePath)).Single(p => p.id == beta.id).isFavorite);
        // Half way through the shrinking, the old row is still there, fading.
        tray.Host.Advance(0.1f);
        Assert.InRange(row.RequireComponent<CanvasGroup>().Alpha, 0.01f, 0.99f);
        Assert.Equal(["Zed", "Alpha", "Beta"], Titles());
        // At 0.3 seconds after the click the shrinking is over and the list has been sorted again.
        tray.Host.Advance(0.2f);
        Assert.Equal(["Beta", "Zed", "Alpha"], Titles());
        // Looked up anew, because the starred preset is now at index 0 and the row taken before
        // the click stood at index 2.
        var grown = presets.PresetRows[0];
        Assert.True(grown.LocalScale.Y < 1f, "the starred row grows in");
        tray.Host.Advance(0.4f);
        Assert.Equal((1f, 1f), (grown.LocalScale.Y, grown.RequireComponent<CanvasGroup>().Alpha));
    }

    [Fact]
    public void ASortingChangeDuringTheShrink_EndsTheAnimation_AndTheListShowsTheFavouriteWhole()
    {
        Start(P("Alpha"), P("Beta"));
        ClickStar(presets.PresetRows[1]);
        // A tenth of a second lands in the middle of the shrink, where the row is still partly
        // faded and the list has not been sorted again.
        tray.Host.Advance(0.1f);

        // Every preset here has the same creation time, so under this order it is only the star
        // that can put Beta above Alpha.
        tray.Scene.Require<Dropdown>("SortingMethodDropdown").Value = PresetOrder.Newest;
        tray.Host.Frame();

        Assert.Equal("Beta", Titles()[0]);
        Assert.All(presets.PresetRows, r =>
        {
            // A row left half shrunk or half faded would show here, so both the animator's state
            // and the final scale and opacity are checked on each row.
            Assert.False(r.RequireComponent<UIAnimator>().isAnimating);
            Assert.Equal((1f, 1f), (r.LocalScale.Y, r.RequireComponent<CanvasGroup>().Alpha));
        });
    }

    [Fact]
    public void UnstarringAPreset_MovesItAtOnce_WithoutAnimation()
    {
        // Zed opens at index 0 as the only favourite. Without its star the two are sorted by name
        // alone, which puts Alpha first.
        Start(P("Alpha"), P("Zed", favorite: true));
        ClickStar(presets.PresetRows[0]);

        Assert.Equal(["Alpha", "Zed"], Titles());
        Assert.All(presets.PresetRows, r => Assert.False(r.RequireComponent<UIAnimator>().isAnimating));
        Assert.False(PresetFile.Read(File.ReadAllBytes(folder.FilePath)).Single(p => p.name == "Zed").isFavorite);
    }

    [Fact]
    public void TappingARow_RollsItsPreset_AndClosesTheScreen()
    {
        Start(P("Three sixes"));
        presets.allPresets[0].d6Count = 3;
        var row = presets.PresetRows[0];
        // Aims at the content part of the row, since the star button is a separate target beside
        // it under the same container.
        tray.Host.Click(CentreOf(Part(row, "Container", "Content")));

        Assert.Same(presets.allPresets[0], presets.selectedPresetToRoll);
        Assert.False(presets.Node.ActiveSelf);
    }

    [Fact]
    public void ALongList_DrawsOnlyTheRowsNearItsView_AndARowIsWholeWhenScrolledTo()
    {
        // Two digits make the alphabetical order the same as the numeric one; without the padding
        // "Row 10" would sort before "Row 2" and the indexes below would not match.
        Start(Enumerable.Range(0, 60).Select(i => P("Row " + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture))).ToArray());
        tray.Host.Frame();
        // A row out of view has its container switched off while the row node itself stays active,
        // so the container tells whether the row is drawn.
        bool Drawn(int i) => presets.PresetRows[i].FindChild("Container")!.ActiveSelf;
        Assert.True(Drawn(0));
        Assert.False(Drawn(59));

        // Zero is the bottom of the list. The frame after it is needed for the rows to be switched
        // on and off for the new position.
        presets.presetListScrollRect!.VerticalNormalizedPosition = 0f;
        tray.Host.Frame();
        Assert.True(Drawn(59));
        Assert.False(Drawn(0));
        Assert.Equal("Row 59", Part(presets.PresetRows[59], "Container", "Content", "Title").RequireComponent<Label>().Text);
        // Every row keeps its place in the list, drawn or not.
        Assert.All(presets.PresetRows, r => Assert.True(r.ActiveSelf));
    }

    /// <summary>
    /// The six counts run from D20 down to D4. Parts that are zero are left out, the modifier
    /// included, so a preset with nothing set gives an empty text and one with only a modifier
    /// gives just that, with its sign.
    /// </summary>
    public static TheoryData<int[], int, string> Summaries => new()
    {
        { [2, 0, 0, 0, 1, 0], 3, "2 D20, 1 D6, +3 MODIFIER" },
        { [0, 0, 0, 0, 4, 0], -1, "4 D6, -1 MODIFIER" },
        { [0, 0, 0, 0, 0, 10], 0, "10 D4" },
        { [1, 1, 1, 1, 1, 1], 0, "1 D20, 1 D12, 1 D10, 1 D8, 1 D6, 1 D4" },
        { [0, 0, 0, 0, 0, 0], 0, "" },
        { [0, 0, 0, 0, 0, 0], 1, "+1 MODIFIER" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void ARowsSummary_ListsTheDiceThenTheModifier(int[] counts, int modifier, string expected)
    {
        // The summary is worked out from the preset alone, so no app is started; tray and presets
        // stay null in this test.
        var preset = new Preset
        {
            d20Count = counts[0], d12Count = counts[1], d10Count = counts[2], d8Count = counts[3], d6Count = counts[4], d4Count = counts[5],
            modifier = modifier,
        };
        Assert.Equal(expected, Presets.Summary(preset));
    }

    private void ClickStar(Node row)
    {
        tray.Host.Click(CentreOf(Part(row, "Container", "FavoriteButton")));
    }

    private System.Numerics.Vector2 CentreOf(Node node)
    {
        // Layout is brought up to date first, so that the centre is where the node stands now and
        // not where it stood before the last change to the list.
        UiSystem.Of(tray.Scene).Update();
        return RectTransform.Of(node).ScreenCenter;
    }
}
