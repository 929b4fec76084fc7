using System.Numerics;
using DiceTray.Engine;

namespace DiceTray.RollEngine;

public sealed partial class DiceContainer
{
    /// <summary>Distance between neighbouring cell centres of every grid, units.</summary>
    public const float GridPitch = 0.85f;

    /// <summary>Half of <see cref="GridPitch"/>.</summary>
    public const float HalfGridPitch = 0.425f;

    /// <summary>Height of the staging wall's bottom row, units.</summary>
    public const float StagingBottomRowHeight = 1.0f;

    /// <summary>Height above the tray floor at which a die that left the tray is put back, units.</summary>
    public const float ReturnHeight = 1.5f;

    /// <summary>Modifier to apply when the next result is laid out; 0 means none.</summary>
    public int modifierOverride;

    private readonly List<Vector3> gridPositions = new(160);

    /// <summary>
    /// Lays out one cell per die that counts in a square-ish grid around <paramref name="center"/>: an upright wall
    /// rising from height 1 in the plane z = 0 when <paramref name="vertical"/>, otherwise a flat grid in which each die
    /// keeps its own height (with the middle cell left free for odd grids of 7 or more). The last row, when not full,
    /// is centred. With <paramref name="positionCamera"/> the camera backs away in proportion to the columns.
    /// The list is reused by the next call; read it before laying out again.
    /// </summary>
    public List<Vector3> GenerateDiceGrid(Vector3 center, bool vertical, bool positionCamera)
    {
        gridPositions.Clear();
        if (allDice.Length == 0) return gridPositions;

        Vector3 cameraPosition;
        var remaining = allDice.Length - numberOfDisabledDice;
        if (remaining == 1)
        {
            gridPositions.Add(center);
            numberOfDiceColumns = 1;
            cameraPosition = cameraOffset;
        }
        else if (vertical)
        {
            var columns = AddWallCells(center.X, EnabledDiceCount(), gridPositions);
            numberOfDiceColumns = columns;
            cameraPosition = new Vector3(cameraOffset.X, cameraOffset.Y, cameraOffset.Z * cameraOffsetPerColumn * columns);
        }
        else
        {
            var n = EnabledDiceCount();
            var columns = (int)MathF.Ceiling(MathF.Sqrt(n));
            numberOfDiceColumns = columns;
            var rows = RowsFor(columns, n);
            var cells = n;

            var gap = n >= 7 && columns % 2 == 1 && rows % 2 == 1;
            var gapIndex = (int)MathF.Ceiling(rows / 2f) * columns - (int)MathF.Ceiling(columns / 2f);
            if (gap)
            {
                var widerColumns = (int)MathF.Ceiling(MathF.Sqrt(n + 1));
                var widerRows = RowsFor(widerColumns, n + 1);
                numberOfDiceColumns = widerColumns;
                if (widerColumns == columns)
                {
                    cells = n + 1;
                }
                else
                {
                    // n is the square of the odd column count: one more column holds them all without a gap.
                    gap = false;
                }
                columns = widerColumns;
                rows = widerRows;
            }

            var remainder = cells % columns;
            var shift = remainder >= 1 ? (columns - remainder) * GridPitch * 0.5f : 0f;
            var x0 = center.X - columns * GridPitch * 0.5f + HalfGridPitch;
            var z0 = center.Z - rows * GridPitch * 0.5f + HalfGridPitch;

            var nextDie = 0;
            for (var k = 0; k < cells; k++)
            {
                if (gap && k == gapIndex) continue;
                var r = k / columns;
                var c = k % columns;
                var x = x0 + c * GridPitch + (r + 1 == rows ? shift : 0f);
                var y = HeightOfEnabledDie(ref nextDie);
                gridPositions.Add(new Vector3(x, y, z0 + r * GridPitch));
            }
            cameraPosition = new Vector3(cameraOffset.X, cameraOffset.Y, cameraOffset.Z * cameraOffsetPerColumn * columns);
        }

        if (positionCamera && mainCamera != null) mainCamera.Node.Position = cameraPosition;
        return gridPositions;
    }

    // Rows of a grid of n cells in the given columns: the ceiling of n ÷ columns.
    private static int RowsFor(int columns, int n) => columns - (columns * columns - n) / columns;

    private int EnabledDiceCount()
    {
        var n = 0;
        for (var i = 0; i < allDiceComponents.Length; i++)
        {
            if (allDiceComponents[i].throwResultIsEnabled) n++;
        }
        return n;
    }

