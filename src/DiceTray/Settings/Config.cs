using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;

namespace DiceTray.Settings;

/// <summary>
/// The user's switches, on the node "Config". Its creation step fills them from the preference store and applies the
/// frame rate and graphics quality, so every other component may read the fields from its own start step on; only
/// the settings screen writes them afterwards, storing each change as it makes it.
/// </summary>
public sealed class Config : Component
{
    // Every preference key the application reads or writes. Booleans are stored as 1 (on) and 0 (off).
    public const string AutoCopyResultKey = "AutoCopyResult";
    public const string DarkModeKey = "DarkMode";
    public const string GfxQualityKey = "GFXQuality";
    public const string HapticFeedbackKey = "HapticFeedback";
    public const string ShakeToRollKey = "ShakeToRoll";
    public const string SoundFxKey = "SoundFx";
    public const string QuickRollKey = "QuickRoll";
    public const string SkinNameKey = "SkinName";
    public const string PresetsSortingMethodKey = "PresetsSortingMethod";

    /// <summary>The skin chooser's default skin, stored under <see cref="SkinNameKey"/> when nothing else is.</summary>
    public const string DefaultSkinName = "Blue Marble";

    /// <summary>How far, in pixels, a touch must move before the interface treats it as a drag rather than a tap.</summary>
    public const int DragThresholdPixels = 15;

    public bool autoCopyResultEnabled;
    public bool darkModeEnabled;
    public bool hapticFeedbackEnabled;
    public bool shakeToRollEnabled;
    public bool soundFxEnabled;
    public bool quickRollEnabled;

    /// <summary>Target frames per second; -1 is the platform's default rate. Re-applied when some panels close.</summary>
    public int defaultFrameRate = -1;

    /// <summary>Quality level applied at start: 0 low, 1 medium, 2 high, taken from the store without a range check.</summary>
    public int gfxQuality;

    protected override void OnCreate()
    {
        var graphics = Scene.Graphics;
        graphics.TargetFrameRate = defaultFrameRate;

        // A scene without a store (a bare test scene) runs on the first-start defaults.
        var store = Scene.Services.Get<IPreferenceStore>() ?? new MemoryPreferenceStore();
        autoCopyResultEnabled = IsOn(store.GetInt(AutoCopyResultKey, 0));
        darkModeEnabled = IsOn(store.GetInt(DarkModeKey, 1));
        gfxQuality = store.GetInt(GfxQualityKey, graphics.QualityLevel);
        hapticFeedbackEnabled = IsOn(store.GetInt(HapticFeedbackKey, 1));
        shakeToRollEnabled = IsOn(store.GetInt(ShakeToRollKey, 1));
        soundFxEnabled = IsOn(store.GetInt(SoundFxKey, 1));
        quickRollEnabled = IsOn(store.GetInt(QuickRollKey, 0));

        graphics.SetQualityLevel(gfxQuality, applyExpensiveChanges: true);

        // Found by type: the event system registers itself only in its enable step, after every creation step.
        var eventSystem = Scene.FindComponent<EventSystem>();
        if (eventSystem != null) eventSystem.PixelDragThreshold = DragThresholdPixels;
    }

    /// <summary>Only a stored 1 means on: 0, 2, -1 or anything else reads as off, whatever the default.</summary>
    public static bool IsOn(int stored) => stored == 1;
}
