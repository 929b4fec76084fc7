/*
 * Checks the positions dice get in a grid, upright for the staging wall and flat for a shown
 * result, and the tray centre that the flat grid is laid around. Staged spawns D6s, which also
 * places them in the wall and moves the camera, so some cases only read the outcome; others call
 * GenerateDiceGrid and compare its cells. Cells lie 0.85 apart, rows fill from the bottom or from
 * the camera's side, and a short last row is centred. Dice with throwResultIsEnabled off are left
 * out of both grid and centre.
 */
using DiceTray.Hosting;
using System.Numerics;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class DiceGridTests
{
    // Portrait 540 × 960: the staging camera offset is (0, 1.3, -3.5) and 0.75 per column.
    private static TrayDriver Staged(int dice) => TrayFixtureScene.Driver().Spawn((DieType.D6, dice));

    private static Vector3 Camera(TrayDriver tray) => tray.Tray.mainCamera!.Node.Position;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void OneDie_IsStagedAtTheCentreWithTheCameraAtTheOffset()
    {
        var tray = Staged(1);

        Near(new Vector3(0f, 1f, 0f), tray.Dice[0].Node.Position);
        Near(new Vector3(0f, 1.3f, -3.5f), Camera(tray));
        Assert.Equal(1, tray.Tray.numberOfDiceColumns);
    }

    [Fact]
    public void TwoDice_AreStagedSideBySideAndTheCameraBacksOffForTwoColumns()
    {
        // Half the 0.85 pitch lies on each side of the centre. The camera goes back to -3.5 × 0.75
        // × 2 = -5.25, while a single column leaves it at -3.5.
        var tray = Staged(2);

        Near(new Vector3(-0.425f, 1f, 0f), tray.Dice[0].Node.Position);
        Near(new Vector3(0.425f, 1f, 0f), tray.Dice[1].Node.Position);
        Near(new Vector3(0f, 1.3f, -3.5f * 0.75f * 2f), Camera(tray));
    }

    [Fact]
    public void ThreeDice_StageARowOfTwoWithOneCentredAbove()
    {
        var tray = Staged(3);

        Near(new Vector3(-0.425f, 1f, 0f), tray.Dice[0].Node.Position);
        Near(new Vector3(0.425f, 1f, 0f), tray.Dice[1].Node.Position);
        Near(new Vector3(0f, 1.85f, 0f), tray.Dice[2].Node.Position);
    }

    [Fact]
    public void SevenStagedDice_LeaveNoGapInTheWall()
    {
        var tray = Staged(7);

        var rows = tray.Dice.GroupBy(d => MathF.Round(d.Node.Position.Y, 3)).OrderBy(g => g.Key).ToList();
        Assert.Equal([1f, 1.85f, 2.7f], rows.Select(r => r.Key));
        Assert.Equal([3, 3, 1], rows.Select(r => r.Count()));
        Assert.All(tray.Dice, d => Assert.Equal(0f, d.Node.Position.Z));
        Assert.Equal(0f, rows[2].Single().Node.Position.X, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(150)]
    public void SpawnedDice_JoinThePhysicsWorldInTheirOwnStagingCells(int dice)
    {
        var tray = TrayDriver.Real(seed: 2).Spawn((DieType.D20, dice));

        // Before any step: the bodies were created where the staging step puts them, none at the origin.
        Assert.Equal(dice, tray.Dice.Length);
        foreach (var die in tray.Dice)
        {
            Near(die.Node.Position, die.rb.Position);
            Assert.True(die.rb.Position.Y >= 1f, $"a die was created at {die.rb.Position}");
        }
        Assert.Equal(dice, tray.Dice.Select(d => d.rb.Position).Distinct().Count());
    }

    [Fact]
    public void HundredAndFiftyDice_StageThirteenColumnsInTwelveRows()
    {
        var tray = Staged(150);

        // Thirteen columns by twelve rows make 156 cells, so six stay empty and the last row holds
        // seven dice. The camera ends at z = -34.125.
        Assert.Equal(13, tray.Tray.numberOfDiceColumns);
        Assert.Equal(12, tray.Dice.Select(d => MathF.Round(d.Node.Position.Y, 3)).Distinct().Count());
        Near(new Vector3(0f, 1.3f, -3.5f * 0.75f * 13f), Camera(tray));
    }

    [Fact]
    public void SevenDiceFlat_SurroundAnEmptyMiddleWithTheLastRowCentred()
    {
        var tray = Staged(7);

        var cells = Cells(tray.Tray.GenerateDiceGrid(new Vector3(0f, 1f, 0f), vertical: false, positionCamera: false));

        // The order counts here: a full row nearest the camera, two dice around the free middle,
        // then the remaining two centred as a pair.
        Assert.Equal(
            [(-0.85f, -0.85f), (0f, -0.85f), (0.85f, -0.85f), (-0.85f, 0f), (0.85f, 0f), (-0.425f, 0.85f), (0.425f, 0.85f)],
            cells);
        Assert.Equal(3, tray.Tray.numberOfDiceColumns);
    }

    [Fact]
    public void EightDiceFlat_RingTheEmptyMiddle()
    {
        var tray = Staged(8);

        var cells = Cells(tray.Tray.GenerateDiceGrid(Vector3.Zero, vertical: false, positionCamera: false));

        Assert.Equal(8, cells.Count);
        Assert.DoesNotContain((0f, 0f), cells);
        Assert.Equal(9 - 1, cells.Count(c => MathF.Abs(c.X) <= 0.85f && MathF.Abs(c.Z) <= 0.85f));
    }

    [Fact]
    public void NineDiceFlat_TakeFourColumnsInThreeRowsWithoutAGap()
    {
        var tray = Staged(9);

        var cells = Cells(tray.Tray.GenerateDiceGrid(Vector3.Zero, vertical: false, positionCamera: false));

        // A 3 × 3 block with its middle free has only eight places, so the ninth die brings a
        // fourth column and the gap goes.
        Assert.Equal(4, tray.Tray.numberOfDiceColumns);
        Assert.Equal([4, 4, 1], cells.GroupBy(c => c.Z).OrderBy(g => g.Key).Select(g => g.Count()));
        Assert.Equal((0f, 0.85f), cells[^1]);
    }

    [Fact]
    public void FlatGrid_KeepsEachDiesOwnHeightAndSkipsDiceOutOfTheResult()
    {
        var tray = Staged(4);
        for (var i = 0; i < 4; i++) tray.Dice[i].Node.Position = new Vector3(i, 0.3f + 0.1f * i, 2f);
        // The flag and the count are separate fields, so both are set to match. With the second
        // die out, the heights 0.3, 0.4, 0.5 and 0.6 lose 0.4, and the three dice left need two
        // columns.
        tray.Dice[1].throwResultIsEnabled = false;
        tray.Tray.numberOfDisabledDice = 1;

        var grid = tray.Tray.GenerateDiceGrid(new Vector3(5f, 0f, 5f), vertical: false, positionCamera: false);

        Assert.Equal(3, grid.Count);
        Assert.Equal([0.3f, 0.5f, 0.6f], grid.Select(p => MathF.Round(p.Y, 3)));
        Assert.Equal(2, tray.Tray.numberOfDiceColumns);
    }

    [Fact]
    public void TrayCentre_IsTheMiddleOfTheBoxAroundTheDiceThatCount()
    {
        var tray = Staged(4);
        // The fourth die lies far off at x = 40 and would drag the box there if it counted. The
        // other three span 0 to 3, 0.3 to 0.5 and 0 to 1, which gives the centre below and, as
        // half of each span, the extents.
        var positions = new[] { new Vector3(0f, 0.3f, 0f), new Vector3(0f, 0.3f, 1f), new Vector3(3f, 0.5f, 0f), new Vector3(40f, 0f, 0f) };
        for (var i = 0; i < 4; i++) tray.Dice[i].Node.Position = positions[i];
        tray.Dice[3].throwResultIsEnabled = false;
        tray.Tray.numberOfDisabledDice = 1;

        tray.Tray.CalculateAveragePositionOfAllDice();

        // The box's centre, not the mean of the positions (which would be x = 1).
        Near(new Vector3(1.5f, 0.4f, 0.5f), tray.Tray.averagePositionOfAllDice);
        Near(new Vector3(1.5f, 0.1f, 0.5f), tray.Tray.averagePositionOfAllDiceBounds.Extents);
    }

    [Fact]
    public void TrayCentre_FollowsTheOverrideOrTheSingleRemainingDie()
    {
        var tray = Staged(2);
        tray.Dice[0].Node.Position = new Vector3(1f, 0.3f, 1f);
        tray.Dice[1].Node.Position = new Vector3(-2f, 0.3f, 4f);

        // The override wins while its flag is on, though both dice count. With it off and one die
        // left, the centre is that die's own position.
        tray.Tray.overrideAveragePositionOfAllDice = true;
        tray.Tray.averagePositionOfAllDiceOverride = new Vector3(7f, 0f, 7f);
        tray.Tray.CalculateAveragePositionOfAllDice();
        Near(new Vector3(7f, 0f, 7f), tray.Tray.averagePositionOfAllDice);

        tray.Tray.overrideAveragePositionOfAllDice = false;
        tray.Dice[0].throwResultIsEnabled = false;
        tray.Tray.numberOfDisabledDice = 1;
        tray.Tray.CalculateAveragePositionOfAllDice();
        Near(new Vector3(-2f, 0.3f, 4f), tray.Tray.averagePositionOfAllDice);
    }

    [Fact]
    public void AfterTheResult_TheDiceSlideOnceIntoAFlatGridAroundWhereTheyLanded()
    {
        var tray = TrayFixtureScene.Driver(seed: 12).Spawn((DieType.D6, 4));
        tray.TapAndRecord();
        // Taken before the slide, since the grid is laid around the spot where the dice landed.
        var centre = tray.Tray.averagePositionOfAllDice;

        tray.Host.Advance(1f);

        var cells = tray.Dice.Select(d => new Vector2(d.Node.Position.X - centre.X, d.Node.Position.Z - centre.Z)).ToList();
        foreach (var expected in new[] { new Vector2(-0.425f, -0.425f), new Vector2(0.425f, -0.425f), new Vector2(-0.425f, 0.425f), new Vector2(0.425f, 0.425f) })
        {
            Assert.Contains(cells, c => Vector2.Distance(c, expected) < 0.02f);
        }
        // This flag stays on after the slide has ended; the one on each die tells whether its
        // movement is over.
        Assert.True(tray.Tray.positioningAllDiceAfterThrowResult);
        Assert.All(tray.Dice, d => Assert.False(d.animatingToPosition));
    }

    /// <summary>
    /// Drops the height and rounds to three decimals so that cells can be compared exactly. Adding
    /// 0 turns a negative zero left by the rounding into plain zero.
    /// </summary>
    private static List<(float X, float Z)> Cells(List<Vector3> grid) =>
        grid.Select(p => (MathF.Round(p.X, 3) + 0f, MathF.Round(p.Z, 3) + 0f)).ToList();
}
