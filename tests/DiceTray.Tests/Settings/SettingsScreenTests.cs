/*
 * Drives the settings screen as a user would and checks what is stored, what is shown and what
 * changes in the running scene. Opened builds a tray and opens the screen by its button; the tests
 * then click nodes by name, or call the screen directly where there is nothing to click. Switches,
 * Field and SideEffectSeen belong together: they tie a stored key to its toggle, its configuration
 * field and its visible effect, so a new switch needs an entry in all three.
 */
using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Layout;
using DiceTray.SceneContent;
using DiceTray.Settings;
using DiceTray.Shared;
using SettingsScreen = DiceTray.Settings.Settings;

namespace DiceTray.Tests.Settings;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// A null store is passed on to the driver, and a null privacy address becomes an empty one,
    /// which hides the link. Two frames run after the click, and the check that the screen is
    /// active makes a failed opening show here and not in the calling test.
    /// </summary>
    private static (TrayDriver Tray, SettingsScreen Screen) Opened(IPreferenceStore? store = null, string? privacyAddress = null)
    {
        var options = MainSceneOptions.Default with { PrivacyPolicyAddress = privacyAddress ?? "" };
        var tray = TrayDriver.Real(seed: 3, preferences: store, options: options);
        tray.Host.ClickNode("OpenSettingsButton");
        tray.Host.Frames(2);
        var screen = tray.Scene.Require<SettingsScreen>("Settings");
        Assert.True(screen.Node.ActiveSelf);
        return (tray, screen);
    }

    public static TheoryData<string, string, bool> Switches => new()
    {
        // toggle, stored key, its value at first start
        { "SoundFxToggle", Config.SoundFxKey, true },
        { "HapticFeedbackToggle", Config.HapticFeedbackKey, true },
        { "ShakeToRollToggle", Config.ShakeToRollKey, true },
        { "QuickRollToggle", Config.QuickRollKey, false },
        { "AutoCopyResultToggle", Config.AutoCopyResultKey, false },
        { "DarkModeToggle", Config.DarkModeKey, true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitch_StoresItsValueAtOnce_AndTakesEffect(string toggleName, string key, bool initial)
    {
        var (tray, screen) = Opened();
        var toggle = tray.Scene.Require<Toggle>(toggleName);
        Assert.Equal(initial, toggle.IsOn);

        tray.Host.ClickNode(toggleName);

        Assert.Equal(!initial, toggle.IsOn);
        // The fallback of -1 tells a missing entry from a stored 0. SoundFx starts on, so the
        // first click must store 0 and the second 1; QuickRoll starts off and goes the other way.
        Assert.Equal(initial ? 0 : 1, tray.Preferences.GetInt(key, -1));
        Assert.Equal(!initial, Field(tray.Config, key));
        SideEffectSeen(tray, screen, key, !initial);

        tray.Host.ClickNode(toggleName);
        Assert.Equal(initial ? 1 : 0, tray.Preferences.GetInt(key, -1));
        // The effect is checked in both directions, so a switch that works one way and cannot be
        // undone fails.
        SideEffectSeen(tray, screen, key, initial);
    }

    /// <summary>
    /// Looks for the effect where the setting is used, not in the stored value. A key without a
    /// case here would pass with nothing checked.
    /// </summary>
    private static void SideEffectSeen(TrayDriver tray, SettingsScreen screen, string key, bool on)
    {
        switch (key)
        {
            case Config.SoundFxKey:
                // Every source of the scene, the tray's pool copies at the root among them.
                Assert.All(tray.Scene.FindComponents<AudioSource>(), s => Assert.Equal(!on, s.Mute));
                break;
            case Config.HapticFeedbackKey:
                // The counter keeps running across calls, so the test compares it with its value
                // just before the impact: one more when on, unchanged when off.
                var ticks = tray.Tray.hapticFeedback!.impactCount;
                tray.Tray.hapticFeedback.Impact();
                Assert.Equal(on ? ticks + 1 : ticks, tray.Tray.hapticFeedback.impactCount);
                break;
            case Config.ShakeToRollKey:
                // The flag is cleared first so that a true value can come only from the shake, and
                // cleared again afterwards because a set flag would start a throw in a later
                // frame.
                tray.Tray.shouldThrowDice = false;
                tray.Tray.OnShake();
                Assert.Equal(on, tray.Tray.shouldThrowDice);
                tray.Tray.shouldThrowDice = false;
                break;
            case Config.QuickRollKey:
                // Read through the tray's own reference, which shows that the component sees the
                // change made on the screen.
                Assert.Equal(on, tray.Tray.config.quickRollEnabled);
                break;
            case Config.AutoCopyResultKey:
                Assert.Equal(on, tray.History.config!.autoCopyResultEnabled);
                break;
            case Config.DarkModeKey:
                var look = on ? Look.Dark : Look.Light;
                Assert.Equal(look.Page, screen.Node.RequireComponent<Image>().Color);
                Assert.Equal(look.Text, tray.Scene.Require<Label>("SoundFxLabel").Color);
                Assert.Equal(look.Card, tray.Scene.Require<Image>("FeelCard").Color);
                break;
        }
    }

    [Fact]
    public void QualityToggles_AreExclusive_AndApplyTheLevelLive()
    {
        var (tray, _) = Opened();
        var toggles = new[] { "GFXLowToggle", "GFXMediumToggle", "GFXHighToggle" }.Select(tray.Scene.Require<Toggle>).ToArray();

        // High is clicked twice at the end: a second click on the chosen level must leave it on,
        // where a plain toggle would switch off.
        foreach (var (name, level) in new[] { ("GFXMediumToggle", 1), ("GFXLowToggle", 0), ("GFXHighToggle", 2), ("GFXHighToggle", 2) })
        {
            tray.Host.ClickNode(name);

            Assert.Equal(level, tray.Preferences.GetInt(Config.GfxQualityKey, -1));
            Assert.Equal(level, tray.Scene.Graphics.QualityLevel);
            // Exactly one toggle may be on, at the index of the level. Level 1 gives off, on, off.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == level), toggles.Select(t => t.IsOn));
        }
    }

    [Fact]
    public void ChangingQualityDuringAThrow_LetsTheThrowFinish()
    {
        var tray = TrayDriver.Real(seed: 4);
        tray.Spawn((DieType.D6, 12), (DieType.D20, 3));
        tray.Tray.shouldThrowDice = true;
        tray.Host.Frames(20);
        // Makes sure that the dice are already in the air, otherwise the quality change below
        // would not fall within a throw.
        Assert.True(tray.Tray.allDiceHaveBeenThrown);
        // The positions are copied into an array now, so that the last check can show that the
        // dice moved on after the change.
        var positions = tray.Dice.Select(d => d.Node.Position).ToArray();

        tray.Host.ClickNode("OpenSettingsButton");
        tray.Host.Frame();
        tray.Host.ClickNode("GFXLowToggle");
        tray.Host.ClickNode("CloseSettingsButton");

        Assert.Equal(0, tray.Scene.Graphics.QualityLevel);
        Assert.True(tray.RunUntilRecorded(30f));
        // 12 six-sided and 3 twenty-sided dice make 15 values, so no die was lost from the roll.
        Assert.Equal(15, tray.History.rolls[^1].allDiceValues.Count);
        Assert.NotEqual(positions, tray.Dice.Select(d => d.Node.Position).ToArray());
    }

    /// <summary>
    /// Levels run from 0 to 2, and a stored value outside them is pulled to the nearer end: -1
    /// shows as 0 and 7 as 2.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void AStoredQuality_ShowsTheLevelInForce_AndStartWritesNothing(int stored, int shown)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Config.GfxQualityKey, stored);

        var (tray, _) = Opened(store);

        var on = new[] { "GFXLowToggle", "GFXMediumToggle", "GFXHighToggle" }.Select(n => tray.Scene.Require<Toggle>(n).IsOn);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), on);
        Assert.Equal(shown, tray.Scene.Graphics.QualityLevel);
        // Nothing was chosen yet, so nothing was stored: not even the repaired level, nor the switches.
        Assert.Equal(stored, store.GetInt(Config.GfxQualityKey, -99));
        // This key was not set by the test, so getting the fallback back proves that starting and
        // opening the screen left it unwritten.
        Assert.Equal(-99, store.GetInt(Config.SoundFxKey, -99));
    }

    [Fact]
    public void SoundOffAtStart_MutesEverySource_TheTraysCopiesToo()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Config.SoundFxKey, 0);

        var tray = TrayDriver.Real(seed: 1, preferences: store);

        var sources = tray.Scene.FindComponents<AudioSource>();
        // The count is pinned at 12 first, because the mute check alone would also pass on an
        // empty or shortened list.
        Assert.Equal(4 + 2 * 4, sources.Count);
        Assert.All(sources, s => Assert.True(s.Mute));
    }

    /// <summary>
    /// Accepted are absolute http and https addresses. The refused rows cover an empty address,
    /// other schemes, a missing scheme, an unescaped space and a leading dash.
    /// </summary>
    [Theory]
    [InlineData("https://dicetray.example/privacy", true)]
    [InlineData("http://dicetray.example/privacy?lang=en", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://dicetray.example/privacy", false)]
    [InlineData("dicetray.example/privacy", false)]
    [InlineData("https://dicetray.example/a b", false)]
    [InlineData("-https://dicetray.example", false)]
    public void ThePrivacyLink_OpensOnlyAWebPage_AndIsHiddenOtherwise(string address, bool opens)
    {
        var (tray, screen) = Opened(privacyAddress: address);
        var browser = (RecordingWebBrowser)tray.Scene.Services.Require<IWebBrowser>();

        Assert.Equal(opens, tray.Scene.Require("PrivacyPolicyLink").ActiveInHierarchy);
        // A hidden link leaves no button to click, so the method is called directly and must
        // refuse by itself.
        if (opens) tray.Host.ClickNode("PrivacyPolicyButton");
        else Assert.False(screen.OpenPrivacyPolicy());

        // The opened address is compared in the form Uri gives it. For a refused address the list
        // must be empty, meaning that the browser was not asked at all.
        Assert.Equal(opens ? [new Uri(address).AbsoluteUri] : [], browser.OpenedUrls);
    }

    [Fact]
    public void ABrowserThatFails_IsToldToTheUserOnce()
    {
        var (tray, screen) = Opened(privacyAddress: "https://dicetray.example/privacy");
        ((RecordingWebBrowser)tray.Scene.Services.Require<IWebBrowser>()).Result = false;

        // Both attempts report failure to the caller, yet a single notice may be posted, so
        // pressing the link repeatedly does not pile up messages.
        Assert.False(screen.OpenPrivacyPolicy());
        Assert.False(screen.OpenPrivacyPolicy());

        Assert.Equal([SettingsScreen.PrivacyPolicyFailedMessage], tray.Scene.Services.Require<UserNotices>().Posted);
    }

    [Fact]
    public void TheInformationButton_ExplainsTheAutomaticCopy_AndNoOtherTypeOpensAnything()
    {
        var (tray, screen) = Opened();
        var dialog = tray.Scene.Require<InfoModal>(InfoModal.NodeName);

        // The type without an explanation is tried first, while the dialog is still closed. After
        // the button has opened it, this check could no longer tell anything.
        screen.OpenInfoModal("SoundFx");
        Assert.False(dialog.Node.ActiveSelf);

        tray.Host.ClickNode("InfoButton");
        Assert.True(dialog.Node.ActiveSelf);
        Assert.Equal("Auto Copy Result", dialog.titleText.Text);
        Assert.Equal("After every roll, copy the results to your clipboard in a text format.", dialog.descriptionText.Text);
    }

    [Fact]
    public void TheSkinButton_ClosesTheScreenBeforeTheChooserOpens()
    {
        var (tray, _) = Opened();

        tray.Host.ClickNode("SkinButton");

        Assert.False(tray.Scene.Require("Settings").ActiveSelf);
        Assert.True(tray.Scene.Require("SkinSelection").ActiveSelf);
    }

    [Fact]
    public void ClosingAfterScrolling_OpensAtTheTopNextTime()
    {
        var (tray, screen) = Opened();
        var scroll = tray.Scene.Require<ScrollRect>("SettingsScroll");
        // A vertical position of 0 is the bottom of the list and 1 the top.
        scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 0f);

        tray.Host.ClickNode("CloseSettingsButton");
        // No frames are requested between opening and the check, so the position must already be
        // reset when Open returns.
        screen.Open();

        Assert.Equal(new System.Numerics.Vector2(0f, 1f), scroll.NormalizedPosition);
    }

    [Fact]
    public void WhileTheScreenIsOpen_ATapDoesNotThrow()
    {
        var (tray, _) = Opened();

        tray.Host.Click(new System.Numerics.Vector2(270, 800));
        // The frames give a throw started by the tap time to show in the flag below.
        tray.Host.Frames(5);

        Assert.False(tray.Tray.allDiceHaveBeenThrown);
    }

    /// <summary>
    /// Maps a stored key to its configuration field. An unknown key throws, so a new row in
    /// Switches without an arm here fails loudly.
    /// </summary>
    private static bool Field(Config c, string key) => key switch
    {
        Config.AutoCopyResultKey => c.autoCopyResultEnabled,
        Config.DarkModeKey => c.darkModeEnabled,
        Config.HapticFeedbackKey => c.hapticFeedbackEnabled,
        Config.ShakeToRollKey => c.shakeToRollEnabled,
        Config.SoundFxKey => c.soundFxEnabled,
        Config.QuickRollKey => c.quickRollEnabled,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };
}
