/*
 * Checks how LaunchOptions.TryParse reads a command line, for the app itself and for its roll and
 * presets commands. Two tables do most of the work: good lines are parsed, turned into named
 * strings by Describe and compared with the few pairs a row states, and bad lines are compared
 * with the exact message they must produce. Parse and ParseError wrap TryParse for cases written
 * by hand, and fail the test when the outcome is the opposite one. A new option needs a key in
 * Describe before a row of the good table can name it.
 */
using DiceTray.Hosting;

namespace DiceTray.Tests.Hosting;

public sealed class LaunchOptionsTests
{
    private static LaunchOptions Parse(params string[] args)
    {
        // Passing error as the assertion message makes a failed parse show the parser's own
        // explanation.
        Assert.True(LaunchOptions.TryParse(args, out var options, out var error), error);
        return options;
    }

    private static string ParseError(params string[] args)
    {
        // The options are discarded here; BadCommandLine_GivesOneLineMessage is where they are
        // checked to be null after a failure.
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        return error;
    }

    /// <summary>The parsed options as "Name=value" pairs, so a table row can state the few that matter.</summary>
    private static Dictionary<string, string> Describe(LaunchOptions o) => new()
    {
        ["Size"] = $"{o.Width}x{o.Height}",
        ["SizeGiven"] = o.SizeGiven ? "yes" : "no",
        ["Scale"] = o.Scale?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-",
        ["Frames"] = o.Frames?.ToString() ?? "-",
        ["Screenshot"] = o.ScreenshotPath ?? "-",
        ["DataDir"] = o.DataDirectory ?? "-",
        ["Seed"] = o.Seed?.ToString() ?? "-",
        ["Gallery"] = o.Gallery ? "yes" : "no",
        ["SafeArea"] = o.SafeArea is { } s ? $"{s.Left},{s.Top},{s.Right},{s.Bottom}" : "-",
        ["Quality"] = o.Quality?.ToString() ?? "-",
        ["Help"] = o.ShowHelp ? "yes" : "no",
        ["Dice"] = o.Dice is { } d ? string.Join(',', d) : "-",
        ["Throw"] = o.Throw ? "yes" : "no",
        ["Command"] = o.Command ?? "-",
        ["Roll"] = o.Roll is { } r
            ? $"{string.Join(',', r.Counts)} seed {r.Seed?.ToString() ?? "-"}{(r.Quick ? " quick" : "")} throws {r.Throws?.ToString() ?? "-"}"
            : "-",
    };

    [Fact]
    public void EmptyCommandLine_GivesTheDefaults()
    {
        var described = Describe(Parse());

        // Both sides go through Describe, so they are compared as text, by content, even where an
        // option holds a list or another object. The literals below pin some of the defaults
        // themselves, which this comparison alone would let change unnoticed.
        Assert.Equal(Describe(LaunchOptions.Default), described);
        Assert.Equal("540x960", described["Size"]);
        Assert.Equal("-", described["Frames"]);
        Assert.Equal("-", described["SafeArea"]);
        Assert.Equal("-", described["Command"]);
    }

