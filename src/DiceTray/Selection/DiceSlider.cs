using DiceTray.Engine;
using DiceTray.RollEngine;

namespace DiceTray.Selection;

/// <summary>
/// The count of one die type, on a node named after it ("D20Slider" … "D4Slider"). It writes its count into the tray
/// and asks the tray to respawn at the next physics tick, never inside the change itself. A stand-in that waits for the
/// dice sliders: the count is set by code (start-up, the roll command, tests), the node only shows the type's name,
/// and nothing on screen changes it yet.
/// </summary>
public sealed class DiceSlider : Component
{
    public int currentValue;
    public bool shouldRespawn;
    public DiceContainer? diceContainer;

    protected override void OnCreate()
    {
        diceContainer = Scene.Require<DiceContainer>("DiceContainer");
    }

    protected override void OnStart()
    {
        // The app starts with one D20 on the tray.
        if (Node.Name == "D20Slider") SetValue(1, manualChange: true);
    }

    protected override void OnPhysicsTick()
    {
        if (!shouldRespawn) return;
        shouldRespawn = false;
        diceContainer?.SpawnDice();
    }

    /// <summary>Sets this die type's count exactly; the tray is rebuilt at the next physics tick.</summary>
    public void SetValue(int value, bool manualChange)
    {
        currentValue = value;
        if (diceContainer != null) diceContainer.SetCount(DieTypeOfNode(), value);
        shouldRespawn = true;
    }

    /// <summary>"D20" … "D4": the node name without "Slider".</summary>
    public string DieTypeOfNode() => Node.Name.Replace("Slider", "", StringComparison.Ordinal);
}
