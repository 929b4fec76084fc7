using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// Places the result's controls for the screen's shape. On a portrait screen the readings' toggle plates stack above
/// the modifier's stepper; on a landscape one, where height is short and stacking would cover the dice, they share
/// the stepper's band, the stepper moving aside only while a toggle plate shows. Checked every frame (a window can
/// be resized and the plates come and go with the result), applied only when something changed.
/// </summary>
public sealed class ResultLayout : Component
{
    public RectTransform? stepper;
    public RectTransform[] toggleGroups = [];

    /// <summary>Anchored positions, canvas units: the stepper alone, the stepper beside a plate, a plate stacked, a plate beside.</summary>
    public Vector2 stepperAlone;

    public Vector2 stepperBeside;
    public Vector2 toggleStacked;
    public Vector2 toggleBeside;

    private (bool Landscape, bool Toggles)? applied;

    /// <summary>Whether the landscape arrangement is the one applied.</summary>
    public bool IsLandscape => applied?.Landscape == true;

    protected override void OnStart() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        var landscape = Screen.Width > Screen.Height;
        var toggles = false;
        foreach (var group in toggleGroups) toggles |= group.Node.ActiveSelf;
        if (applied == (landscape, toggles)) return;
        applied = (landscape, toggles);
        if (stepper != null) stepper.AnchoredPosition = landscape && toggles ? stepperBeside : stepperAlone;
        foreach (var group in toggleGroups) group.AnchoredPosition = landscape ? toggleBeside : toggleStacked;
    }
}