    /// <summary>
    /// When an option is repeated the last one wins, and --dice replaces instead of adding: the 152
    /// dice of d4,D4,150d8 pass because d12 takes their place before the limit of 150 is applied.
    /// Counts run from D20 down to D4, so 2d20,3d6 reads 2,0,0,0,3,0. The safe area is judged
    /// against the final size, even when --size comes later: 500 + 500 fits in 2000 but not in the
    /// default 960. Options before roll go to the app and those after it to the command, so --seed
    /// 9 ahead of roll leaves the roll's own seed unset.
    /// </summary>
    [Theory]
    [InlineData("--size 720x1280", "Size=720x1280;SizeGiven=yes")]
    [InlineData("--frames 3", "SizeGiven=no;Scale=-")]
    [InlineData("--scale 2", "Scale=2")]
    [InlineData("--scale=1.25 --size 400x300", "Scale=1.25;Size=400x300")]
    [InlineData("--scale 0.5 --scale 4", "Scale=4")]
    [InlineData("--size 64X8192", "Size=64x8192")]
    [InlineData("--size=1080x1920", "Size=1080x1920")]
    [InlineData("--size 100x100 --size 200x300", "Size=200x300")]
    [InlineData("--frames 1", "Frames=1")]
    [InlineData("--screenshot out.png", "Screenshot=out.png;Frames=60")]
    [InlineData("--screenshot out.png --frames 5", "Screenshot=out.png;Frames=5")]
    [InlineData("--frames 5 --screenshot=/tmp/a.png", "Screenshot=/tmp/a.png;Frames=5")]
    [InlineData("--data-dir /tmp/dt", "DataDir=/tmp/dt")]
    [InlineData("--seed 42", "Seed=42")]
    [InlineData("--seed -7", "Seed=-7")]
    [InlineData("--seed=-2147483648", "Seed=-2147483648")]
    [InlineData("--gallery", "Gallery=yes")]
    [InlineData("--safe-area 0,44,0,34", "SafeArea=0,44,0,34")]
    [InlineData("--safe-area 0,500,0,500 --size 540x2000", "SafeArea=0,500,0,500;Size=540x2000")]
    [InlineData("--quality 0", "Quality=0")]
    [InlineData("--quality=2", "Quality=2")]
    [InlineData("--dice 2d20,3d6", "Dice=2,0,0,0,3,0;Throw=no")]
    [InlineData("--dice=d4,D4,150d8 --dice d12", "Dice=0,1,0,0,0,0")]
    [InlineData("--dice 20d6 --throw --frames 400", "Dice=0,0,0,0,20,0;Throw=yes;Frames=400")]
    [InlineData("--throw", "Dice=-;Throw=yes")]
    [InlineData("--help", "Help=yes")]
    [InlineData("-h --size 100x100", "Help=yes;Size=100x100")]
    [InlineData("roll 2d20 3d6 --seed 5 --quick --throws 10", "Command=roll;Roll=2,0,0,0,3,0 seed 5 quick throws 10;Seed=-")]
    [InlineData("--seed 9 --data-dir /d roll d20", "Command=roll;Roll=1,0,0,0,0,0 seed - throws -;Seed=9;DataDir=/d")]
    [InlineData("roll --throws=3 d6", "Command=roll;Roll=0,0,0,0,1,0 seed - throws 3")]
    public void GoodCommandLine_Parses(string commandLine, string expected)
    {
        // The line is cut at each space with no quoting, so a row cannot hold a value that
        // contains one; such values are passed as separate strings in
        // ValuesWithSpacesOrControlCharacters_AreKeptWholeOrReportedOnOneLine.
        var described = Describe(Parse(commandLine.Split(' ')));

        foreach (var pair in expected.Split(';'))
        {
            // Only the first equals sign splits the pair, so an expected value may contain
            // another. It may not contain a semicolon, because that separates the pairs.
            var parts = pair.Split('=', 2);
            // A key that Describe lacks throws here, so a misspelt name in a row cannot pass
            // unnoticed.
            Assert.True(described[parts[0]] == parts[1], $"{parts[0]}: expected '{parts[1]}', got '{described[parts[0]]}'");
        }
    }

