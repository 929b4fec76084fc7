using System.Numerics;
using DiceTray.Hosting;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

/// <summary>The grid generator over the counts that decide its shape, for the upright staging wall and the flat grid.</summary>
public sealed class DiceGridTableTests
{
    private const float Pitch = 0.85f;

    // A centre off the origin and off the floor: the flat grid is laid around it, the wall ignores its height and depth.
    private static readonly Vector3 Centre = new(2f, 0.7f, -1f);

    /// <summary>Dice, upright, expected columns, rows, whether the middle cell stays empty.</summary>
    public static TheoryData<int, bool, int, int, bool> Shapes => new()
    {
        { 1, true, 1, 1, false },
        { 2, true, 2, 1, false },
        { 3, true, 2, 2, false },
        { 7, true, 3, 3, false },
        { 8, true, 3, 3, false },
        { 9, true, 3, 3, false },
        { 150, true, 13, 12, false },
        { 1, false, 1, 1, false },
        { 2, false, 2, 1, false },
        { 3, false, 2, 2, false },
        { 7, false, 3, 3, true },
        { 8, false, 3, 3, true },
        { 9, false, 4, 3, false },
        { 150, false, 13, 12, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheGrid_HasItsShape_CentredOnTheCentre_WithTheLastRowCentred(int dice, bool upright, int columns, int rows, bool gap)
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, dice));
        for (var i = 0; i < dice; i++) tray.Dice[i].Node.Position = tray.Dice[i].Node.Position with { Y = 0.3f + 0.001f * i };

        var grid = tray.Tray.GenerateDiceGrid(Centre, upright, positionCamera: false).ToList();

        Assert.Equal(dice, grid.Count);
        Assert.Equal(columns, tray.Tray.numberOfDiceColumns);
        Assert.Equal(dice, grid.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3))).Distinct().Count());
        if (dice == 1)
        {
            Assert.Equal(Centre, grid[0]);
            return;
        }

        // Rows run away from the camera on the floor and upwards in the wall; each row's cells are one pitch apart.
        var byRow = grid.GroupBy(p => MathF.Round(upright ? p.Y : p.Z, 3)).OrderBy(g => g.Key).ToList();
        Assert.Equal(rows, byRow.Count);
        Assert.All(byRow.Skip(1).Zip(byRow), pair => Assert.Equal(Pitch, pair.First.Key - pair.Second.Key, 3));
        foreach (var row in byRow)
        {
            var xs = row.Select(p => p.X).OrderBy(x => x).ToList();
            Assert.True(xs.Count <= columns);
            // Every row, the last one too, is centred on the centre's x, a gap row around its empty middle as well.
            Assert.Equal(Centre.X, (xs[0] + xs[^1]) / 2f, 3);
        }

        if (upright)
        {
            Assert.Equal(1f, byRow[0].Key, 3);
            Assert.All(grid, p => Assert.Equal(0f, p.Z));
        }
        else
        {
            Assert.Equal(Centre.Z, (byRow[0].Key + byRow[^1].Key) / 2f, 3);
            // Each die keeps its own height: the j-th position takes the j-th die's.
            Assert.Equal(Enumerable.Range(0, dice).Select(i => 0.3f + 0.001f * i), grid.Select(p => p.Y), new Tolerance());
        }

        if (columns % 2 == 1 && rows % 2 == 1)
        {
            // The middle cell of the middle row: free in a flat odd grid of 7 or more, taken in the wall.
            var across = upright ? 1f + rows / 2 * Pitch : Centre.Z;
            var taken = grid.Any(p => MathF.Abs(p.X - Centre.X) < 1e-3f && MathF.Abs((upright ? p.Y : p.Z) - across) < 1e-3f);
            Assert.Equal(!gap, taken);
        }
    }

    [Theory]
    [InlineData(1, -3.5f)]
    [InlineData(2, -3.5f * 0.75f * 2)]
    [InlineData(9, -3.5f * 0.75f * 3)]
    [InlineData(150, -3.5f * 0.75f * 13)]
    public void TheStagingWall_PlacesTheCameraBackByItsColumns(int dice, float cameraZ)
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, dice));

        Assert.Equal(new Vector3(0f, 1.3f, cameraZ), tray.Tray.mainCamera!.Node.Position);
    }

    [Fact]
    public void AGridThatDoesNotPlaceTheCamera_LeavesItWhereItIs()
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, 9));
        var camera = tray.Tray.mainCamera!.Node;
        camera.Position = new Vector3(5f, 5f, 5f);

        tray.Tray.GenerateDiceGrid(Centre, vertical: false, positionCamera: false);
        tray.Tray.PositionAllDiceForQuickThrow();

        Assert.Equal(new Vector3(5f, 5f, 5f), camera.Position);
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        public int GetHashCode(float value) => 0;
    }
}
