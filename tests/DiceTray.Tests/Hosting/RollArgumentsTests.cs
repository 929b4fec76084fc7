/*
 * Tests how RollArguments.TryParse turns the words of a roll command into dice counts and options,
 * without rolling anything. Good lines go through Parse, which fails the test with the parser's
 * own message if the line is refused. Bad lines call TryParse directly and check the one-line
 * error.
 */
using DiceTray.Hosting;

namespace DiceTray.Tests.Hosting;

public sealed class RollArgumentsTests
{
    private static RollArguments Parse(string line)
    {
        Assert.True(RollArguments.TryParse(Split(line), out var arguments, out var error), error);
        return arguments;
    }

    /// <summary>
    /// Dropping empty entries turns an empty line into an empty array instead of one empty word, so
    /// the "" case stands for a command with no arguments.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Counts keeps one fixed order whatever the order on the line: D20 is first, D10 third, D8
    /// fourth, D6 fifth. Groups of one type add up, so "2d6 3D6" puts 5 in the fifth place. The
    /// last two rows reach exactly 150 dice, the most allowed.
    /// </summary>
    [Theory]
    [InlineData("2d20 3d6", "2,0,0,0,3,0")]
    [InlineData("d20", "1,0,0,0,0,0")]
    [InlineData("1d4 1d6 1d8 1d10 1d12 1d20", "1,1,1,1,1,1")]
    [InlineData("2d6 3D6", "0,0,0,0,5,0")]
    [InlineData("150d10", "0,0,150,0,0,0")]
    [InlineData("100d6 50d8", "0,0,0,50,100,0")]
    public void DiceGroups_AddUpPerTypeInTrayOrder(string line, string counts)
    {
        Assert.Equal(counts, string.Join(',', Parse(line).Counts));
    }

    [Fact]
    public void AMillionThrows_IsTheMostOneRunTakes() => Assert.Equal(1_000_000, Parse("d6 --throws 1000000").Throws);

    [Fact]
    public void Options_AreReadAroundTheGroups()
    {
        var a = Parse("--seed -7 2d20 --quick --throws=40");

        Assert.Equal(-7, a.Seed);
        Assert.True(a.Quick);
        Assert.Equal(40, a.Throws);
        Assert.Equal(2, a.CountOf("D20"));

        var plain = Parse("d6");
        Assert.Null(plain.Seed);
        Assert.False(plain.Quick);
        Assert.Null(plain.Throws);
    }

    /// <summary>
    /// Numbers too big for an int or even a long must get the same upper-limit message as 1000001,
    /// not a complaint about their form. "--quick" is not taken as the value of --throws, although
    /// -7 is a valid value for --seed.
    /// </summary>
    [Theory]
    [InlineData("", "name the dice to roll")]
    [InlineData("0d6", "'0d6' throws no dice")]
    [InlineData("-2d6", "'-2d6' throws no dice")]
    [InlineData("200d6", "'200d6' is more than 150 dice")]
    [InlineData("99999999999d6", "is more than 150 dice")]
    [InlineData("3d7", "there is no d7")]
    [InlineData("3d0", "there is no d0")]
    [InlineData("banana", "'banana' is not a group of dice")]
    [InlineData("2d", "'2d' is not a group of dice")]
    [InlineData("2x6", "'2x6' is not a group of dice")]
    [InlineData("2d6.5", "is not a group of dice")]
    [InlineData("100d6 51d20", "151 dice in all; at most 150")]
    [InlineData("2d6 --seed", "--seed expects a value")]
    [InlineData("2d6 --seed x", "--seed expects a whole number")]
    [InlineData("2d6 --throws 0", "--throws expects a whole number of at least 1")]
    [InlineData("2d6 --throws 1000001", "--throws expects at most 1000000 throws in one run, got '1000001'")]
    [InlineData("2d6 --throws 2147483648", "--throws expects at most 1000000 throws")]
    [InlineData("2d6 --throws 99999999999999999999", "--throws expects at most 1000000 throws")]
    [InlineData("2d6 --throws --quick", "--throws expects a value")]
    [InlineData("2d6 --quick=1", "--quick takes no value")]
    [InlineData("2d6 --fast", "unknown option '--fast'")]
    public void BadArguments_GiveOneLineNamingTheProblem(string line, string expected)
    {
        Assert.False(RollArguments.TryParse(Split(line), out _, out var error));

        Assert.StartsWith("dicetray roll: ", error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void ControlCharacters_NeverBreakTheMessageLine()
    {
        // The error quotes the word it refuses, so line breaks inside that word must not reach the
        // message as they are.
        Assert.False(RollArguments.TryParse(["ba\nna\rna"], out _, out var error));
        Assert.DoesNotContain('\n', error);
        Assert.DoesNotContain('\r', error);
    }
}
