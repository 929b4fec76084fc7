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
    /// the skin's share of the look. The tray's own look comes first (<c>Settings.DarkMode</c>).
    /// </summary>
    public void RenderDarkMode()
    {
        RenderTrayLook();
        lookBindings?.Apply(CurrentLook);
        diceContainer.UpdateAllToggleColors();
        diceContainer.UpdateParticleSystems();
        presets.RenderOpenPresetsButton();
        skinSelection.RenderDarkVsLightMode();
    }
}
