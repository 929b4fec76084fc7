/*
 * Fixes how a Roll derives its kept values, ignored values, types and totals from the raw dice it
 * stores. The tests fill allDiceTypes and allDiceValues side by side, one entry in each per die,
 * then set a type and read the derived members. No dice are thrown: Roll is used as plain data,
 * and its answers must follow the type it has at the moment of reading.
 */
using DiceTray.History;
using DiceTray.Shared;

namespace DiceTray.Tests.History;

public sealed class RollTests
{
    /// <summary>
    /// For Percentage the first die gives the tens and the second the units, with a 10 read as 0:
    /// [6, 10] keeps 60 and 0. Two tens are the exception, kept as 100 and 0, so that the lowest
    /// total is 1 and the highest 100.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], int> Readings => new()
    {
        // type, values, kept, ignored, total
        { RollType.Normal, [], [], [], 0 },
        { RollType.Normal, [14, 2, 5], [14, 2, 5], [], 21 },
        { RollType.Advantage, [7, 15], [15], [7], 15 },
        { RollType.Advantage, [15, 7], [15], [7], 15 },
        { RollType.Disadvantage, [7, 15], [7], [15], 7 },
        { RollType.Advantage, [12, 12], [12], [12], 12 },
        { RollType.Disadvantage, [12, 12], [12], [12], 12 },
        { RollType.Percentage, [3, 5], [30, 5], [], 35 },
        { RollType.Percentage, [10, 4], [0, 4], [], 4 },
        { RollType.Percentage, [6, 10], [60, 0], [], 60 },
        { RollType.Percentage, [10, 10], [100, 0], [], 100 },
        { RollType.Percentage, [1, 10], [10, 0], [], 10 },
        // A special reading left with one die (the other removed) reads that die as a plain roll.
        { RollType.Advantage, [9], [9], [], 9 },
        { RollType.Percentage, [10], [10], [], 10 },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void DerivedValues_FollowTheReading(string type, int[] values, int[] kept, int[] ignored, int total)
    {
        var dieType = type == RollType.Percentage ? DieType.D10 : DieType.D20;
        var roll = new Roll { type = type, modifier = -3 };
        roll.allDiceValues.AddRange(values);
        roll.allDiceTypes.AddRange(values.Select(_ => dieType));

        Assert.Equal(kept, roll.diceValues);
        Assert.Equal(ignored, roll.ignoredDiceValues);
        Assert.Equal(total, roll.totalOfAllDice);
        // The modifier is added without a floor, so the empty row expects -3, and the 7 kept under
        // Disadvantage becomes 4.
        Assert.Equal(total - 3, roll.totalOfAllDiceWithModifier);
        Assert.Equal(kept.Length, roll.diceTypes.Count);
    }

    [Fact]
    public void ANewRecord_IsAnEmptyNormalRoll()
    {
        var roll = new Roll();

        Assert.Equal(RollType.Normal, roll.type);
        Assert.Empty(roll.allDiceValues);
        Assert.Empty(roll.allDiceTypes);
        Assert.Equal(0, roll.d20Count + roll.d12Count + roll.d10Count + roll.d8Count + roll.d6Count + roll.d4Count);
        Assert.Equal(0, roll.totalOfAllDice);
        Assert.False(roll.wasPreset);
        Assert.Null(roll.preset);
    }

    [Fact]
    public void TypesAndValuesByType_ReadTheRawValuesInRecordOrder()
    {
        var roll = new Roll { type = RollType.Normal };
        roll.allDiceTypes.AddRange([DieType.D20, DieType.D6, DieType.D6]);
        roll.allDiceValues.AddRange([14, 2, 5]);

        Assert.Equal([DieType.D20, DieType.D6], roll.ReturnTypesOfDice());
        Assert.Equal([2, 5], roll.ReturnValuesByType(DieType.D6));
        Assert.Empty(roll.ReturnValuesByType(DieType.D8));
        // Type names match by exact case, so a lower-case d6 gives an empty result, just like a
        // die the roll lacks.
        Assert.Empty(roll.ReturnValuesByType("d6"));
        Assert.Same(roll.allDiceTypes, roll.diceTypes);

        roll.type = RollType.Advantage;
        // Even under Advantage this lookup reads the raw values, so no die is dropped as ignored.
        Assert.Equal([14, 2, 5], roll.ReturnValuesByType(DieType.D20).Concat(roll.ReturnValuesByType(DieType.D6)));
    }

    [Fact]
    public void ChangingTheType_ChangesEveryDerivedValueAtTheNextRequest()
    {
        var roll = new Roll();
        roll.allDiceTypes.AddRange([DieType.D20, DieType.D20]);
        roll.allDiceValues.AddRange([4, 17]);
        Assert.Equal(21, roll.totalOfAllDice);
        Assert.Equal([DieType.D20, DieType.D20], roll.diceTypes);

        roll.type = RollType.Advantage;

        // Nothing may be cached from the reads above: the 21 from 4 + 17 must give way to the kept
        // 17 alone.
        Assert.Equal([17], roll.diceValues);
        Assert.Equal([4], roll.ignoredDiceValues);
        Assert.Equal([DieType.D20], roll.diceTypes);
        Assert.Equal(17, roll.totalOfAllDice);
    }
}
