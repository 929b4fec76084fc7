/*
 * Checks how a roll's total is worded, first by calling PreviousRolls.TotalText directly and then
 * on the Display label of a real seeded tray, after a throw and again after a modifier change.
 */
using DiceTray.Hosting;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Shared;
using DiceTray.Tests.RollEngine;

namespace DiceTray.Tests.History;

public sealed class ResultTotalTests
{
    [Theory]
    [InlineData(17, 0, RollType.Normal, "17")]
    [InlineData(12, 3, RollType.Normal, "12 + 3 = 15")]
    [InlineData(12, -3, RollType.Normal, "12 - 3 = 9")]
    [InlineData(57, 0, RollType.Percentage, "57%")]
    [InlineData(57, 3, RollType.Percentage, "57 + 3 = 60%")]
    public void TheTotalText_ShowsTheModifierOnlyWhenThereIsOne(int total, int modifier, string type, string expected) =>
        Assert.Equal(expected, PreviousRolls.TotalText(total, modifier, type));

    [Fact]
    public void AFinishedThrow_WritesItsTotalOnTheResultScreen_AndAModifierChangeRewritesIt()
    {
        var tray = TrayDriver.Real(seed: 5);
        tray.Spawn((DieType.D6, 3));
        var roll = tray.TapAndRecord(30f);
        var display = tray.Scene.Require("MultiDiceTotal").FindChild("Display")!.RequireComponent<Label>();

        Assert.Equal(roll.allDiceValues.Sum().ToString(), display.Text);

        // No second throw is needed: the shown result is reworded in place, and a modifier of -2
        // appears as a minus sign and a positive 2.
        tray.History.ModifierChanged(-2);
        Assert.Equal($"{roll.allDiceValues.Sum()} - 2 = {roll.allDiceValues.Sum() - 2}", display.Text);
    }
}
