/*
 * Checks what quick roll changes about a throw: where the dice start, when a cocked die counts,
 * and whether dice that touch go on colliding. Each test builds a fixture tray, spawns D6 dice and
 * sets the quick roll flag before the throw, or leaves it alone to test a normal throw. Dice are
 * then placed by hand to force a contact that a seeded throw would not reliably give.
 */
using DiceTray.Hosting;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Physics;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class QuickRollTests
{
    private static TrayDriver QuickTray(int dice, int seed = 1)
    {
        var tray = TrayFixtureScene.Driver(seed).Spawn((DieType.D6, dice));
        tray.Config.quickRollEnabled = true;
        return tray;
    }

    [Fact]
    public void QuickThrow_LaysTheDiceFlatAndDropsThemFrom035WithoutAPush()
    {
        var tray = QuickTray(4);
        // One frame now spans one fixed physics step, so the frame run below shows the dice right
        // after they start to fall.
        tray.Host.FrameStep = Clock.FixedStep;

        tray.Tray.ThrowAllDice();

        // Rounding absorbs float noise, and the set ignores which die took which cell. Four dice
        // form a two by two grid with centres 0.85 apart.
        var cells = tray.Dice.Select(d => (MathF.Round(d.Node.Position.X, 3), MathF.Round(d.Node.Position.Z, 3))).ToHashSet();
        Assert.Equal([(-0.425f, -0.425f), (0.425f, -0.425f), (-0.425f, 0.425f), (0.425f, 0.425f)], cells);
        Assert.All(tray.Dice, d => Assert.Equal(0.35f, d.Node.Position.Y, 5));

        // No push: a tilted die only touches the floor at once (a normal throw pushes at 6 to 15 units per second).
        tray.Host.Frame();
        Assert.All(tray.Dice, d => Assert.True(new Vector2(d.rb.Velocity.X, d.rb.Velocity.Z).Length() < 1f));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void CockedDieAsleep_IsRecordedAtOnceOnlyInQuickRoll(bool quickRoll, bool recorded)
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, 1));
        tray.Config.quickRollEnabled = quickRoll;
        var die = tray.Dice[0];
        // This die is thrown on its own and not through ThrowAllDice, so the tray's flag has to be
        // set by hand.
        tray.Tray.allDiceHaveBeenThrown = true;
        die.ThrowDice(false);
        die.rollValue = 3;
        die.cocked = true;

        die.RecordDiceResult();

        Assert.Equal(recorded, die.hasRecordedResult);
        Assert.Equal(recorded ? 0 : 1, die.nudgeAttempts);
        Assert.Equal(recorded ? 1 : 0, tray.RecordCount);
    }

    [Fact]
    public void DiceThatTouchInQuickRoll_PassThroughEachOtherFromThenOn()
    {
        var tray = QuickTray(2);
        tray.Tray.ThrowAllDice();
        var (lower, upper) = (tray.Dice[0], tray.Dice[1]);
        // Drop the second die straight onto the first.
        var below = lower.Node.Position;
        upper.Node.Position = new Vector3(below.X, 1.2f, below.Z);
        upper.Node.Rotation = lower.Node.Rotation;

        Assert.True(tray.RunUntilRecorded());

        Assert.True(tray.Scene.Physics.IsCollisionIgnored(Solid(lower), Solid(upper)));
        // A die flat on the floor has its centre at half its size, while one lying on another sits
        // a full size higher, so a 0.1 margin tells them apart.
        var half = TrayFixtureScene.DieSize / 2f;
        Assert.True(upper.Node.Position.Y < half + 0.1f, $"the upper die rests at {upper.Node.Position.Y}, on the other");
    }

    [Fact]
    public void DiceThatTouchInANormalThrow_KeepColliding()
    {
        var tray = TrayFixtureScene.Driver(seed: 3).Spawn((DieType.D6, 2));
        tray.Tray.ThrowAllDice();
        tray.Host.Frames(3);
        var (lower, upper) = (tray.Dice[0], tray.Dice[1]);
        lower.Node.Position = new Vector3(0f, 0.3f, 0f);
        upper.Node.Position = new Vector3(0f, 1.2f, 0f);

        tray.Host.Advance(1f);

        Assert.False(tray.Scene.Physics.IsCollisionIgnored(Solid(lower), Solid(upper)));
    }

    /// <summary>
    /// Ignored collisions are asked for per pair of colliders, not per die.
    /// </summary>
    private static Collider Solid(DiceTray.RollEngine.Dice die) => die.Node.RequireComponent<BoxCollider>();
}
