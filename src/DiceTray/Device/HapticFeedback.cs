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

    /// <summary>The host's haptic motor, taken in the start step; a desktop host's accepts the call and does nothing.</summary>
    public IHaptics? haptics;

    /// <summary>Ticks actually played (haptics on) since the scene started; lets headless runs see them.</summary>
    public int impactCount;

    protected override void OnCreate()
    {
        config = Scene.Require<Config>("Config");
    }

    protected override void OnStart()
    {
        haptics = Scene.Services.Get<IHaptics>();
    }

    /// <summary>
    /// Plays one impact if haptics are on. The switch is read at every call, so a change acts at once; every call
    /// plays its own tick, nothing is queued or merged. Without a motor (none registered) it does nothing.
    /// </summary>
    public void Impact()
    {
        if (config is not { hapticFeedbackEnabled: true }) return;
        impactCount++;
        (haptics ?? Scene.Services.Get<IHaptics>())?.Impact();
    }
}
