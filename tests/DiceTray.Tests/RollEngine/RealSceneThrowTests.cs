/*
 * Plays whole throws, from the tap to the history record, and checks the starting state,
 * repeatability, the range of the values and the number of records. Spawn sets which dice lie in
 * the tray; TapAndRecord then throws them, runs for at most the given seconds and returns the
 * roll. In that roll the values and types are parallel lists, so one index describes one die.
 */
using DiceTray.Hosting;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

/// <summary>Throws in the app's own scene: its die templates, its tray and its interface.</summary>
public sealed class RealSceneThrowTests
{
    /// <summary>
    /// D8 is left out, so a throw of these gives five values.
    /// </summary>
    private static readonly (string, int)[] FiveMixedDice = [(DieType.D20, 1), (DieType.D12, 1), (DieType.D10, 1), (DieType.D6, 1), (DieType.D4, 1)];

    [Fact]
    public void TheAppStartsWithOneStagedD20()
    {
        var tray = TrayDriver.Real(seed: 1);

        var die = Assert.Single(tray.Dice);
        Assert.Equal(DieType.D20, die.type);
        Assert.False(die.hasBeenThrown);
        Assert.Equal(new System.Numerics.Vector3(0f, 1f, 0f), die.Node.Position);
    }

    [Fact]
    public void SeededThrowOfFiveMixedDice_GivesTheSameValuesEveryRun()
    {
        // Each call builds its own tray, so equal lists can only come from the seed and not from
        // leftover state.
        var first = ThrowValues(seed: 42);
        var second = ThrowValues(seed: 42);

        Assert.Equal(first, second);
        Assert.Equal(5, first.Count);
    }

    [Fact]
    public void EveryRecordedValue_IsAFaceOfItsDie()
    {
        var tray = TrayDriver.Real(seed: 7);
        tray.Spawn((DieType.D20, 2), (DieType.D12, 2), (DieType.D10, 2), (DieType.D8, 2), (DieType.D6, 2), (DieType.D4, 2));

        // The same tray is thrown three times, so dice that already hold a result are covered too.
        for (var i = 0; i < 3; i++)
        {
            var roll = tray.TapAndRecord(30f);
            Assert.Equal(12, roll.allDiceValues.Count);
            for (var d = 0; d < roll.allDiceValues.Count; d++)
            {
                Assert.InRange(roll.allDiceValues[d], 1, DieType.Sides(roll.allDiceTypes[d]));
            }
            // Each type appears twice in a row, as D20, D20, D12, D12 and so on, which matches the
            // twelve dice spawned.
            Assert.Equal(DieType.Order.SelectMany(t => new[] { t, t }), roll.allDiceTypes);
        }
    }

    [Fact]
    public void EachThrowOfMixedDice_GivesExactlyOneRecord_AtTheLastDiesRecord()
    {
        var tray = TrayDriver.Real(seed: 11);
        tray.Spawn(FiveMixedDice);
        tray.TapTray();

        // The assertion sits inside the condition, so it is checked each time the condition is
        // evaluated and not only at the end.
        var ok = tray.Host.RunUntil(() =>
        {
            var allRecorded = tray.Dice.All(d => d.hasRecordedResult);
            // Never a record while a die is still unrecorded, and the record comes in the frame of the last die.
            Assert.Equal(allRecorded ? 1 : 0, tray.RecordCount);
            return allRecorded;
        }, 30f);

        Assert.True(ok);
        // Three more seconds would reveal a late duplicate record.
        tray.Host.Advance(3f);
        Assert.Equal(1, tray.RecordCount);
        tray.TapAndRecord(30f);
        Assert.Equal(2, tray.RecordCount);
    }

    [Fact]
    public void QuickRollThrow_IsDroppedAndRecordedWithTheExplosion()
    {
        // The setting is stored before the tray is built, so it is already there when the app
        // starts.
        var store = new Engine.Platform.MemoryPreferenceStore();
        store.SetInt(DiceTray.Settings.Config.QuickRollKey, 1);
        var tray = TrayDriver.Real(seed: 4, preferences: store);
        tray.Spawn(FiveMixedDice);

        var roll = tray.TapAndRecord(30f);

        Assert.Equal(5, roll.allDiceValues.Count);
        Assert.Contains(tray.Tray.distantExplosionSounds, s => s.IsPlaying);
        Assert.DoesNotContain(tray.Tray.zoomSounds, s => s.IsPlaying);
    }

    private static List<int> ThrowValues(int seed)
    {
        var tray = TrayDriver.Real(seed);
        tray.Spawn(FiveMixedDice);
        return tray.TapAndRecord(30f).allDiceValues;
    }
}
