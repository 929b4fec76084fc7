/*
 * Checks that the table of die types agrees with the code that relies on it: the order list, the
 * side counts, the dice shapes and the count fields of the tray and of a roll. The tests walk the
 * table itself, so a new type is checked too, while the spelled-out lists pin names and order.
 */
using DiceTray.History;
using DiceTray.RollEngine;
using DiceTray.SceneContent;
using DiceTray.Shared;

namespace DiceTray.Tests.Shared;

public class DieTypeTests
{
    [Fact]
    public void TableListsTheSixTypesFromD20Down()
    {
        Assert.Equal([("D20", 20), ("D12", 12), ("D10", 10), ("D8", 8), ("D6", 6), ("D4", 4)], DieType.All);
        Assert.Equal(DieType.All.Select(t => t.Type), DieType.Order);
    }

    [Fact]
    public void EveryTypeOfTheTableHasGeometryWithItsSides()
    {
        foreach (var (type, sides) in DieType.All)
        {
            Assert.Equal(sides, DieType.Sides(type));
            Assert.Equal(sides, DiceTemplates.ShapeOf(type).Sides);
        }
    }

    // Distinct values per type show that each type reaches its own field, not a neighbour's.
    [Fact]
    public void EveryTypeOfTheTableReachesItsOwnCountField()
    {
        var tray = new DiceContainer();
        var roll = new Roll();
        for (var i = 0; i < DieType.All.Count; i++)
        {
            tray.SetCount(DieType.All[i].Type, i + 1);
            // CountOf hands back a reference to the field, so the assignment writes into the roll.
            // D20 comes first and gets 10, D4 last and gets 60.
            roll.CountOf(DieType.All[i].Type) = 10 * (i + 1);
        }

        Assert.Equal((1, 2, 3, 4, 5, 6), (tray.D20Count, tray.D12Count, tray.D10Count, tray.D8Count, tray.D6Count, tray.D4Count));
        Assert.Equal(DieType.Order.Select((_, i) => i + 1), DieType.Order.Select(tray.GetCount));
        Assert.Equal((10, 20, 30, 40, 50, 60), (roll.d20Count, roll.d12Count, roll.d10Count, roll.d8Count, roll.d6Count, roll.d4Count));
    }

    [Theory]
    [InlineData("D100")]
    [InlineData("d20")]
    [InlineData("")]
    public void StringsThatNameNoTypeAreRefusedQuietly(string type)
    {
        var tray = new DiceContainer();
        tray.SetCount(type, 5);

        Assert.Equal(-1, DieType.IndexOf(type));
        Assert.Equal(0, DieType.Sides(type));
        Assert.Equal(0, tray.GetCount(type));
        Assert.Equal(0, DieType.Order.Sum(tray.GetCount));
        // A roll has no field to refer to for an unknown type, so it throws, where the tray
        // ignores the write and reads 0.
        Assert.Throws<ArgumentException>(() => new Roll().CountOf(type));
    }
}
