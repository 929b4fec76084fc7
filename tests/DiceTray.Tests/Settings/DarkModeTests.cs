/*
 * Checks how the dark and light looks reach the scene: camera background, reflections, lights,
 * materials, interface colours, post-processing and dice outlines. The tests build a tray through
 * Start, which can preset the stored choice, and most then flip the look through Switch, which
 * changes the configuration and has the settings screen redraw. Results are read back from the
 * scene's components. Colours takes a snapshot of them for comparing the looks before and after a
 * round trip.
 */
using DiceTray.Appearance;
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Rendering;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using SettingsScreen = DiceTray.Settings.Settings;

namespace DiceTray.Tests.Settings;

public sealed class DarkModeTests
{
    /// <summary>
    /// The store is filled before the tray is built, because the look is chosen while the scene
    /// starts. With null the key stays unset and the first-start default applies, while 0 starts in
    /// the light look.
    /// </summary>
    private static (TrayDriver Tray, SettingsScreen Settings) Start(int? darkMode = null)
    {
        var store = new MemoryPreferenceStore();
        if (darkMode is { } v) store.SetInt(DiceTray.Settings.Config.DarkModeKey, v);
        var tray = TrayDriver.Real(seed: 1, store);
        return (tray, tray.Scene.Require<SettingsScreen>("Settings"));
    }

    /// <summary>
    /// Sets the configuration and then calls the redraw itself, with no click on the toggle. The
    /// order matters, as the redraw has to find the new value.
    /// </summary>
    private static void Switch(TrayDriver tray, SettingsScreen settings, bool dark)
    {
        tray.Config.darkModeEnabled = dark;
        settings.RenderDarkMode();
    }

    [Fact]
    public void AFirstStart_DrawsTheDarkLook()
    {
        var (tray, settings) = Start();
        var scene = tray.Scene;

        Assert.Equal(SettingsScreen.DarkBackground, Camera.Main(scene)!.BackgroundColor);
        Assert.Equal(0.26f, scene.Graphics.RenderSettings.EnvironmentReflectionIntensity);
        Assert.Same(settings.darkGroundMaterial, settings.ground!.SharedMaterial);
        Assert.True(scene.Require("DarkModeSun").ActiveSelf);
        Assert.True(scene.Require("DarkModePointLight").ActiveSelf);
        Assert.False(scene.Require("LightModeSun").ActiveSelf);
        Assert.False(scene.Require("LightModePointLight").ActiveSelf);
        // The settings screen is still closed here, so the look has to be applied without the
        // screen ever being opened.
        Assert.False(settings.Node.ActiveSelf);
    }

    [Fact]
    public void SwitchingToLightAndBack_RestoresEveryColourExactly()
    {
        var (tray, settings) = Start();
        var before = Colours(tray.Scene);

        Switch(tray, settings, dark: false);
        var light = Colours(tray.Scene);
        Assert.Same(settings.lightGroundMaterial, settings.ground!.SharedMaterial);
        Assert.Same(settings.lightTableMaterial, settings.table!.SharedMaterial);
        Assert.Same(settings.lightBackdropMesh, settings.backdrop!.Mesh);
        // A second round trip follows the first, so a colour derived from the current one instead
        // of a fixed source would drift and fail the comparison below.
        Switch(tray, settings, dark: true);
        Switch(tray, settings, dark: false);
        Switch(tray, settings, dark: true);

        Assert.Equal(before, Colours(tray.Scene));
        Assert.Same(settings.darkGroundMaterial, settings.ground.SharedMaterial);
        Assert.Same(settings.darkTableMaterial, settings.table.SharedMaterial);
        Assert.Same(settings.darkBackdropMesh, settings.backdrop.Mesh);
        // And the light look did change a good part of the interface.
        Assert.True(before.Zip(light).Count(p => p.First != p.Second) > 20);
    }

