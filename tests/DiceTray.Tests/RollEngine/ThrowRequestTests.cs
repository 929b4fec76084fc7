using DiceTray.Hosting;
using System.Numerics;
using DiceTray.Engine.Input;
using DiceTray.Engine.UI;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

/// <summary>Throw requests in the app's own scene: its interface, its panels and its tray.</summary>
public sealed class ThrowRequestTests
{
    // The middle of the D20 count control: an interface element over the tray.
    private static Vector2 OverInterface(TrayDriver tray) => RectTransform.Of(tray.Scene.Require("D20Slider")).ScreenCenter;

    [Fact]
    public void TapOnTheOpenTray_ThrowsEveryDie()
    {
        var tray = TrayDriver.Real(seed: 1).Spawn((DieType.D6, 3));

        tray.TapTray();

        Assert.True(tray.Tray.allDiceHaveBeenThrown);
        Assert.All(tray.Dice, d => Assert.True(d.hasBeenThrown));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(150)]
    public void ThrownDice_FanOutFromTheMiddleOfTheWall_EachPushedForwardBetween6And15(int dice)
    {
        var tray = TrayDriver.Real(seed: 3).Spawn((DieType.D6, dice));
        tray.Host.FrameStep = Engine.Clock.FixedStep;
        var staged = tray.Dice.Select(d => d.Node.Position.X).ToArray();

        tray.Tray.shouldThrowDice = true;
        tray.Host.Frame(); // the tick that throws
        tray.Host.Frame(); // the step in which the push acts

        var shares = new List<float>();
        for (var i = 0; i < dice; i++)
        {
            var v = tray.Dice[i].rb.Velocity;
            Assert.InRange(v.Z, 5.5f, 15.5f); // neighbours in the wall may touch as they turn
            Assert.InRange(v.Y, -1.5f, 1.5f); // no upward push, but a neighbour may lift it a little
            if (MathF.Abs(staged[i]) > 0.4f) shares.Add(v.X / (DiceTray.RollEngine.Dice.ThrowFanOut * staged[i]));
            else Assert.InRange(v.X, -1f, 1f);
        }
        // Sideways in proportion to each die's offset from the middle of the wall; a lone die goes straight ahead.
        if (dice == 1) Assert.Equal(0f, tray.Dice[0].rb.Velocity.X, 3);
        else Assert.InRange(shares.Average(), 0.9f, 1.05f);
        Assert.All(shares, share => Assert.True(share > 0.5f, $"a die went {share:0.00} of its share sideways"));
    }

    [Fact]
    public void TapOverAnInterfaceElement_NeverThrows()
    {
        var tray = TrayDriver.Real(seed: 1).Spawn((DieType.D6, 2));

        tray.Host.Click(OverInterface(tray));
        tray.Host.Advance(1f);

        Assert.False(tray.Tray.allDiceHaveBeenThrown);
        Assert.False(tray.Tray.shouldThrowDice);
        Assert.All(tray.Dice, d => Assert.False(d.hasBeenThrown));
    }

    [Fact]
    public void TouchThatBeginsOnTheTray_Throws()
    {
        var tray = TrayDriver.Real(seed: 1).Spawn((DieType.D6, 1));
        var point = tray.OpenTrayPoint();
        tray.Host.MovePointer(point);
        tray.Host.AddTouch(new Touch(1, point, Vector2.Zero, TouchPhase.Began));

        tray.Host.Frames(2);

        Assert.True(tray.Tray.allDiceHaveBeenThrown);
    }

