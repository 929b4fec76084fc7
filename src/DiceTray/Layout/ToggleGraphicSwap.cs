using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// A toggle whose background graphic (its target graphic) shows only while it is off; the checkmark graphic is the
/// toggle's own business. So an on toggle shows only its checkmark, an off one only its background.
/// </summary>
public sealed class ToggleGraphicSwap : Component
{
    public Toggle toggle = null!;

    protected override void OnCreate()
    {
        toggle = Node.RequireComponent<Toggle>();
        toggle.OnValueChanged.AddListener(Swap);
    }

    protected override void OnEnable() => Swap(toggle.IsOn);

    private void Swap(bool on)
    {
        if (toggle.TargetGraphic is { } background) background.Enabled = !on;
    }
}
