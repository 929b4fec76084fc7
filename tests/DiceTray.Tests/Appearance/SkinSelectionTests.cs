/*
 * Tests the chooser for dice skins: its catalogue, its start from the stored name, browsing,
 * applying, cancelling, and which skin the dice end up wearing. Chooser sets up a bare scene with
 * a catalogue made by Make, while Real starts the tray through TrayDriver and hands back its
 * chooser and preference store. A typical test calls Open, steps with Next, then calls Apply or
 * Cancel, and compares the selected skin, the stored name and the first die's material. Further
 * tests cover the texture scrolling of MaterialAnimator and the contents of the catalogue that
 * SkinCatalogue creates.
 */
using DiceTray.Appearance;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.Engine.Rendering;
using DiceTray.Hosting;
using DiceTray.Settings;

namespace DiceTray.Tests.Appearance;

public sealed class SkinSelectionTests
{
    /// <summary>
    /// Gives the skin a body material because CheckCatalogue refuses one without. The sort name
    /// falls back to the name, so only tests about order need to pass it.
    /// </summary>
    private static Skin Make(string name, string? sortName = null) =>
        new() { name = name, sortName = sortName ?? name, diceBodyMaterial = new Material(name) };

    /// <summary>Just the chooser and the configuration, with a catalogue of our own, after the first frame.</summary>
    private static SkinSelection Chooser(Skin[] catalogue, IPreferenceStore? store = null)
    {
        var scene = new Scene(1);
        // The store is registered before any component is added, so whatever is read at start
        // comes from it. The catalogue should contain "Blue Marble", the default skin, because
        // CheckCatalogue rejects one that lacks it.
        scene.Services.Set(store ?? new MemoryPreferenceStore());
        var host = new HeadlessHost(scene);
        scene.CreateNode("Config").Add(new Config());
        var selection = scene.CreateNode("SkinSelection").Add(new SkinSelection { skins = catalogue });
        host.Frame();
        return selection;
    }

    private static (TrayDriver Tray, SkinSelection Skins, MemoryPreferenceStore Store) Real(string? storedSkin = null)
    {
        var store = new MemoryPreferenceStore();
        // The name has to be stored before the tray is built, because the chooser restores it at
        // start. Null leaves the key absent, which is a case of its own: the default is then
        // selected but not written.
        if (storedSkin != null) store.SetString(Config.SkinNameKey, storedSkin);
        var tray = TrayDriver.Real(seed: 1, store);
        return (tray, tray.Scene.Require<SkinSelection>("SkinSelection"), store);
    }

    /// <summary>
    /// Returns the SharedMaterial so that tests can compare it by reference with a skin's
    /// diceBodyMaterial. It needs at least one die on the tray.
    /// </summary>
    private static Material BodyOfFirstDie(TrayDriver tray) =>
        tray.Dice[0].Node.FindDescendant("Body")!.GetComponent<MeshRenderer>()!.SharedMaterial!;

    [Theory]
    // stored name, skin selected after start, name stored after start (null: nothing stored)
    [InlineData(null, "Blue Marble", null)]
    [InlineData("Oak", "Oak", "Oak")]
    [InlineData("Nebula Resin", "Nebula Resin", "Nebula Resin")]
    [InlineData("Retired Skin", "Blue Marble", "Blue Marble")]
    [InlineData("oak", "Blue Marble", "Blue Marble")] // names are compared exactly
    public void Start_RestoresTheStoredSkin(string? stored, string selected, string? storedAfter)
    {
        var (tray, skins, store) = Real(stored);

        Assert.Equal(selected, skins.selectedSkin.name);
        Assert.Same(skins.selectedSkin, skins.previouslySelectedSkin);
        // An absent key is turned into null, which keeps "nothing stored" apart from a stored
        // name. With nothing stored the default stays unwritten, but an unknown name is
        // overwritten with it.
        Assert.Equal(storedAfter, store.HasKey(Config.SkinNameKey) ? store.GetString(Config.SkinNameKey, "") : null);
        Assert.Same(skins.selectedSkin.diceBodyMaterial, BodyOfFirstDie(tray));
    }