    /// <summary>
    /// The staging wall's cells for <paramref name="n"/> (two or more) dice: rows of a square-ish grid rising from
    /// height 1 in the plane z = 0, centred on x = <paramref name="centerX"/>, the last row centred when not full.
    /// Returns the columns.
    /// </summary>
    private static int AddWallCells(float centerX, int n, List<Vector3> into)
    {
        var columns = (int)MathF.Ceiling(MathF.Sqrt(n));
        var rows = RowsFor(columns, n);
        var remainder = n % columns;
        var shift = remainder >= 1 ? (columns - remainder) * GridPitch * 0.5f : 0f;
        var x0 = centerX - columns * GridPitch * 0.5f + HalfGridPitch;
        for (var k = 0; k < n; k++)
        {
            var r = k / columns;
            var c = k % columns;
            into.Add(new Vector3(x0 + c * GridPitch + (r + 1 == rows ? shift : 0f), StagingBottomRowHeight + r * GridPitch, 0f));
        }
        return columns;
    }

    /// <summary>Where the staging step will put each of <paramref name="count"/> dice, in spawn order.</summary>
    private void StagingSpots(int count, List<Vector3> into)
    {
        into.Clear();
        if (count == 1) into.Add(StagingCenter);
        else if (count > 1) AddWallCells(StagingCenter.X, count, into);
    }

    // The current height of the next die that counts in the result, walking allDiceComponents in order.
    private float HeightOfEnabledDie(ref int next)
    {
        while (next < allDiceComponents.Length)
        {
            var die = allDiceComponents[next++];
            if (die.throwResultIsEnabled) return die.Node.Position.Y;
        }
        return 0f;
    }

    /// <summary>Lays the dice out flat around the staging centre, to be dropped by their quick-roll throw.</summary>
    public void PositionAllDiceForQuickThrow()
    {
        var grid = GenerateDiceGrid(StagingCenter, vertical: false, positionCamera: false);
        for (var i = 0; i < grid.Count && i < allDice.Length; i++) allDice[i].Position = grid[i];
    }

    /// <summary>
    /// Once per result: slides the dice that count into a flat grid around where they came to rest, keeping each
    /// die's own height, and applies the modifier of the history's reroll or of the preset being rolled.
    /// </summary>
    public void PositionAllDiceAfterThrowResult()
    {
        if (positioningAllDiceAfterThrowResult) return;
        positioningAllDiceAfterThrowResult = true;

        var grid = GenerateDiceGrid(averagePositionOfAllDice, vertical: false, positionCamera: false);
        var j = 0;
        for (var i = 0; i < allDiceComponents.Length && j < grid.Count; i++)
        {
            var die = allDiceComponents[i];
            if (!die.throwResultIsEnabled) continue;
            die.StartAnimatingToPosition(grid[j++]);
        }

        if (modifierOverride != 0)
        {
            modifier.SetValue(modifierOverride);
            modifierOverride = 0;
        }
        else if (presets.presetIsSelectedToRoll && presets.selectedPresetToRoll is { } preset && !diceAreBeingRerolled && numberOfDisabledDice == 0)
        {
            // Only the throw's own first layout: dice rerolled or removed later keep the modifier the user has set.
            modifier.SetValue(preset.modifier);
        }
    }

    /// <summary>
    /// Every frame: the tray centre is the centre of the box around the dice that count (not their mean), the forced
    /// centre while one is set, the single remaining die's position, or zero with no dice.
    /// </summary>
    public void CalculateAveragePositionOfAllDice()
    {
        if (allDice.Length == 0)
        {
            averagePositionOfAllDice = Vector3.Zero;
            return;
        }
        if (overrideAveragePositionOfAllDice)
        {
            averagePositionOfAllDice = averagePositionOfAllDiceOverride;
            return;
        }

        var remaining = allDice.Length - numberOfDisabledDice;
        if (remaining != 1)
        {
            var bounds = default(Bounds);
            var first = true;
            for (var i = 0; i < allDiceComponents.Length; i++)
            {
                var die = allDiceComponents[i];
                if (!die.throwResultIsEnabled) continue;
                var p = die.Node.Position;
                if (first)
                {
                    bounds = new Bounds(p, Vector3.Zero);
                    first = false;
                }
                else
                {
                    bounds.Encapsulate(p);
                }
            }
            averagePositionOfAllDiceBounds = bounds;
            averagePositionOfAllDice = bounds.Center;
            return;
        }

        for (var i = 0; i < allDiceComponents.Length; i++)
        {
            if (!allDiceComponents[i].throwResultIsEnabled) continue;
            averagePositionOfAllDice = allDiceComponents[i].Node.Position;
            return;
        }
    }
}
