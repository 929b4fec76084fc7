using DiceTray.Engine;

namespace DiceTray.Selection;

/// <summary>Marks the die icon of a count control ("Icon" under "D20Slider" … "D4Slider"); it has no data and no behaviour.</summary>
public sealed class DiceSliderIcon : Component
{
}