    [Fact]
    public void AStoredSkinThatIsGone_IsReplacedOnce_AndTheUserIsTold()
    {
        // This scene is built by hand because Chooser registers no UserNotices, and the test needs
        // the instance to read what was posted.
        var notices = new UserNotices();
        var store = new MemoryPreferenceStore();
        store.SetString(Config.SkinNameKey, "Retired Skin");
        var scene = new Scene(1);
        scene.Services.Set<IPreferenceStore>(store);
        scene.Services.Set(notices);
        var host = new HeadlessHost(scene);
        scene.CreateNode("Config").Add(new Config());
        scene.CreateNode("SkinSelection").Add(new SkinSelection { skins = [Make("Blue Marble"), Make("Oak")] });
        host.Frame();

        Assert.Equal("Blue Marble", store.GetString(Config.SkinNameKey, ""));
        Assert.Contains(notices.Posted, m => m.Contains("Retired Skin", StringComparison.Ordinal));
    }

    [Fact]
    public void Catalogue_IsSortedBySortName_IgnoringCase_AndStably()
    {
        // The names deliberately disagree with their sort names, so sorting by name would fail. In
        // the expected order the sort names read Alpha, alpha, Bone, marble, same, same.
        var skins = Chooser(
        [
            Make("Blue Marble", "marble"), Make("Second", "same"), Make("Zed", "Alpha"), Make("First", "same"), Make("lower", "alpha"),
            Make("Bone", "Bone"),
        ]).skins;

        // Equal sort names keep their authored order; case only breaks ties, upper case first.
        Assert.Equal(["Zed", "lower", "Bone", "Blue Marble", "Second", "First"], skins.Select(s => s.name));
    }

