/*
 * Covers what can be done with a shown result: picking dice in the reroll panel, rerolling or
 * removing them, and throwing a roll from the history again. Most tests start from WithResult,
 * which leaves a finished roll in the tray, then act through the panel or call the tray directly.
 * A reroll adds a record with the kept dice included, while a removal amends the shown roll's
 * record. Presses are aimed by projecting a die's position through the main camera, so the picture
 * has to be settled before the point is computed.
 */
using System.Numerics;
using DiceTray.DicePresets;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.Hosting;
using DiceTray.RollEngine;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class RerollTests
{
    private static Reroll PanelOf(TrayDriver tray) => tray.Scene.Require<Reroll>("Reroll");

    /// <summary>
    /// The result holds only for the camera's pose at the time of the call, so it must be computed
    /// again after anything that turns the camera. The projection's third component is dropped.
    /// </summary>
    private static Vector2 ScreenPointOf(TrayDriver tray, Vector3 world)
    {
        var p = tray.Tray.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A shown result of the given dice, its delayed reading applied.</summary>
    private static TrayDriver WithResult(int seed, params (string Type, int Count)[] dice)
    {
        var tray = TrayDriver.Real(seed).Spawn(dice);
        // The order matters: the dice get one frame before the tap, the result is finished only
        // once it is recorded, and the last wait lets the delayed reading arrive before a test
        // touches the dice.
        tray.Host.Frame();
        tray.TapAndRecord();
        tray.FinishResult();
        tray.Host.Advance(0.7f);
        return tray;
    }

    /// <summary>
    /// The last two names say where the second die goes on the line of sight through the first.
    /// Nearer makes the second die the one picked; farther leaves the first in front.
    /// </summary>
    public enum Aim
    {
        OnTheDie,
        OnTheFelt,
        OverThePanelsHint,
        OnTheNearerOfTwo,
        OnTheFartherOfTwo,
    }

    /// <summary>
    /// The number is the index of the die expected in the selection, and -1 means that nothing may
    /// be picked.
    /// </summary>
    [Theory]
    [InlineData(Aim.OnTheDie, 0)]
    [InlineData(Aim.OnTheFelt, -1)]
    [InlineData(Aim.OverThePanelsHint, -1)]
    [InlineData(Aim.OnTheNearerOfTwo, 1)]
    [InlineData(Aim.OnTheFartherOfTwo, 0)]
    public void APress_PicksTheDieDrawnUnderThePointer(Aim aim, int picked)
    {
        var tray = TrayDriver.Real(seed: 3).Spawn((DieType.D6, 2));
        tray.Host.Frames(2);
        var reroll = PanelOf(tray);
        // The panel is switched on directly, so dice that are still staged can be picked without a
        // throw first.
        reroll.Node.SetActive(true);
        tray.Host.Frame();
        var camera = tray.Tray.mainCamera!;
        var (first, second) = (tray.Dice[0], tray.Dice[1]);

        // The staged camera turns to the dice's centre every frame: a die moved moves the picture, so each placement
        // is settled over a few frames before the press.
        var point = ScreenPointOf(tray, first.Node.Position);
        switch (aim)
        {
            case Aim.OnTheFelt:
                // A point on the floor, away from the staged dice.
                point = ScreenPointOf(tray, new Vector3(3f, 0f, 4f));
                break;
            case Aim.OverThePanelsHint:
                // Moving the die turns the camera, which changes the ray through the hint.
                // Repeating the placement lets the die and the camera settle on each other.
                for (var i = 0; i < 6; i++)
                {
                    point = tray.Host.ScreenCenterOf("RerollHint");
                    first.Node.Position = camera.ScreenPointToRay(point).GetPoint(5f);
                    tray.Host.Frame();
                }
                // This proves that a die really lies behind the hint. Without it, an empty
                // selection could just mean that the press missed.
                var behind = Reroll.IntoTray(camera.ScreenPointToRay(point), tray.Tray.trayBounds)!.Value;
                Assert.True(tray.Scene.Physics.Raycast(behind, float.PositiveInfinity, out var hit) && hit.Node == first.Node,
                    "the die is not behind the hint");
                break;
            case Aim.OnTheNearerOfTwo or Aim.OnTheFartherOfTwo:
                // The second die on the line of sight through the first, a little nearer the camera or a little farther.
                var eye = camera.Node.Position;
                var sight = Vector3.Normalize(first.Node.Position - eye);
                // With the first die 10 units from the camera, the second lands at 8.8 or 11.2 on
                // the same line.
                var along = Vector3.Distance(first.Node.Position, eye) + (aim == Aim.OnTheNearerOfTwo ? -1.2f : 1.2f);
                second.Node.Position = eye + sight * along;
                tray.Host.Frames(2);
                // The point is taken again because moving the second die has turned the camera.
                point = ScreenPointOf(tray, first.Node.Position);
                break;
        }
        tray.Host.Click(point);

        Assert.Equal(picked < 0 ? [] : new[] { tray.Dice[picked] }, reroll.diceToReroll);
        Assert.False(tray.Tray.allDiceHaveBeenThrown, "a press with the reroll panel open threw the dice");
    }

    [Fact]
    public void OnACrowdedLandscapeTray_EveryPressPicksTheDieItLandsOn()
    {
        var tray = TrayDriver.Real(seed: 4, width: 1280, height: 720).Spawn((DieType.D6, 75), (DieType.D20, 75));
        tray.Host.Frames(2);
        var reroll = PanelOf(tray);
        reroll.Node.SetActive(true);
        // The panel frames the dice in its own room: the presses aim at them once the picture has settled there.
        tray.Host.Advance(1f);

        // The indexes cover both ends of the list and both sides of its middle. They are all
        // different, so no press takes an earlier pick out again, and the final count must be six.
        foreach (var index in new[] { 0, 13, 74, 75, 100, 149 })
        {
            var die = tray.Dice[index];
            tray.Host.Click(ScreenPointOf(tray, die.Node.Position));
            Assert.Same(die, reroll.diceToReroll[^1]);
        }
        Assert.Equal(6, reroll.diceToReroll.Count);
    }

    [Fact]
    public void RerollingTwoOfFive_KeepsTheOtherThree_AndAddsARerollRecord()
    {
        var tray = WithResult(seed: 8, (DieType.D6, 5));
        // Remembers each kept die with its value, to compare after the reroll.
        var kept = tray.Dice.Skip(2).Select(d => (d, d.rollValue)).ToArray();

        tray.Host.ClickNode("RerollButton");
        var reroll = PanelOf(tray);
        Assert.True(reroll.Node.ActiveSelf);
        Assert.Equal(0f, tray.Scene.Require<CanvasGroup>("UICamera").Alpha);
        reroll.DiceSelectToggle(tray.Dice[0]);
        reroll.DiceSelectToggle(tray.Dice[1]);
        // Toggling the third die twice puts it in and takes it out again, so the buttons must
        // count two and it must lose its outline.
        reroll.DiceSelectToggle(tray.Dice[2]);
        reroll.DiceSelectToggle(tray.Dice[2]);
        tray.Host.Frame();
        Assert.Equal("REROLL (2)", reroll.rerollButtonText!.Text);
        Assert.Equal("REMOVE (2)", reroll.removeButtonText!.Text);
        Assert.True(tray.Dice[0].showOutline && tray.Dice[1].showOutline && !tray.Dice[2].showOutline);

        tray.Host.ClickNode("ConfirmRerollButton");
        Assert.False(reroll.Node.ActiveSelf);
        Assert.True(tray.Tray.diceAreBeingRerolled);
        Assert.True(tray.RunUntilRecorded());

        var record = tray.History.rolls[^1];
        Assert.Equal(2, tray.RecordCount);
        Assert.True(record.wasReroll);
        // The reroll's record describes all five dice, not just the two thrown again, and its
        // values mix the kept and the new ones in tray order.
        Assert.Equal(5, record.d6Count);
        Assert.Equal(tray.Dice.Select(d => d.rollValue), record.allDiceValues);
        foreach (var (die, value) in kept) Assert.Equal(value, die.rollValue);
        Assert.All(tray.Dice, d => Assert.False(d.showOutline));
        Assert.Equal(1f, tray.Scene.Require<CanvasGroup>("UICamera").Alpha);
    }

    [Fact]
    public void RemovingTheShownDieOfAnAdvantagePair_LeavesTheOtherAsAPlainRoll()
    {
        var tray = TrayDriver.Real(seed: 6);
        // The reading is chosen before the dice are spawned and thrown, so the roll is recorded as
        // an advantage roll from the start.
        tray.SelectReading(RollType.Advantage);
        tray.Spawn((DieType.D20, 2));
        tray.Host.Frame();
        tray.TapAndRecord();
        tray.FinishResult(modifier: 3);
        // Of an advantage pair only the die that counts keeps its result enabled, which is how the
        // test tells the two apart.
        var shown = Assert.Single(tray.Dice, d => d.throwResultIsEnabled);
        var other = Assert.Single(tray.Dice, d => !d.throwResultIsEnabled);

        PanelOf(tray).Open();
        PanelOf(tray).DiceSelectToggle(shown);
        PanelOf(tray).ConfirmRemove();
        tray.Host.Advance(1f);

        Assert.False(tray.Tray.advantageToggle.IsOn);
        Assert.False(shown.throwResultIsEnabled);
        Assert.True(other.throwResultIsEnabled);
        Assert.Equal(1, tray.Tray.numberOfDisabledDice);
        // The removal rewrites the existing record and adds none: one value is left, the type
        // becomes normal and the modifier of 3 stays.
        var record = Assert.Single(tray.History.rolls);
        Assert.Equal(RollType.Normal, record.type);
        Assert.Equal([other.rollValue], record.allDiceValues);
        Assert.Equal(3, record.modifier);
        Assert.True(tray.Tray.modifier.Node.ActiveSelf);
    }

    [Fact]
    public void RemovingEveryDieLeft_StagesThemAllAgain_AndKeepsTheRecord()
    {
        var tray = WithResult(seed: 2, (DieType.D6, 3));
        // Copied, because removing a die shrinks the record's own list.
        var values = tray.History.rolls[0].allDiceValues.ToArray();

        tray.Tray.RemoveDice([tray.Dice[0]]);
        Assert.Equal(2, tray.History.rolls[0].allDiceValues.Count);
        tray.Host.Advance(1f);
        // The second die is passed twice on purpose: a duplicate must not upset the count of
        // disabled dice.
        tray.Tray.RemoveDice([tray.Dice[1], tray.Dice[2], tray.Dice[1]]);
        tray.Host.Frames(2);

        Assert.False(tray.Tray.allDiceHaveBeenThrown);
        Assert.Equal(0, tray.Tray.numberOfDisabledDice);
        Assert.All(tray.Dice, d => Assert.True(d.throwResultIsEnabled));
        Assert.Equal(1, tray.RecordCount);
        // The first removal dropped one value from the record. The second, which clears the tray,
        // must leave the other two there instead of writing an empty roll.
        Assert.Equal(values[1..], tray.History.rolls[0].allDiceValues);
    }

    [Fact]
    public void WhileDiceStillRoll_NothingCanBeRerolledOrRemoved()
    {
        var tray = WithResult(seed: 9, (DieType.D6, 2));
        tray.Tray.RerollDice([tray.Dice[0]]);
        tray.Host.Frames(3);
        Assert.True(tray.Tray.diceAreBeingRerolled);

        // With one die still rolling, opening the panel, rerolling and removing must each do
        // nothing.
        PanelOf(tray).Open();
        tray.Tray.RerollDice([tray.Dice[1]]);
        tray.Tray.RemoveDice([tray.Dice[1]]);

        Assert.False(PanelOf(tray).Node.ActiveSelf);
        // The second die must not be in flight, that is, thrown without a result.
        Assert.False(tray.Dice[1].hasBeenThrown && !tray.Dice[1].hasRecordedResult);
        Assert.Equal(0, tray.Tray.numberOfDisabledDice);
        Assert.True(tray.RunUntilRecorded());
        // One record from the first throw and one from the allowed reroll.
        Assert.Equal(2, tray.RecordCount);
    }

    /// <summary>
    /// The counts follow DieType.Order: D20, D12, D10, D8, D6, D4. The advantage row holds one D20
    /// in its roll but expects two in the tray, since that reading needs a pair.
    /// </summary>
    public static TheoryData<string, Roll, int[], string> HistoryRolls()
    {
        var fireball = new Preset { name = "Fireball", d8Count = 2 };
        // This preset holds no dice, so the throw has to take them from the counts stored in the
        // roll itself.
        var emptied = new Preset { name = "Emptied" };
        return new()
        {
            { "three D6 with +2", new Roll { d6Count = 3, modifier = 2 }, [0, 0, 0, 0, 3, 0], RollType.Normal },
            { "advantage with +2", new Roll { type = RollType.Advantage, d20Count = 1, modifier = 2 }, [2, 0, 0, 0, 0, 0], RollType.Advantage },
            { "percentage", new Roll { type = RollType.Percentage, d10Count = 2 }, [0, 0, 2, 0, 0, 0], RollType.Percentage },
            { "a deleted preset", new Roll { wasPreset = true, preset = fireball, d8Count = 2, modifier = -1 }, [0, 0, 0, 2, 0, 0], RollType.Normal },
            { "a preset emptied since", new Roll { wasPreset = true, preset = emptied, d12Count = 1, d4Count = 2, modifier = 4 }, [0, 1, 0, 0, 0, 2], RollType.Normal },
        };
    }

    [Theory]
    [MemberData(nameof(HistoryRolls))]
    public void RerollingFromTheHistory_ThrowsTheRollsDiceWithItsModifierAndReading(string name, Roll roll, int[] counts, string reading)
    {
        // The tray starts with a D20 result, so the counts below also show that the old die is
        // gone wherever the roll does not call for it.
        var tray = WithResult(seed: 11, (DieType.D20, 1));

        tray.Tray.RerollFromHistory(roll);
        Assert.True(tray.RunUntilRecorded(), name);
        tray.FinishResult();

        Assert.Equal(counts, DieType.Order.Select(t => tray.Dice.Count(d => d.type == t)));
        var record = tray.History.rolls[^1];
        Assert.Equal(reading, record.type);
        Assert.Equal(roll.modifier, record.modifier);
        Assert.Equal(roll.modifier, tray.Tray.modifier.value);
        // The modifier carried over from the history is used up by this roll and must not leak
        // into the next one.
        Assert.Equal(0, tray.Tray.modifierOverride);
        // Only a preset that still holds D8 dice enters here, so nothing about the preset is
        // asserted for the emptied one.
        if (roll.preset is { d8Count: > 0 } preset)
        {
            Assert.True(record.wasPreset);
            Assert.Same(preset, record.preset);
        }
    }

    [Fact]
    public void DeletingTheShownRollsEntry_NeverAmendsTheRollBefore()
    {
        var tray = WithResult(seed: 12, (DieType.D6, 2));
        tray.TapAndRecord();
        tray.FinishResult();
        var before = tray.History.rolls[0];
        // The values are copied, so a change to the record's list cannot change the expectation
        // too.
        var (modifier, values) = (before.modifier, before.allDiceValues.ToArray());

        // Index 1 is the roll on show. Once it is gone, the earlier roll is the last entry, and
        // the changes below must not be written to it.
        tray.History.DeleteRoll(1);
        tray.Tray.modifier.SetValue(4);
        tray.Tray.RemoveDice([tray.Dice[0]]);

        var left = Assert.Single(tray.History.rolls);
        Assert.Same(before, left);
        Assert.Equal(modifier, left.modifier);
        Assert.Equal(values, left.allDiceValues);
        // Only the second die is left, so if it shows 5 the label must read "5 + 4 = 9".
        var total = tray.Dice[1].rollValue;
        Assert.Equal($"{total} + 4 = {total + 4}", tray.Scene.Require("MultiDiceTotal").FindChild("Display")!.RequireComponent<Label>().Text);
    }
}
