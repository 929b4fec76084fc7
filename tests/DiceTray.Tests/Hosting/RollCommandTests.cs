/*
 * Tests the roll command from its arguments to its JSON, status and error line, then the parts
 * that serve long runs: stop requests, the tally and the progress line. Most command tests call
 * RollCommand.Run through the Roll helper; the stop tests pass in a RollSession that asks to stop
 * after a set number of frames, and one test goes through AppHost.Run. The tally and progress
 * tests use ThrowTally and RollProgress directly, with made-up throws and a clock set by the test,
 * so they simulate no dice.
 */
using System.Text.Json;
using DiceTray.Hosting;

namespace DiceTray.Tests.Hosting;

public sealed class RollCommandTests
{
    private static (int Status, string Output, string Error) Roll(string line, int? seed = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var status = RollCommand.Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), seed, output, error);
        return (status, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("0d6")]
    [InlineData("200d6")]
    [InlineData("3d7")]
    [InlineData("banana")]
    [InlineData("100d6 51d4")]
    [InlineData("")]
    public void BadArguments_GiveOneLineAndStatusTwo_AndRollNothing(string line)
    {
        var (status, output, error) = Roll(line);

        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("dicetray roll: ", error);
    }

    [Fact]
    public void ASeededRoll_PrintsOneLineOfJsonWithItsDiceAndTheirTotal()
    {
        var (status, output, _) = Roll("2d20 3d6 --seed 5");

        Assert.Equal(0, status);
        Assert.Single(output.TrimEnd('\n').Split('\n'));
        using var json = JsonDocument.Parse(output);
        var dice = json.RootElement.GetProperty("dice").EnumerateArray()
            .Select(d => (Type: d.GetProperty("type").GetString(), Value: d.GetProperty("value").GetInt32()))
            .ToList();
        Assert.Equal(["D20", "D20", "D6", "D6", "D6"], dice.Select(d => d.Type));
        Assert.All(dice, d => Assert.InRange(d.Value, 1, d.Type == "D20" ? 20 : 6));
        Assert.Equal(dice.Sum(d => d.Value), json.RootElement.GetProperty("total").GetInt32());
        Assert.InRange(json.RootElement.GetProperty("seconds").GetDouble(), 0.1, 15);
        Assert.True(json.RootElement.GetProperty("nudges").GetInt32() >= 0);
    }

    [Fact]
    public void TheSameSeed_ThrowsTheSameFiveMixedDice()
    {
        var first = Roll("1d20 1d12 1d10 1d8 1d4 --seed 11").Output;
        var second = Roll("1d20 1d12 1d10 1d8 1d4 --seed 11").Output;

        // Whole outputs are compared, so the values, their order, the seconds and the nudges all
        // have to repeat, not just the total.
        Assert.Equal(first, second);
        // The seed given before "roll" serves when the command has none of its own.
        Assert.Equal(first, Roll("1d20 1d12 1d10 1d8 1d4", seed: 11).Output);
    }

    [Fact]
    public void ManyThrows_CountEveryFaceOfEveryTypeThrown_WithTheirFairness()
    {
        var (status, output, _) = Roll("2d6 1d4 --throws 4 --seed 3 --quick");

        Assert.Equal(0, status);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        Assert.Equal(["D6", "D4", "seconds_median", "seconds_max", "nudges"], root.EnumerateObject().Select(p => p.Name));
        foreach (var (type, sides, dice) in new[] { ("D6", 6, 2), ("D4", 4, 1) })
        {
            var counts = root.GetProperty(type).GetProperty("counts").EnumerateArray().Select(c => c.GetInt32()).ToArray();
            Assert.Equal(sides, counts.Length);
            // Four throws of two D6 give 8 counted faces and four throws of one D4 give 4. The
            // length check before it needs a count for each side, so faces that never came up must
            // be listed as 0.
            Assert.Equal(4 * dice, counts.Sum());
            var chi2 = root.GetProperty(type).GetProperty("chi2").GetDouble();
            // The last argument is the number of decimals compared, which leaves room for rounding
            // in the printed figure.
            Assert.Equal(ChiSquare.Statistic(counts), chi2, 2);
            Assert.InRange(root.GetProperty(type).GetProperty("p").GetDouble(), 0, 1);
        }
        Assert.True(root.GetProperty("seconds_median").GetDouble() <= root.GetProperty("seconds_max").GetDouble());
    }

    /// <summary>
    /// A reading has to fit the whole throw: "2d20 1d6" is refused for --disadvantage although it
    /// holds two D20s. The modifier rows sit just outside both ends of the range, at 100 and -100.
    /// </summary>
    [Theory]
    [InlineData("3d6 --advantage", "--advantage reads exactly two D20s")]
    [InlineData("2d20 1d6 --disadvantage", "--disadvantage reads exactly two D20s")]
    [InlineData("2d20 --percentage", "--percentage reads exactly two D10s")]
    [InlineData("1d10 --percentage", "--percentage reads exactly two D10s")]
    [InlineData("2d20 --advantage --disadvantage", "--advantage and --disadvantage cannot be read together")]
    [InlineData("3d6 --modifier 100", "--modifier expects a whole number from -99 to 99, got '100'")]
    [InlineData("3d6 --modifier -100", "--modifier expects a whole number from -99 to 99, got '-100'")]
    [InlineData("3d6 --modifier two", "--modifier expects a whole number from -99 to 99, got 'two'")]
    [InlineData("3d6 --advantage=1", "--advantage takes no value")]
    public void AReadingThatDoesNotFitOrAModifierOutOfRange_IsRefusedWithOneLine(string line, string problem)
    {
        var (status, output, error) = Roll(line);

        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.StartsWith("dicetray roll: " + problem, error);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }

    [Theory]
    [InlineData("2d20 --advantage", "advantage")]
    [InlineData("2d20 --disadvantage --modifier -2", "disadvantage")]
    [InlineData("2d10 --percentage --modifier 3", "percentage")]
    [InlineData("3d6 --modifier -2", "normal")]
    [InlineData("2d20 --quick --advantage --modifier 4", "advantage")]
    public void AReadingAndAModifier_AreAppliedAsOnTheResultScreen(string line, string reading)
    {
        // The seed makes the run repeatable, but the expected total is worked out from the printed
        // dice, so the test does not depend on which values this seed gives.
        var (status, output, _) = Roll(line + " --seed 6");

        Assert.Equal(0, status);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        var values = root.GetProperty("dice").EnumerateArray().Select(d => d.GetProperty("value").GetInt32()).ToArray();
        var modifier = root.GetProperty("modifier").GetInt32();
        Assert.Equal(reading, root.GetProperty("reading").GetString());
        // With 7 and 15, advantage totals 15 and sets 7 aside; disadvantage does the reverse. For
        // a percentage the first D10 gives the tens and the second the units, a 10 counting as
        // zero: 3 and 10 make 30, 10 and 4 make 4, but two 10s make 100.
        var (total, setAside) = reading switch
        {
            "advantage" => (values.Max(), (int?)values.Min()),
            "disadvantage" => (values.Min(), values.Max()),
            "percentage" => values is [10, 10] ? (100, null) : ((values[0] % 10 * 10) + (values[1] % 10), (int?)null),
            _ => (values.Sum(), null),
        };
        Assert.Equal(total + modifier, root.GetProperty("total").GetInt32());
        // When no die is set aside the property must be missing altogether; a JSON null would make
        // GetInt32 throw.
        Assert.Equal(setAside, root.TryGetProperty("set_aside", out var aside) ? aside.GetInt32() : null);
        // The expected modifier is the word after "--modifier " in the test's own line, or 0
        // without the option, so the JSON has to carry the property in both cases.
        Assert.Equal(line.Contains("--modifier") ? int.Parse(line.Split("--modifier ")[1].Split(' ')[0]) : 0, modifier);
    }

    [Fact]
    public void TheAppsCommandLine_ReachesTheRollCommand()
    {
        var output = new StringWriter();

        var status = AppHost.Run(["--seed", "7", "roll", "d20"], FakeWindow.App, new FakeWindow(), output, new StringWriter());

        Assert.Equal(0, status);
        Assert.Equal(Roll("d20", seed: 7).Output, output.ToString());
    }

    /// <summary>A session whose stop request comes after <paramref name="frames"/> frames of the run.</summary>
    private static RollSession StopAfterFrames(int frames)
    {
        var checks = 0;
        // Counts the questions about stopping: with 30, the first 30 answers are false and the
        // 31st is true. This equals frames only while the run asks once per frame. The count lives
        // in the lambda, so a session used twice would go on from the old count.
        return new RollSession(() => ++checks > frames, false, () => TimeSpan.Zero);
    }

    [Fact]
    public void AStopDuringManyThrows_PrintsTheThrowsDoneSoFar_AndExits130()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // About twenty simulated seconds: a few throws of a thousand.
        var status = RollCommand.Run(["2d6", "--throws", "1000", "--seed", "3"], null, output, error, StopAfterFrames(1200));

        Assert.Equal(130, status);
        using var json = JsonDocument.Parse(output.ToString());
        // Each throw has two D6, so half the counted faces is the number of throws: 14 faces mean
        // 7 throws. The error message must give the same number.
        var thrown = json.RootElement.GetProperty("D6").GetProperty("counts").EnumerateArray().Sum(c => c.GetInt32()) / 2;
        // A range rather than an exact number, because how many throws fit in 1200 frames depends
        // on how long each takes to settle.
        Assert.InRange(thrown, 1, 999);
        Assert.Equal($"dicetray roll: interrupted after {thrown} of 1000 throws", error.ToString().TrimEnd());
    }

    [Fact]
    public void AStopDuringOneThrow_PrintsNoResult_AndExits130()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Thirty frames end before the only throw has a result, so there is nothing to print and
        // the message carries no count.
        var status = RollCommand.Run(["3d20", "--seed", "3"], null, output, error, StopAfterFrames(30));

        Assert.Equal(130, status);
        Assert.Equal("", output.ToString());
        Assert.Equal("dicetray roll: interrupted", error.ToString().TrimEnd());
    }

    /// <summary>
    /// Builds a finished throw by hand, splitting the pairs into two lists that belong together by
    /// index.
    /// </summary>
    private static ThrowResult Thrown(float seconds, int nudges, params (string Type, int Value)[] dice) =>
        new(new DiceTray.History.Roll { allDiceTypes = [.. dice.Select(d => d.Type)], allDiceValues = [.. dice.Select(d => d.Value)] },
            seconds, nudges);

    /// <summary>
    /// An even number of throws takes the mean of the middle two: 1, 2, 3, 4 gives 2.5. In the last
    /// row 500 and 1 give 60.505, not 250.5, so a very long throw enters the median as about 120
    /// seconds while the maximum keeps the full 500.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2.5f }, 2.5, 2.5)]
    [InlineData(new[] { 3f, 1f, 2f }, 2.0, 3.0)]
    [InlineData(new[] { 4f, 1f, 2f, 3f }, 2.5, 4.0)]
    [InlineData(new[] { 1.234f, 1.236f }, 1.235, 1.236)]
    [InlineData(new[] { 500f, 1f }, 60.505, 500.0)]
    public void TheTally_KeepsTheMedianAndTheLongestThrow_ToTheHundredth(float[] seconds, double median, double max)
    {
        var tally = new ThrowTally();
        foreach (var s in seconds) tally.Add(Thrown(s, 1, ("D6", 1)));

        // The median may be off by half of SecondsStep; the extra 1e-9 absorbs floating-point
        // error right at that limit.
        Assert.Equal(median, tally.MedianSeconds, tolerance: ThrowTally.SecondsStep / 2 + 1e-9);
        Assert.Equal(max, tally.MaxSeconds, 3);
        Assert.Equal(seconds.Length, tally.Throws);
        // Every throw above was given one nudge, so their sum equals the number of throws.
        Assert.Equal(seconds.Length, tally.Nudges);
    }

    [Fact]
    public void TheTally_CountsEveryFaceOfEveryType_AndIgnoresValuesNoDieHas()
    {
        var tally = new ThrowTally();
        tally.Add(Thrown(1f, 0, ("D6", 6), ("D6", 6), ("D4", 1)));
        tally.Add(Thrown(1f, 0, ("D6", 2), ("D4", 5), ("D4", 0)));

        // A face is counted at its value minus one: the 2 lands at index 1 and the two sixes at
        // index 5. The D4 values 5 and 0 have no place and are dropped, leaving only the 1 from
        // the first throw.
        Assert.Equal([0, 1, 0, 0, 0, 2], tally.FaceCounts("D6"));
        Assert.Equal([1, 0, 0, 0], tally.FaceCounts("D4"));
        // Asking for a type that was never thrown must not fail, and whatever counts come back are
        // zero.
        Assert.All(tally.FaceCounts("D20"), c => Assert.Equal(0, c));
    }

    /// <summary>
    /// The two terminal rows put the wait before the first progress line between 1.5 and 2.5
    /// seconds. Off a terminal nothing is written even after 10.
    /// </summary>
    public static TheoryData<bool, double, string> ProgressCases => new()
    {
        // terminal, seconds into the run, what standard error gets
        { false, 10, "" },
        { true, 1.5, "" },
        { true, 2.5, "\rdicetray roll: 25 of 100 throws (25%)" },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void Progress_IsShownInPlace_OnlyOnATerminal_AndOnlyForLongRuns(bool terminal, double seconds, string expected)
    {
        var error = new StringWriter();
        var progress = new RollProgress(error, terminal, () => TimeSpan.FromSeconds(seconds), "dicetray roll: ");

        progress.Report(25, 100);

        Assert.Equal(expected, error.ToString());
    }

    [Fact]
    public void Progress_IsRewrittenOverItself_AndBlankedAtTheEnd()
    {
        var error = new StringWriter();
        var now = TimeSpan.FromSeconds(3);
        // The lambda reads the variable now, so adding to it below moves the clock that the
        // progress line sees.
        var progress = new RollProgress(error, true, () => now, "p: ");

        // 999 of 1000 is 99.9 percent, which is shown rounded as 100%.
        progress.Report(999, 1000);
        now += TimeSpan.FromSeconds(0.1);
        progress.Report(1000, 1000); // too soon after the last update: skipped
        now += RollProgress.Interval;
        progress.Report(1000, 1000);
        progress.Clear();

        // Clearing goes back to the start of the line, writes spaces and goes back again. The
        // spaces must cover the last line shown, which is one character longer than the one
        // before; fewer would leave its end on screen.
        var blank = new string(' ', "p: 1000 of 1000 throws (100%)".Length);
        Assert.Equal("\rp: 999 of 1000 throws (100%)\rp: 1000 of 1000 throws (100%)\r" + blank + "\r", error.ToString());
    }
}
