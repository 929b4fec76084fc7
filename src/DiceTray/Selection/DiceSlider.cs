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

    /// <summary>The count this control selects when it starts (0 selects nothing); the scene sets it.</summary>
    public int openingCount;
    public DiceContainer? diceContainer;

    protected override void OnCreate()
    {
        diceContainer = Scene.Require<DiceContainer>("DiceContainer");
    }

    protected override void OnStart()
    {
        // The opening selection (one D20, unless the launch asked for other dice) goes through SetValue, the path
        // presets and rerolls take, so the tray behaves as if the player had chosen it. When the real slider comes,
        // its start step takes this over and keeps reading openingCount.
        if (openingCount > 0) SetValue(openingCount, manualChange: true);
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
