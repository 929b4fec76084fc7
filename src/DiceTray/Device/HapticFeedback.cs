using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Settings;

namespace DiceTray.Device;

/// <summary>
/// One short haptic tick on request, silent while the user has haptics off. Several nodes carry their own copy
/// (the tray, the sliders, the history, the skin chooser); each works alone.
/// </summary>
public sealed class HapticFeedback : Component
{
    public Config? config;

    /// <summary>Ticks actually played (haptics on) since the scene started; lets headless runs see them.</summary>
    public int impactCount;

    protected override void OnCreate()
    {
        config = Scene.Find("Config")?.GetComponent<Config>();
    }

    /// <summary>Plays one impact if haptics are on; the switch is read at every call, so a change acts at once.</summary>
    public void Impact()
    {
        if (config is not { hapticFeedbackEnabled: true }) return;
        impactCount++;
        Scene.Services.Get<IHaptics>()?.Impact();
    }
}
