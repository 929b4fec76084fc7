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
            Assert.Equal(4 * dice, counts.Sum());
            var chi2 = root.GetProperty(type).GetProperty("chi2").GetDouble();
            Assert.Equal(ChiSquare.Statistic(counts), chi2, 2);
            Assert.InRange(root.GetProperty(type).GetProperty("p").GetDouble(), 0, 1);
        }
        Assert.True(root.GetProperty("seconds_median").GetDouble() <= root.GetProperty("seconds_max").GetDouble());
    }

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
        var (status, output, _) = Roll(line + " --seed 6");

        Assert.Equal(0, status);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        var values = root.GetProperty("dice").EnumerateArray().Select(d => d.GetProperty("value").GetInt32()).ToArray();
        var modifier = root.GetProperty("modifier").GetInt32();
        Assert.Equal(reading, root.GetProperty("reading").GetString());
        var (total, setAside) = reading switch
        {
            "advantage" => (values.Max(), (int?)values.Min()),
            "disadvantage" => (values.Min(), values.Max()),
            "percentage" => values is [10, 10] ? (100, null) : ((values[0] % 10 * 10) + (values[1] % 10), (int?)null),
            _ => (values.Sum(), null),
        };
        Assert.Equal(total + modifier, root.GetProperty("total").GetInt32());
        Assert.Equal(setAside, root.TryGetProperty("set_aside", out var aside) ? aside.GetInt32() : null);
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
}