    /// <summary>
    /// The expected colour is a function because the screen's own colours can be read only once the
    /// scene exists. Rows that use Look ignore the argument.
    /// </summary>
    public static TheoryData<string, bool, Func<SettingsScreen, Color>> Elements => new()
    {
        // a node, light look or dark, what its graphic is drawn in
        { "Title", false, _ => Look.Light.TrayTextDim },
        { "Title", true, _ => Look.Dark.TrayTextDim },
        { "TopBar", false, _ => Look.Light.Plate },
        { "SkinHeading", false, _ => Look.Light.Plate },
        { "SelectedSkinText", false, _ => Look.Light.TrayText },
        { "InactiveImage", false, s => s.blackFaded },
        { "InactiveImage", true, s => s.whiteFaded },
        { "ActiveImage", false, s => s.blackSolid },
        { "ActiveImage", true, s => s.whiteSolid },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void InterfaceElements_TakeTheirLooksColour(string node, bool dark, Func<SettingsScreen, Color> expected)
    {
        var (tray, settings) = Start();
        Switch(tray, settings, dark);

        Assert.Equal(expected(settings), tray.Scene.Require(node).GetComponent<Graphic>()!.Color);
    }

    /// <summary>
    /// The faded steps are not mirrored between the looks. In light the button is faded and the
    /// slider background extra faded; in dark the button is extra faded and the background faded.
    /// </summary>
    [Fact]
    public void TheTopButtons_TakeTheFamilysColourSet_AndTheSliderBackgroundsItsFadedColour()
    {
        var (tray, settings) = Start(darkMode: 0);
        var history = tray.Scene.Require<Button>("OpenPreviousRollsButton");
        var background = tray.Scene.FindWithTag(SettingsScreen.DiceSelectSliderBackgroundTag)!.GetComponent<Image>()!;

        Assert.Equal(settings.blackFaded, history.Colors.NormalColor);
        Assert.Equal(settings.blackSolid, history.Colors.PressedColor);
        Assert.Equal(settings.blackExtraFaded, background.Color);

        Switch(tray, settings, dark: true);
        Assert.Equal(settings.whiteExtraFaded, history.Colors.NormalColor);
        Assert.Equal(settings.whiteSolid, history.Colors.PressedColor);
        Assert.Equal(settings.whiteFaded, background.Color);
    }

    [Theory]
    // less, much less, dark look: the profile used, whether the extra light is on (the skin asks for it)
    [InlineData(false, false, true, "DarkMode", true)]
    [InlineData(true, false, true, "DarkModeLess", true)]
    [InlineData(true, true, true, "DarkModeMuchLess", true)]
    [InlineData(true, true, false, "LightMode", false)]
    public void TheSkinsPartOfTheLook_ChoosesTheProfile_TheExtraLight_AndTheOutlines(bool less, bool muchLess, bool dark,
        string profile, bool extraLight)
    {
        // The skin's flags are changed after the start, so they count only from the redraw in
        // Switch. Much less wins over less when both are set, and the last row shows that the
        // light look ignores both flags and keeps the extra light off although the skin asks for
        // it.
        var (tray, settings) = Start();
        var skins = tray.Scene.Require<SkinSelection>("SkinSelection");
        var skin = skins.selectedSkin;
        (skin.lessPostProcessingInDarkMode, skin.muchLessPostProcessingInDarkMode, skin.extraLightInDarkMode) = (less, muchLess, true);

        Switch(tray, settings, dark);

        Assert.Equal(profile, Camera.Main(tray.Scene)!.GetComponent<PostProcessing>()!.Profile!.Name);
        Assert.Equal(extraLight, tray.Scene.Require("DarkModeExtraPointLight").ActiveSelf);
        Assert.All(tray.Dice, d => Assert.Equal(dark ? skin.pointLightColor : Color.Black, d.outline!.Color));
    }

    /// <summary>
    /// Lists graphics, then selectables, then the camera background. Two snapshots are compared by
    /// position, so the scene must hold the same components in the same order both times. The items
    /// are objects because single colours and colour sets share the list.
    /// </summary>
    private static List<object> Colours(Scene scene)
    {
        var all = new List<object>();
        foreach (var g in scene.FindComponents<Graphic>()) all.Add(g.Color);
        foreach (var s in scene.FindComponents<Selectable>()) all.Add(s.Colors);
        all.Add(Camera.Main(scene)!.BackgroundColor);
        return all;
    }
}