    [Fact]
    public void RequestFromAnySource_IsDroppedWhileThePointerLiesOverTheInterface()
    {
        var tray = TrayDriver.Real(seed: 1).Spawn((DieType.D6, 1));
        tray.Host.MovePointer(OverInterface(tray));
        tray.Host.Frame();

        // As a shake heard in an earlier frame tick of the same frame would leave it.
        tray.Tray.OnShake();
        tray.Tray.ShouldThrowDice();
        tray.Host.Frames(3);

        Assert.False(tray.Tray.shouldThrowDice);
        Assert.False(tray.Tray.allDiceHaveBeenThrown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Shake_ThrowsOnlyWithShakeToRollOn(bool shakeToRoll, bool throws)
    {
        var tray = TrayDriver.Real(seed: 1).Spawn((DieType.D6, 1));
        tray.Config.shakeToRollEnabled = shakeToRoll;
        tray.Host.MovePointer(tray.OpenTrayPoint());

        tray.Scene.BroadcastToAll("OnShake");
        tray.Host.Frames(3);

        Assert.Equal(throws, tray.Tray.allDiceHaveBeenThrown);
    }

    [Theory]
    [InlineData("Reroll")]
    [InlineData("Settings")]
    [InlineData("PreviousRolls")]
    [InlineData("Presets")]
    [InlineData("SkinSelection")]
    public void ThrowWhilePanelOpen_IsDiscardedAndNotRemembered(string panel)
    {
        // The fixture's panels are bare nodes, not interface elements: only the physics tick's rule can stop the tap.
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, 1));
        var node = tray.Scene.Require(panel);
        node.SetActive(true);

        tray.TapTray();
        tray.Host.Frames(3);
        node.SetActive(false);
        tray.Host.Advance(1f);

        Assert.False(tray.Tray.allDiceHaveBeenThrown);
        Assert.False(tray.Tray.shouldThrowDice);
        Assert.False(tray.Dice[0].hasBeenThrown);
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("PreviousRolls")]
    public void ShakeWhileAppPanelOpen_IsDiscardedAndNotRemembered(string panel)
    {
        var tray = TrayDriver.Real(seed: 1).Spawn((DieType.D6, 2));
        var node = tray.Scene.Require(panel);
        node.SetActive(true);

        tray.Scene.BroadcastToAll("OnShake");
        tray.Host.Frames(3);
        node.SetActive(false);
        tray.Host.MovePointer(tray.OpenTrayPoint());
        tray.Host.Advance(1f);

        Assert.False(tray.Tray.allDiceHaveBeenThrown);
        Assert.False(tray.Tray.shouldThrowDice);
    }

    [Fact]
    public void ThrowAllDiceWhenReady_ThrowsAfterItsShortWait()
    {
        var tray = TrayDriver.Real(seed: 1).Spawn((DieType.D6, 1));
        tray.Host.MovePointer(tray.OpenTrayPoint());

        tray.Tray.ThrowAllDiceWhenReady();
        Assert.False(tray.Tray.shouldThrowDice);
        tray.Host.Advance(0.1f);

        Assert.True(tray.Tray.allDiceHaveBeenThrown);
    }

    [Fact]
    public void TapWhileRolling_RethrowsFromTheWallAndTheEarlierThrowIsNeverRecorded()
    {
        var tray = TrayDriver.Real(seed: 5).Spawn((DieType.D6, 3));
        tray.TapTray();
        tray.Host.Advance(0.4f);
        Assert.Equal(0, tray.RecordCount);

        tray.TapTray();

        // The second tap restaged every die from the wall before throwing it again.
        Assert.All(tray.Dice, d => Assert.True(d.hasBeenThrown && !d.hasRecordedResult && d.nudgeAttempts == 0));
        Assert.True(tray.RunUntilRecorded());
        tray.Host.Advance(3f);
        Assert.Equal(1, tray.RecordCount);
    }

    [Fact]
    public void NoDiceSelected_ThrowRecordsNothing()
    {
        var tray = TrayDriver.Real(seed: 1).Spawn();

        tray.TapTray();
        tray.Host.Advance(2f);

        Assert.Equal(0, tray.RecordCount);
        Assert.False(tray.Tray.allDiceHaveBeenThrown);
        Assert.False(tray.Tray.afterThrow.ActiveSelf);
    }
}
