using DiceTray.Engine;

namespace DiceTray.Appearance;

/// <summary>
/// The skin chooser on the node "SkinSelection": a full-screen overlay, hidden at start. The tray asks it to dress
/// new dice in the current skin and to guard crowded results against over-bright point lights.
/// </summary>
public sealed class SkinSelection : Component
{
    /// <summary>Whether the point lights are currently kept off the dice to avoid blowing out a crowded result.</summary>
    public bool isProtectingAgainstBlowOut;

    protected override void OnStart() => Node.SetActive(false);

    /// <summary>Applies the current skin to every die on the tray. The templates already wear the default look.</summary>
    public void RenderSelectedSkin() { }

    public void ProtectAgainstBlowOutStart() => isProtectingAgainstBlowOut = true;

    public void ProtectAgainstBlowOutEnd() => isProtectingAgainstBlowOut = false;
}