    /// <summary>
    /// Each row pairs a catalogue with a fragment of the expected message. Apart from the empty
    /// one, each breaks a single rule: the second lacks the default skin, the third repeats a name,
    /// and the last bypasses Make to leave the body material unset.
    /// </summary>
    public static TheoryData<Skin[], string> BadCatalogues => new()
    {
        { [], "empty" },
        { [Make("Oak")], "Blue Marble" },
        { [Make("Blue Marble"), Make("Oak"), Make("Oak")], "twice" },
        { [Make("Blue Marble"), new Skin { name = "Bare" }], "body material" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void ACatalogueTheChooserCannotWorkWith_IsRefusedWhenTheSceneLoads(Skin[] catalogue, string reason)
    {
        // The static check is called directly, so no scene is needed. It reports a bad catalogue
        // by throwing.
        var e = Assert.Throws<InvalidOperationException>(() => SkinSelection.CheckCatalogue(catalogue, Config.DefaultSkinName));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NextAndPrevious_WrapAroundTheCatalogue()
    {
        // Sorted, the catalogue reads Amber, Blue Marble, Cobalt. Nothing is stored, so the
        // default in the middle is selected; the second Next wraps from the end to the start and
        // Previous wraps back.
        var chooser = Chooser([Make("Blue Marble", "b"), Make("Amber", "a"), Make("Cobalt", "c")]);
        chooser.Open(false, null, null);
        Assert.Equal("Blue Marble", chooser.selectedSkin.name);

        chooser.Next();
        Assert.Equal("Cobalt", chooser.selectedSkin.name);
        chooser.Next();
        Assert.Equal("Amber", chooser.selectedSkin.name);
        chooser.Previous();
        Assert.Equal("Cobalt", chooser.selectedSkin.name);

        // A swipe from right to left reads "Right" and shows the next skin; up and down do nothing.
        chooser.OnSwipe("Right");
        Assert.Equal("Amber", chooser.selectedSkin.name);
        chooser.OnSwipe("Up");
        chooser.OnSwipe("Left");
        Assert.Equal("Cobalt", chooser.selectedSkin.name);

        // With one skin, both directions wrap onto the same entry.
        var single = Chooser([Make("Blue Marble")]);
        single.Next();
        single.Previous();
        Assert.Equal("Blue Marble", single.selectedSkin.name);
    }

    [Theory]
    [InlineData(false, null, "(STANDARD)")]
    [InlineData(true, "PRESET", "(PRESET)")]
    [InlineData(true, "Goblins", "(Goblins)")]
    public void Open_SaysWhatTheChoiceIsFor_AndHidesTheInterface(bool forPreset, string? title, string shown)
    {
        var (tray, skins, _) = Real();

        skins.Open(forPreset, null, title);

        // The title is shown in brackets exactly as passed. Without a preset it is null and the
        // text is "(STANDARD)".
        Assert.Equal(shown, skins.selectionContextText!.Text);
        Assert.True(skins.Node.ActiveSelf);
        Assert.False(skins.uiCameraCanvas!.Enabled);
        Assert.Equal(0f, skins.topCanvasGroup!.Alpha);

        // Cancel has to undo all that Open hid: the canvas is enabled again and both canvas groups
        // are back at full alpha. The chooser's own node is active only while it is open.
        skins.Cancel();
        Assert.False(skins.Node.ActiveSelf);
        Assert.True(skins.uiCameraCanvas.Enabled);
        Assert.Equal(1f, skins.topCanvasGroup.Alpha);
        Assert.Equal(1f, skins.diceSelectCanvasGroup!.Alpha);
        _ = tray;
    }

    [Fact]
    public void Cancel_ReturnsToTheSkinSelectedWhenTheChooserOpened()
    {
        var (tray, skins, store) = Real("Oak");
        skins.Open(false, null, null);
        // Two steps can't wrap back to Oak, as the catalogue has at least 12 skins.
        skins.Next();
        skins.Next();
        Assert.NotEqual("Oak", skins.selectedSkin.name);

        skins.Cancel();

        // Both the selection and the dice go back, since browsing had already put previews on
        // them. The stored name is still Oak, so a preview leaves no trace in the preferences.
        Assert.Equal("Oak", skins.selectedSkin.name);
        Assert.Same(skins.selectedSkin.diceBodyMaterial, BodyOfFirstDie(tray));
        Assert.Equal("Oak", store.GetString(Config.SkinNameKey, ""));
    }

    [Fact]
    public void ApplyingAGlobalSkin_StoresItAtOnce_AndKeepsItOnTheDice()
    {
        var (tray, skins, store) = Real();
        skins.Open(false, null, null);
        skins.Next();
        var chosen = skins.selectedSkin;

        skins.Apply();

        // No frame runs between Apply and this check, so the name must be written inside the call
        // itself.
        Assert.Equal(chosen.name, store.GetString(Config.SkinNameKey, ""));
        Assert.Same(chosen, skins.selectedSkin);
        Assert.Same(chosen.diceBodyMaterial, BodyOfFirstDie(tray));
        Assert.False(skins.Node.ActiveSelf);
        // A single impact covers the whole sequence of Open, Next and Apply.
        Assert.Equal(1, skins.hapticFeedback!.impactCount);
    }

    [Fact]
    public void ApplyingForAPreset_HandsTheSkinToTheEditor_AndLeavesTheGlobalSkinAlone()
    {
        var (tray, skins, store) = Real("Oak");
        var presets = tray.Scene.Require<Presets>("Presets");

        // The second argument names the skin to start on, here the preset's own instead of the
        // global Oak.
        skins.Open(true, "Ember Glow", "Goblins");
        Assert.Equal("Ember Glow", skins.selectedSkin.name);
        skins.Next();
        // The name is kept before Apply because Apply puts the global skin back into selectedSkin.
        var chosen = skins.selectedSkin.name;
        skins.Apply();

        // In preset mode the choice goes to selectedSkinName on Presets and nowhere else: the
        // store, the selection and the dice all stay with Oak.
        Assert.Equal(chosen, presets.selectedSkinName);
        Assert.Equal("Oak", store.GetString(Config.SkinNameKey, ""));
        Assert.Equal("Oak", skins.selectedSkin.name);
        Assert.Same(skins.selectedSkin.diceBodyMaterial, BodyOfFirstDie(tray));

        // Cancelling a later preset choice leaves the editor's skin as it was, and opening for the global skin
        // starts from the stored one, not from the last preview.
        skins.Open(true, chosen, "Goblins");
        skins.Next();
        skins.Cancel();
        Assert.Equal(chosen, presets.selectedSkinName);
        skins.Open(false, null, null);
        Assert.Equal("Oak", skins.selectedSkin.name);
    }

    [Fact]
    public void OpeningForAPresetWhoseSkinIsGone_StartsOnTheCurrentSkin()
    {
        var (_, skins, _) = Real("Oak");

        // An unknown name doesn't stop the chooser from opening. It starts on the global skin,
        // whose name the label shows in capitals.
        skins.Open(true, "Retired Skin", "Goblins");

        Assert.True(skins.isSelectingSkin);
        Assert.Equal("Oak", skins.selectedSkin.name);
        Assert.Equal("OAK", skins.selectedSkinText!.Text);
    }

    /// <summary>
    /// The rows spell out the precedence: an open chooser's preview beats the preset's skin, and
    /// the preset's skin beats the global one. A preset skin missing from the catalogue falls back
    /// to the global skin.
    /// </summary>
    public static TheoryData<string, string?, bool, string> DrawnSkins => new()
    {
        // global skin, the preset to roll's own skin (null: no preset selected), chooser open, skin on the dice
        { "Oak", null, false, "Oak" },
        { "Oak", "Ruby Heart", false, "Ruby Heart" },
        { "Oak", "Retired Skin", false, "Oak" },
        { "Oak", "Ruby Heart", true, "Brass" },
    };

    [Theory]
    [MemberData(nameof(DrawnSkins))]
    public void TheDiceWear_TheGlobalSkin_ThePresetsOwn_OrThePreview(string global, string? presetSkin, bool open, string drawn)
    {
        var (tray, skins, _) = Real(global);
        var presets = tray.Scene.Require<Presets>("Presets");
        // Null leaves Presets untouched, so the global skin is the only candidate.
        if (presetSkin != null)
        {
            presets.presetIsSelectedToRoll = true;
            presets.selectedPresetToRoll = new Preset { hasCustomSkin = true, skinName = presetSkin };
        }
        if (open)
        {
            // The preview is fixed to Brass, so a row that opens the chooser has to expect Brass.
            skins.Open(true, "Brass", "Goblins");
        }
        // The preset fields were set directly, so the skin is rendered explicitly before the
        // materials are read.
        skins.RenderSelectedSkin();

        var skin = skins.FindSkin(drawn)!;
        Assert.Same(skin, skins.ReturnSkinToRender());
        Assert.Same(skin.diceBodyMaterial, BodyOfFirstDie(tray));
        var numbers = tray.Dice[0].Node.FindDescendant("Numbers")!.GetComponent<MeshRenderer>()!.Material!;
        // The numbers are compared by colour, not by material instance as the body is. The point
        // light must take its colour from the same skin.
        Assert.Equal(skin.diceNumberColor, numbers.Color);
        Assert.Equal(skin.pointLightColor, tray.Scene.Require<Light>("DarkModePointLight").Color);
    }

    [Fact]
    public void CoresShow_OnlyWithASkinThatHasOne()
    {
        var (tray, skins, _) = Real("Ruby Heart");
        var core = tray.Dice[0].Node.FindDescendant("BodyInner")!;
        Assert.True(core.ActiveSelf);
        Assert.Same(skins.selectedSkin.diceBodyInnerMaterial, core.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The core needs a lower render queue than the body around it, so that it sorts before the
        // body.
        Assert.True(skins.selectedSkin.diceBodyInnerMaterial!.RenderQueue < skins.selectedSkin.diceBodyMaterial.RenderQueue);

        // Oak has no core, so previewing it must hide the node and also stop the scrolling of the
        // core's texture.
        skins.Open(false, "Oak", null);
        Assert.False(core.ActiveSelf);
        Assert.False(tray.Scene.Require<MaterialAnimator>("MaterialAnimator").animateInnerTextureOffset);
    }

    [Fact]
    public void BlowOutProtection_TakesThePointLightsOffTheDice_AndEndGivesThemBack()
    {
        var (tray, skins, _) = Real("Snow");
        var lights = new[] { "DarkModePointLight", "LightModePointLight" }.Select(n => tray.Scene.Require<Light>(n)).ToArray();
        var extra = tray.Scene.Require<Light>("DarkModeExtraPointLight");
        var dice = Engine.Layers.Dice;

        // Protection removes only the dice layer from the two point lights. They still light the
        // tray, and the extra light keeps lighting the dice.
        skins.ProtectAgainstBlowOutStart();
        Assert.All(lights, l => Assert.False(l.Lights(dice)));
        Assert.All(lights, l => Assert.True(l.Lights(Engine.Layers.Tray)));
        Assert.True(extra.Lights(dice));

        skins.ProtectAgainstBlowOutEnd();
        // Ending sets the whole mask to Everything, not just the dice bit, so a narrower mask
        // would not survive a start and end.
        Assert.All(lights, l => Assert.Equal(Engine.Layers.Everything, l.CullingMask));

        // A skin that needs no protection ends it instead.
        skins.ProtectAgainstBlowOutStart();
        // The skin is assigned directly while protection is on, so the Start call below must
        // itself notice that Blue Marble needs none and give the dice their light back.
        skins.selectedSkin = skins.FindSkin("Blue Marble")!;
        skins.ProtectAgainstBlowOutStart();
        Assert.All(lights, l => Assert.True(l.Lights(dice)));
    }

    [Fact]
    public void MaterialAnimator_ScrollsBothWays_AndWrapsAfterAWholeTexture()
    {
        var scene = new Scene(1);
        var host = new HeadlessHost(scene, frameStep: 0.25f);
        var animator = scene.CreateNode("MaterialAnimator").Add(new MaterialAnimator());
        var body = new Material();
        var core = new Material();
        animator.StartAnimating(body, true);
        animator.StartAnimatingInner(core, true);
        // The body starts just short of +1 and the core just past -1. The wrap is tested before
        // the step, so in the first frame the core resets while the body moves on beyond 1. The
        // body resets in the second frame, provided a quarter of Speed is more than 0.0005.
        animator.textureOffset = 0.9995f;
        animator.innerTextureOffset = -1.0005f;

        host.Frame();
        Assert.Equal(0.9995f + 0.25f * MaterialAnimator.Speed, body.MainTextureOffset.X, 5);
        // Past the end on the way out: back to 0, then on by one step.
        Assert.Equal(-0.25f * MaterialAnimator.Speed, core.MainTextureOffset.Y, 5);
        host.Frame();
        // The overshoot is dropped, not carried over: the offset restarts from exactly 0 and then
        // gains one step.
        Assert.Equal(0.25f * MaterialAnimator.Speed, body.MainTextureOffset.X, 5);

        // Stopping keeps the offset; starting again continues from it.
        animator.StopAnimating();
        host.Frame();
        Assert.Equal(0.25f * MaterialAnimator.Speed, animator.textureOffset, 5);
    }

    [Fact]
    public void Catalogue_OffersEveryKindOfSkinItPromises()
    {
        var skins = DiceTray.SceneContent.SkinCatalogue.Create();
        // Throws if the catalogue breaks a rule, so the call is itself a check.
        SkinSelection.CheckCatalogue(skins, Config.DefaultSkinName);

        Assert.True(skins.Length >= 12);
        // A core shows only through a translucent body, hence the alpha limit on skins that have
        // one.
        Assert.True(skins.Count(s => s.diceBodyInnerMaterial != null && s.diceBodyMaterial.Color.A < 0.5f) >= 2);
        Assert.Contains(skins, s => s.animateTextureOffset);
        Assert.Contains(skins, s => s.protectAgainstBlowOut);
    }
}
