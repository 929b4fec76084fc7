using DiceTray.Appearance;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.RollEngine;

namespace DiceTray.Settings;

/// <summary>
/// The settings screen on the node "Settings": an overlay opened from the top bar with one toggle per switch of the
/// configuration, the three quality levels, the skin chooser's entry, an information button and the privacy link.
/// Each toggle stores its value the moment it changes and takes effect at once; there is nothing to save or cancel.
/// The screen also owns the mute state of the scene's sounds and draws the dark or light look.
/// </summary>
public sealed partial class Settings : Component
{
    /// <summary>The information button's type for the automatic copy, and what the dialog then says.</summary>
    public const string AutoCopyResultInfoType = "AutoCopyResult";

    public const string AutoCopyResultInfoTitle = "Auto Copy Result";
    public const string AutoCopyResultInfoDescription = "After every roll, copy the results to your clipboard in a text format.";

    /// <summary>Told once when the privacy page could not be handed to a browser.</summary>
    public const string PrivacyPolicyFailedMessage = "The privacy policy could not be opened: no web browser answered.";

    /// <summary>The quality levels the three quality toggles choose, low to high.</summary>
    public const int QualityLevels = 3;

    /// <summary>Every audio source on or under the node "Audio", muted together.</summary>
    public AudioSource[] audioSources = [];

    public Config config = null!;
    public DiceContainer diceContainer = null!;
    public Node mainSettings = null!;
    public Presets presets = null!;
    public SkinSelection skinSelection = null!;

    public Toggle autoCopyResultToggle = null!;
    public Toggle darkModeToggle = null!;
    public Toggle gfxQualityLowToggle = null!;
    public Toggle gfxQualityMediumToggle = null!;
    public Toggle gfxQualityHighToggle = null!;
    public Toggle hapticFeedbackToggle = null!;
    public Toggle shakeToRollToggle = null!;
    public Toggle soundFxToggle = null!;
    public Toggle quickRollToggle = null!;

    /// <summary>The privacy-policy link's row; shown only when the address is a web page.</summary>
    public Node? privacyPolicyLink;

    /// <summary>The information button beside the automatic copy; shown only when the scene has the dialog.</summary>
    public Node? infoButton;

    /// <summary>The address the privacy link opens (see <see cref="AppLinks.PrivacyPolicyAddress"/>).</summary>
    public string privacyPolicyAddress = AppLinks.PrivacyPolicyAddress;

    /// <summary>How the screen's own parts take their colours from the look, so a switch of looks recolours them.</summary>
    public LookBindings? lookBindings;

    private IPreferenceStore store = null!;

    protected override void OnCreate()
    {
        audioSources = Scene.Require("Audio").GetComponentsInChildren<AudioSource>(includeInactive: true).ToArray();
        config = Scene.Require<Config>("Config");
        diceContainer = Scene.Require<DiceContainer>("DiceContainer");
        mainSettings = Node.FindChild("MainSettings") ?? throw new InvalidOperationException("The settings screen has no \"MainSettings\" page.");
        presets = Scene.Require<Presets>("Presets");
        skinSelection = Scene.Require<SkinSelection>("SkinSelection");

        autoCopyResultToggle = Scene.Require<Toggle>("AutoCopyResultToggle");
        darkModeToggle = Scene.Require<Toggle>("DarkModeToggle");
        gfxQualityLowToggle = Scene.Require<Toggle>("GFXLowToggle");
        gfxQualityMediumToggle = Scene.Require<Toggle>("GFXMediumToggle");
        gfxQualityHighToggle = Scene.Require<Toggle>("GFXHighToggle");
        hapticFeedbackToggle = Scene.Require<Toggle>("HapticFeedbackToggle");
        shakeToRollToggle = Scene.Require<Toggle>("ShakeToRollToggle");
        soundFxToggle = Scene.Require<Toggle>("SoundFxToggle");
        quickRollToggle = Scene.Require<Toggle>("QuickRollToggle");
        FindInformationDialog();

        // A scene without a store (a bare test scene) keeps its changes in memory, as the configuration reads it.
        store = Scene.Services.Get<IPreferenceStore>() ?? new MemoryPreferenceStore();
        FindDarkModeObjects();
    }

    /// <summary>Hides the screen, sets every toggle from the configuration, applies the mute and draws the look.</summary>
    protected override void OnStart()
    {
        mainSettings.SetActive(true);
        Node.SetActive(false);

        // Set without their events: nothing was chosen, so nothing is written back.
        autoCopyResultToggle.SetIsOnWithoutNotify(config.autoCopyResultEnabled);
        darkModeToggle.SetIsOnWithoutNotify(config.darkModeEnabled);
        var level = QualityShown(config.gfxQuality);
        gfxQualityLowToggle.SetIsOnWithoutNotify(level == 0);
        gfxQualityMediumToggle.SetIsOnWithoutNotify(level == 1);
        gfxQualityHighToggle.SetIsOnWithoutNotify(level == 2);
        hapticFeedbackToggle.SetIsOnWithoutNotify(config.hapticFeedbackEnabled);
        shakeToRollToggle.SetIsOnWithoutNotify(config.shakeToRollEnabled);
        soundFxToggle.SetIsOnWithoutNotify(config.soundFxEnabled);
        quickRollToggle.SetIsOnWithoutNotify(config.quickRollEnabled);

        privacyPolicyLink?.SetActive(PrivacyPolicyPage() != null);
        infoButton?.SetActive(HasInformationDialog);

        ToggleAudio();
        RenderDarkMode();
    }

