using DiceTray.Engine;

namespace DiceTray.Appearance;

/// <summary>
/// The skin chooser on the node "SkinSelection": a full-screen overlay, hidden at start. A stand-in that waits for the
/// skin catalogue: there is one look, which the dice templates already wear, so the tray's request to dress new
/// dice changes nothing, and the blow-out guard only keeps its flag (no point light reads it yet).
/// </summary>
public sealed class SkinSelection : Component
{
    /// <summary>Whether the point lights are currently kept off the dice to avoid blowing out a crowded result.</summary>
    public bool isProtectingAgainstBlowOut;

    protected override void OnStart() => Node.SetActive(false);

    /// <summary>Waits for the skin catalogue: will apply the chosen skin to every die; does nothing yet.</summary>
    public void RenderSelectedSkin() { }

    public void ProtectAgainstBlowOutStart() => isProtectingAgainstBlowOut = true;

    public void ProtectAgainstBlowOutEnd() => isProtectingAgainstBlowOut = false;
}