    [Theory]
    [InlineData("--size 0x-3", "dicetray: --size expects WxH with positive whole numbers, got '0x-3'")]
    [InlineData("--size 540", "dicetray: --size expects WxH with positive whole numbers, got '540'")]
    [InlineData("--size 540x960x2", "dicetray: --size expects WxH with positive whole numbers, got '540x960x2'")]
    [InlineData("--size +540x960", "dicetray: --size expects WxH with positive whole numbers, got '+540x960'")]
    [InlineData("--size 63x960", "dicetray: --size expects each side from 64 to 8192 pixels, got '63x960'")]
    [InlineData("--size 540x8193", "dicetray: --size expects each side from 64 to 8192 pixels, got '540x8193'")]
    [InlineData("--size 99999999999x100", "dicetray: --size expects WxH with positive whole numbers, got '99999999999x100'")]
    [InlineData("--size", "dicetray: --size expects a value (WxH)")]
    [InlineData("--size --frames 3", "dicetray: --size expects a value (WxH)")]
    [InlineData("--scale 0.4", "dicetray: --scale expects a number from 0.5 to 4, got '0.4'")]
    [InlineData("--scale 4.01", "dicetray: --scale expects a number from 0.5 to 4, got '4.01'")]
    [InlineData("--scale -1", "dicetray: --scale expects a number from 0.5 to 4, got '-1'")]
    [InlineData("--scale NaN", "dicetray: --scale expects a number from 0.5 to 4, got 'NaN'")]
    [InlineData("--scale 1,5", "dicetray: --scale expects a number from 0.5 to 4, got '1,5'")]
    [InlineData("--scale", "dicetray: --scale expects a value (F)")]
    [InlineData("--frames abc", "dicetray: --frames expects a whole number of at least 1, got 'abc'")]
    [InlineData("--frames 0", "dicetray: --frames expects a whole number of at least 1, got '0'")]
    [InlineData("--frames -5", "dicetray: --frames expects a whole number of at least 1, got '-5'")]
    [InlineData("--frames 1.5", "dicetray: --frames expects a whole number of at least 1, got '1.5'")]
    [InlineData("--frames", "dicetray: --frames expects a value (N)")]
    [InlineData("--screenshot", "dicetray: --screenshot expects a value (PATH)")]
    [InlineData("--screenshot --frames 5", "dicetray: --screenshot expects a value (PATH)")]
    [InlineData("--screenshot=", "dicetray: --screenshot expects a file path, got ''")]
    [InlineData("--data-dir", "dicetray: --data-dir expects a value (PATH)")]
    [InlineData("--seed x", "dicetray: --seed expects a whole number from -2147483648 to 2147483647, got 'x'")]
    [InlineData("--seed 2147483648", "dicetray: --seed expects a whole number from -2147483648 to 2147483647, got '2147483648'")]
    [InlineData("--quality 3", "dicetray: --quality expects 0, 1 or 2, got '3'")]
    [InlineData("--quality high", "dicetray: --quality expects 0, 1 or 2, got 'high'")]
    [InlineData("--safe-area 1,2,3", "dicetray: --safe-area expects L,T,R,B with whole numbers of at least 0, got '1,2,3'")]
    [InlineData("--safe-area 0,-1,0,0", "dicetray: --safe-area expects L,T,R,B with whole numbers of at least 0, got '0,-1,0,0'")]
    [InlineData("--safe-area 270,0,270,0", "dicetray: --safe-area 270,0,270,0 leaves no room in a 540x960 window")]
    [InlineData("--safe-area 2147483647,0,2147483647,0", "dicetray: --safe-area 2147483647,0,2147483647,0 leaves no room in a 540x960 window")]
    [InlineData("--safe-area 0,2147483647,0,2", "dicetray: --safe-area 0,2147483647,0,2 leaves no room in a 540x960 window")]
    [InlineData("--gallery=yes", "dicetray: --gallery takes no value")]
    [InlineData("--throw=1", "dicetray: --throw takes no value")]
    [InlineData("--dice", "dicetray: --dice expects a value (DICE)")]
    [InlineData("--dice 2x6", "dicetray: --dice: '2x6' is not a group of dice like 2d20 or d6 (e.g. --dice 2d20,3d6)")]
    [InlineData("--dice 2d6,,d4", "dicetray: --dice: '' is not a group of dice like 2d20 or d6 (e.g. --dice 2d20,3d6)")]
    [InlineData("--dice 3d7", "dicetray: --dice: '3d7': there is no d7 (d4, d6, d8, d10, d12 or d20)")]
    [InlineData("--dice 0d6", "dicetray: --dice: '0d6' throws no dice; give a count from 1 to 150")]
    [InlineData("--dice 100d6,51d4", "dicetray: --dice: 151 dice in all; at most 150 can be thrown at once")]
    [InlineData("--dice 2d6 3d6", "dicetray: unexpected argument '3d6' (see --help)")]
    [InlineData("--open settingz", "dicetray: --open expects the name of a panel (history, presets, editor, settings, skins, reroll), got 'settingz'")]
    [InlineData("--open History", "dicetray: --open expects the name of a panel (history, presets, editor, settings, skins, reroll), got 'History'")]
    [InlineData("--open", "dicetray: --open expects a value (NAME)")]
    [InlineData("--gallery --open history", "dicetray: --open opens a panel of the tray; the gallery has none")]
    [InlineData("--bogus", "dicetray: unknown option '--bogus' (see --help)")]
    [InlineData("--bogus=1", "dicetray: unknown option '--bogus' (see --help)")]
    [InlineData("-x", "dicetray: unknown option '-x' (see --help)")]
    [InlineData("extra", "dicetray: unexpected argument 'extra' (see --help)")]
    [InlineData("--frames 5 --bogus roll 2d6", "dicetray: unknown option '--bogus' (see --help)")]
    [InlineData("roll", "dicetray roll: name the dice to roll, e.g. roll 2d20 3d6")]
    [InlineData("--seed 9 roll d20 --bogus", "dicetray roll: unknown option '--bogus' (see roll --help)")]
    [InlineData("roll d20 --quick=yes", "dicetray roll: --quick takes no value")]
    [InlineData("@args.txt", "dicetray: unexpected argument '@args.txt' (see --help)")]
    [InlineData("presets", "dicetray presets: say what to do with the presets: list (see presets --help)")]
    [InlineData("--seed 2 presets", "dicetray presets: say what to do with the presets: list (see presets --help)")]
    public void BadCommandLine_GivesOneLineMessage(string commandLine, string expected)
    {
        // TryParse is called directly, not through ParseError, because the options it hands back
        // are checked as well.
        var ok = LaunchOptions.TryParse(commandLine.Split(' '), out var options, out var error);

        Assert.False(ok);
        // A failure must give no options at all, not a half-filled object that a caller could go
        // on to use.
        Assert.Null(options);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void ValuesWithSpacesOrControlCharacters_AreKeptWholeOrReportedOnOneLine()
    {
        // The path arrives as one array element, as a shell delivers a quoted argument, and must
        // not be cut at its space.
        Assert.Equal("/tmp/my shots/a.png", Parse("--screenshot", "/tmp/my shots/a.png").ScreenshotPath);

        // The line break inside this value would spread the message over two lines, so it is shown
        // as a question mark: 1?2.
        var error = ParseError("--frames", "1\n2");

        Assert.Equal("dicetray: --frames expects a whole number of at least 1, got '1?2'", error);
    }

    [Fact]
    public void RollArguments_AreACopy_NotTiedToTheCallersArray()
    {
        string[] args = ["roll", "2d20"];
        var options = Parse(args);

        // Overwrites the word that was already parsed. If Roll still looked at the caller's array,
        // its two D20 would be lost, since the new word is not a group of dice.
        args[1] = "changed";

        Assert.Equal(2, options.Roll!.CountOf("D20"));
    }

    [Fact]
    public void UsageMentionsEveryOption()
    {
        // The names are written out by hand, so a new option is checked here only once it is added
        // to this list.
        foreach (var option in new[]
                 { "--size", "--frames", "--screenshot", "--data-dir", "--seed", "--gallery", "--safe-area", "--quality", "--help", "roll" })
        {
            Assert.Contains(option, LaunchOptions.Usage);
        }
        // Ties the usage text to the default size, which EmptyCommandLine_GivesTheDefaults pins as
        // well, so a new default has to change in both tests.
        Assert.Contains("540x960", LaunchOptions.Usage);
    }
}