    /// <summary>
    /// The quality toggle to show for a stored level. A level outside the three (a hand-edited or damaged store) is
    /// drawn at the nearest one, which is the level the engine applies; the store keeps it until the user chooses.
    /// </summary>
    public static int QualityShown(int stored) => Math.Clamp(stored, 0, QualityLevels - 1);

    public void Open()
    {
        mainSettings.SetActive(true);
        Node.SetActive(true);
    }

    public void Close()
    {
        Node.SetActive(false);
        ResetScrollRects();
    }

    /// <summary>Every scroll view of the screen back at its top, so it opens there next time.</summary>
    private void ResetScrollRects()
    {
        foreach (var scroll in Node.GetComponentsInChildren<ScrollRect>(includeInactive: true))
        {
            scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 1f);
        }
    }

    public void AutoCopyResultToggle(bool enabled)
    {
        config.autoCopyResultEnabled = enabled;
        Store(Config.AutoCopyResultKey, enabled);
        RenderDarkMode();
    }

    public void DarkModeToggle(bool enabled)
    {
        config.darkModeEnabled = enabled;
        Store(Config.DarkModeKey, enabled);
        RenderDarkMode();
    }

    public void HapticFeedbackToggle(bool enabled)
    {
        config.hapticFeedbackEnabled = enabled;
        Store(Config.HapticFeedbackKey, enabled);
    }

    public void ShakeToRollToggle(bool enabled)
    {
        config.shakeToRollEnabled = enabled;
        Store(Config.ShakeToRollKey, enabled);
    }

    public void SoundFxToggle(bool enabled)
    {
        config.soundFxEnabled = enabled;
        Store(Config.SoundFxKey, enabled);
        ToggleAudio();
    }

    public void QuickRollToggle(bool enabled)
    {
        config.quickRollEnabled = enabled;
        Store(Config.QuickRollKey, enabled);
    }

    public void UpdateGFXToLow(bool enabled) => UpdateQuality(enabled, 0);

    public void UpdateGFXToMedium(bool enabled) => UpdateQuality(enabled, 1);

    public void UpdateGFXToHigh(bool enabled) => UpdateQuality(enabled, 2);

    // Only the toggle switched on acts; the one its group switched off in the same click does nothing. The level is
    // applied between frames: the renderer rebuilds what the level changes when it next draws, and the tray goes on.
    private void UpdateQuality(bool enabled, int level)
    {
        if (!enabled) return;
        store.SetInt(Config.GfxQualityKey, level);
        Scene.Graphics.SetQualityLevel(level, applyExpensiveChanges: true);
    }

    /// <summary>The scene's sources are muted exactly while sound effects are off; the tray mutes its own copies.</summary>
    private void ToggleAudio()
    {
        for (var i = 0; i < audioSources.Length; i++) audioSources[i].Mute = !config.soundFxEnabled;
        diceContainer.ToggleAudio(config.soundFxEnabled);
    }

    public void OpenInfoModal(string type)
    {
        if (type != AutoCopyResultInfoType) return;
        ShowInformation(AutoCopyResultInfoTitle, AutoCopyResultInfoDescription);
    }

    /// <summary>Closes this screen first: the chooser shows the skins on the tray's own dice.</summary>
    public void OpenSkinSelection()
    {
        Close();
        skinSelection.Open(false, null, null);
    }

    /// <summary>
    /// Hands the privacy page to the platform's browser. Only an absolute http or https address is ever handed over; a
    /// browser that does not answer is told to the user once, rather than the click seeming to do nothing.
    /// </summary>
    public bool OpenPrivacyPolicy()
    {
        if (PrivacyPolicyPage() is not { } page) return false;
        if (Scene.Services.Get<IWebBrowser>() is { } browser && browser.Open(page)) return true;
        Scene.Services.Get<UserNotices>()?.Post(PrivacyPolicyFailedMessage, page);
        return false;
    }

    /// <summary>The privacy page's address in its normal form, or null when there is none or it is not a web page.</summary>
    public string? PrivacyPolicyPage() => DesktopWebBrowser.TryNormalize(privacyPolicyAddress, out var page) ? page : null;

    private void Store(string key, bool enabled) => store.SetInt(key, enabled ? 1 : 0);
}
