using DiceTray.Layout;

namespace DiceTray.Settings;

// The dark or light look, drawn wholly from the configuration at every call: nothing accumulates between switches.
public sealed partial class Settings
{
    /// <summary>The look the configuration asks for.</summary>
    public Look CurrentLook => config.darkModeEnabled ? Look.Dark : Look.Light;

    /// <summary>
    /// Draws the current look: this screen's own parts, then the parts of the other components that depend on it, in
    /// this order: the reading toggles' labels, the result effects (when a result is shown), the open-presets button,
    /// the skin's share of the look. Waits for the tray's own look: the camera background, the ground, the suns and
    /// the point lights and the interface over the tray keep the dark look until it comes.
    /// </summary>
    public void RenderDarkMode()
    {
        lookBindings?.Apply(CurrentLook);
        diceContainer.UpdateAllToggleColors();
        diceContainer.UpdateParticleSystems();
        presets.RenderOpenPresetsButton();
        skinSelection.RenderDarkVsLightMode();
    }
}
