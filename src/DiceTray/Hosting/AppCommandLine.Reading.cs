/*
 * Turns the words of the command line into a LaunchOptions, or into a one-line message that says
 * what is wrong. Read drives it: inline values are split, the tokens are parsed, and then help,
 * missing values, stray words, an unfinished command and parser errors are checked in that order
 * before values are converted. ReadLaunchValues converts the root options, and ReadRoll with
 * ReadReading those of the roll command. The checking methods return null for success and a
 * message for failure; the converting ones return it bare, and Read puts the command's name in
 * front.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.Hosting;

public sealed partial class AppCommandLine
{
    /// <summary>
    /// Returns null with options set, or a finished message with options left null. Only the first
    /// problem found is reported, so the order of the checks decides which message the user sees.
    /// </summary>
    private string? Read(IReadOnlyList<string> args, out LaunchOptions? options)
    {
        options = null;
        // This message already carries its command prefix, so it is returned as it is. It comes
        // before the help check, so a flag given a value is refused even when help is asked for
        // too.
        if (SplitInlineValues(args, out var tokens) is { } inline) return inline;

        var parsed = root.Parse(tokens, Configuration);
        var command = parsed.CommandResult.Command;
        var ofRoll = command == roll;
        var read = new LaunchOptions();
        if (parsed.Action is HelpAction)
        {
            // Help wins over anything else on the line; what can be read is kept for the caller to see.
            read.ShowHelp = true;
            // Help follows the command the words lead to: the path of the subcommand for the two
            // preset commands, otherwise the root or roll text, chosen by ofRoll.
            read.HelpText = command == presetsList ? Help([PresetsCommand, PresetsListCommand])
                : command == presets ? Help([PresetsCommand])
                : Help(ofRoll);
            // The returned problem is dropped on purpose, so a bad value can't hide the help.
            // Reading stops at that value, and the options checked after it keep their defaults.
            ReadLaunchValues(parsed, read);
            options = read;
            return null;
        }

        // Must run before the value readers: Last answers null for an option without tokens, so a
        // forgotten value would otherwise look like an option that wasn't given.
        if (MissingValue(parsed) is { } missing) return missing;
        if (parsed.UnmatchedTokens.Count > 0)
        {
            // Only the first stray word is named. A leading dash decides whether it is called an
            // option or an argument.
            var word = parsed.UnmatchedTokens[0];
            return word.StartsWith('-')
                ? RootLine($"unknown option '{CommandText.Printable(OptionName(word))}' (see --help)")
                : RootLine($"unexpected argument '{CommandText.Printable(word)}' (see --help)");
        }
        // "presets" alone is a command left unfinished: say which subcommands there are rather than the parser's
        // own sentence, which names no command.
        if (command == presets) return PresetsUnfinishedLine();
        // Catches what the parser still objects to after the checks above, which have clearer
        // wording for the common mistakes.
        if (parsed.Errors.Count > 0) return RootLine(CommandText.Printable(parsed.Errors[0].Message, 200));

        // Runs for the subcommands as well, so a bad root option is reported under the root's name
        // even when roll follows it.
        if (ReadLaunchValues(parsed, read) is { } problem) return RootLine(problem);
        if (ofRoll)
        {
            if (ReadRoll(parsed, out var rollArguments) is { } rollProblem) return RollLine(rollProblem);
            read.Command = RollCommand;
            read.Roll = rollArguments;
        }
        else if (command == presetsList)
        {
            // The list command has its own --data-dir option. It is read after the root's, so when
            // both are given this folder replaces the one ReadLaunchValues stored.
            if (Last(parsed, listDataDir) is { } folder)
            {
                if (string.IsNullOrWhiteSpace(folder) || folder.Any(char.IsControl))
                {
                    return PresetsListLine($"--data-dir expects a folder path, got '{CommandText.Printable(folder)}'");
                }
                read.DataDirectory = folder;
            }
            read.Command = $"{PresetsCommand} {PresetsListCommand}";
        }
        // Assigned only once the checks have passed, so a caller never receives half-read options
        // together with a message.
        options = read;
        return null;
    }

    private string PresetsUnfinishedLine() =>
        $"{app.Command} {PresetsCommand}: say what to do with the presets: {PresetsListCommand} (see {PresetsCommand} --help)";

    /// <summary>
    /// "--name=value" becomes "--name" "value" for the options that take a value, so that an empty value is still
    /// a value; a flag given a value is refused, as it would otherwise pass its value on as an argument.
    /// </summary>
    private string? SplitInlineValues(IReadOnlyList<string> args, out List<string> tokens)
    {
        tokens = new List<string>(args.Count + 2);
        // The command whose options the next word is matched against. It only moves downwards,
        // from root to roll, or from root through presets to its list, as the command words go by.
        var scope = root;
        foreach (var arg in args)
        {
            if (scope == root && arg == RollCommand) scope = roll;
            else if (scope == root && arg == PresetsCommand) scope = presets;
            else if (scope == presets && arg == PresetsListCommand) scope = presetsList;
            // The first '=' splits, so "--data-dir=a=b" gives the value "a=b". Requiring a
            // position above 2 leaves a word such as "--=x" whole, since it has no name; unknown
            // names stay whole too and are reported by Read.
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 &&
                scope.Options.FirstOrDefault(o => o.Name == arg[..equals]) is { } option)
            {
                if (option is Option<bool>)
                {
                    var message = $"{option.Name} takes no value";
                    return scope == roll ? RollLine(message) : RootLine(message);
                }
                tokens.Add(arg[..equals]);
                // With nothing after '=' this adds an empty string, which the value readers then
                // refuse with their own message.
                tokens.Add(arg[(equals + 1)..]);
                continue;
            }
            tokens.Add(arg);
        }
        return null;
    }

    /// <summary>
    /// An option written without its value. A following option is not taken as the value: "--screenshot --frames 5"
    /// is a forgotten path, not a file called "--frames". Single-dash words stay values so that a negative seed can be
    /// given.
    /// </summary>
    private string? MissingValue(ParseResult parsed)
    {
        // Pairs each command with the method that words its messages, so the prefix names the
        // command the option belongs to. The root comes first, so its omissions are reported
        // first.
        foreach (var (command, line) in new[] { (root, (Func<string, string>)RootLine), (roll, RollLine), (presetsList, PresetsListLine) })
        {
            // Options that take a value are declared as string arrays, which sets them apart from
            // the bool flags; a value option of another type would escape this check.
            foreach (var option in command.Options.OfType<Option<string[]>>())
            {
                // An implicit result was made by the parser and not typed by the user, so it can't
                // lack a value.
                if (parsed.GetResult(option) is not { Implicit: false } result) continue;
                var tokens = result.Tokens;
                if (tokens.Count == 0 || tokens[^1].Value.StartsWith("--", StringComparison.Ordinal))
                {
                    return line($"{option.Name} expects a value ({Hint(option)})");
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Fills read option by option and returns the first problem without a prefix; values stored
    /// before it stay. Absent options leave the defaults alone. The order matters: --screenshot
    /// looks at the frames, --open at the gallery flag, and the closing inset check at the final
    /// size.
    /// </summary>
    private string? ReadLaunchValues(ParseResult parsed, LaunchOptions read)
    {
        if (Last(parsed, size) is { } sizeText)
        {
            var shown = CommandText.Printable(sizeText);
            // "800x600" gives two sides. "800x" gives an empty second side, which TryNatural
            // refuses, and "1x2x3" fails on the count.
            var sides = sizeText.Split('x', 'X');
            if (sides.Length != 2 || !TryNatural(sides[0], out var width) || !TryNatural(sides[1], out var height)
                || width == 0 || height == 0)
            {
                return $"--size expects WxH with positive whole numbers, got '{shown}'";
            }
            // Zero was refused above with the "positive" wording, so what fails here is a real
            // size outside the bounds, and the message can name them.
            if (width < LaunchOptions.MinSide || width > LaunchOptions.MaxSide ||
                height < LaunchOptions.MinSide || height > LaunchOptions.MaxSide)
            {
                return $"--size expects each side from {LaunchOptions.MinSide} to {LaunchOptions.MaxSide} pixels, got '{shown}'";
            }
            (read.Width, read.Height) = (width, height);
            read.SizeGiven = true;
        }

        if (Last(parsed, scale) is { } scaleText)
        {
            // Only digits and a '.' are allowed in a number, whatever the system's culture. The
            // range is tested as a negated "inside" because NaN fails both comparisons and is thus
            // refused; testing for "outside" would let it through.
            if (!float.TryParse(scaleText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var factor) ||
                !(factor >= LaunchOptions.MinScale && factor <= LaunchOptions.MaxScale))
            {
                return $"--scale expects a number from 0.5 to 4, got '{CommandText.Printable(scaleText, 40)}'";
            }
            read.Scale = factor;
        }

        if (Last(parsed, frames) is { } framesText)
        {
            if (!TryNatural(framesText, out var count) || count < 1)
            {
                return $"--frames expects a whole number of at least 1, got '{CommandText.Printable(framesText)}'";
            }
            read.Frames = count;
        }

        if (Last(parsed, screenshot) is { } path)
        {
            if (string.IsNullOrWhiteSpace(path) || path.Any(char.IsControl))
            {
                return $"--screenshot expects a file path, got '{CommandText.Printable(path)}'";
            }
            read.ScreenshotPath = path;
            // Fills in a frame count only when --frames gave none, which is why --frames is read
            // first.
            read.Frames ??= LaunchOptions.DefaultScreenshotFrames;
        }

        if (Last(parsed, dataDir) is { } folder)
        {
            if (string.IsNullOrWhiteSpace(folder) || folder.Any(char.IsControl))
            {
                return $"--data-dir expects a folder path, got '{CommandText.Printable(folder)}'";
            }
            read.DataDirectory = folder;
        }

        if (Last(parsed, seed) is { } seedText)
        {
            if (ReadSeed(seedText, out var value) is { } problem) return problem;
            read.Seed = value;
        }

        read.Gallery = IsGiven(parsed, gallery);

        if (Last(parsed, safeArea) is { } insetsText)
        {
            var parts = insetsText.Split(',');
            var insets = new int[4];
            // The count is tested first, so k stays within the four slots. TryNatural writes
            // insets[k] while All runs the query; it stops at the first bad part, so the array is
            // complete only when the test passes.
            if (parts.Length != 4 || !parts.Select((p, k) => TryNatural(p, out insets[k])).All(ok => ok))
            {
                return $"--safe-area expects L,T,R,B with whole numbers of at least 0, got '{CommandText.Printable(insetsText)}'";
            }
            read.SafeArea = (insets[0], insets[1], insets[2], insets[3]);
        }

        if (Last(parsed, quality) is { } level)
        {
            if (level is not ("0" or "1" or "2")) return $"--quality expects 0, 1 or 2, got '{CommandText.Printable(level)}'";
            // The pattern above admits only a single digit, so subtracting '0' gives its value:
            // '2' becomes 2.
            read.Quality = level[0] - '0';
        }

        if (Last(parsed, dice) is { } notation)
        {
            // One slot per die type, in the order that DieType.IndexOf gives.
            var counts = new int[DieType.All.Count];
            if (DiceNotation.Read(notation.Split(','), counts, "e.g. --dice 2d20,3d6") is { } diceProblem) return $"--dice: {diceProblem}";
            read.Dice = counts;
        }
        read.Throw = IsGiven(parsed, throwOnce);

        // In longs: two insets near int.MaxValue must not wrap round to a small sum that seems to fit.
        if (Last(parsed, open) is { } panel)
        {
            if (!PanelAtLaunch.Panels.ContainsKey(panel))
            {
                return $"--open expects the name of a panel ({PanelAtLaunch.Names}), got '{CommandText.Printable(panel, 40)}'";
            }
            // Relies on the gallery flag having been read above.
            if (read.Gallery) return "--open opens a panel of the tray; the gallery has none";
            read.OpenPanel = panel;
        }

        // Checked last because the size may come from --size or from the defaults. At least one
        // pixel must remain: in a window 800 wide, 400 and 400 are refused, while 400 and 399
        // pass.
        if (read.SafeArea is { } s && ((long)s.Left + s.Right >= read.Width || (long)s.Top + s.Bottom >= read.Height))
        {
            return $"--safe-area {s.Left},{s.Top},{s.Right},{s.Bottom} leaves no room in a {read.Width}x{read.Height} window";
        }
        return null;
    }

    /// <summary>
    /// Reads the roll command's own words and options. Messages come back bare for RollLine, and
    /// arguments stays null unless the whole command is valid.
    /// </summary>
    private string? ReadRoll(ParseResult parsed, out RollArguments? arguments)
    {
        arguments = null;
        var words = parsed.GetResult(groups)?.Tokens.Select(t => t.Value).ToList() ?? [];
        // Unknown options land among the groups; a dash word that is no group is a mistyped option.
        foreach (var word in words)
        {
            // A dash word that looks like a dice group is left for DiceNotation to judge; others
            // are reported here as options.
            if (word.StartsWith('-') && !DiceNotation.LooksLikeGroup(word))
            {
                return $"unknown option '{CommandText.Printable(OptionName(word), 40)}' (see roll --help)";
            }
        }
        var counts = new int[DieType.All.Count];
        if (DiceNotation.Read(words, counts, RollExample) is { } problem) return problem;

        // Stays null when no seed is given, which keeps that case apart from a seed of 0.
        int? rollSeedValue = null;
        if (Last(parsed, rollSeed) is { } seedText)
        {
            if (ReadSeed(seedText, out var value) is { } seedProblem) return seedProblem;
            rollSeedValue = value;
        }

        int? throwCount = null;
        if (Last(parsed, throws) is { } throwsText)
        {
            // Digits only; a count beyond an int is just as much too many as one beyond the bound.
            var digits = throwsText.Length > 0 && throwsText.All(char.IsAsciiDigit);
            // Sends unreadable text to the fitting message. "99999999999" is all digits but
            // overflows, so n becomes int.MaxValue and is refused as too many; "-3" or "abc"
            // becomes 0 and is refused as below 1.
            if (!digits || !int.TryParse(throwsText, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) n = digits ? int.MaxValue : 0;
            if (n < 1)
            {
                return $"--throws expects a whole number of at least 1, got '{CommandText.Printable(throwsText, 40)}'";
            }
            if (n > RollArguments.MaxThrows)
            {
                return $"--throws expects at most {RollArguments.MaxThrows} throws in one run, got '{CommandText.Printable(throwsText, 40)}'";
            }
            throwCount = n;
        }

        var modifierValue = 0;
        if (Last(parsed, modifier) is { } modifierText)
        {
            // A leading sign is allowed, so negative modifiers can be given. Without the option
            // the value stays 0.
            if (!int.TryParse(modifierText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out modifierValue) ||
                modifierValue < Modifier.MinValue || modifierValue > Modifier.MaxValue)
            {
                return $"--modifier expects a whole number from {Modifier.MinValue} to {Modifier.MaxValue}, got '{CommandText.Printable(modifierText, 40)}'";
            }
        }

        // Needs the counts filled above, because a special reading depends on which dice are
        // rolled.
        if (ReadReading(parsed, counts, out var reading) is { } readingProblem) return readingProblem;

        arguments = new RollArguments(counts, rollSeedValue, IsGiven(parsed, quick), throwCount, reading, modifierValue);
        return null;
    }

    /// <summary>
    /// The special reading asked for, if any. Each reads a pair of one die type and nothing else, as on the result
    /// screen, where its toggles show only for such a pair; at most one can be asked for.
    /// </summary>
    private string? ReadReading(ParseResult parsed, int[] counts, out string reading)
    {
        // Set first, so that the early returns also leave a valid reading.
        reading = RollType.Normal;
        var readings = new[]
        {
            (Flag: advantage, Type: RollType.Advantage, Die: DieType.D20),
            (Flag: disadvantage, Type: RollType.Disadvantage, Die: DieType.D20),
            (Flag: percentage, Type: RollType.Percentage, Die: DieType.D10),
        };
        var asked = readings.Where(r => IsGiven(parsed, r.Flag)).ToList();
        // The names follow the order of the table above, not the order typed; with three flags
        // given, the first two are named.
        if (asked.Count > 1) return $"{asked[0].Flag.Name} and {asked[1].Flag.Name} cannot be read together; choose one";
        if (asked.Count == 0) return null;
        var (flag, type, die) = asked[0];
        // The sum rules out extra dice and the slot rules out the wrong type: 2d20 with 1d6 sums
        // to 3, and 1d20 with 1d6 sums to 2 but has only one D20.
        var pair = counts.Sum() == 2 && counts[DieType.IndexOf(die)] == 2;
        if (!pair) return $"{flag.Name} reads exactly two {die}s and no other dice, e.g. roll 2{die.ToLowerInvariant()} {flag.Name}";
        reading = type;
        return null;
    }

    /// <summary>
    /// Shared by the root's seed and the roll command's, hence the bare message. The whole int
    /// range is accepted, negatives included.
    /// </summary>
    private static string? ReadSeed(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            ? null
            : $"--seed expects a whole number from {int.MinValue} to {int.MaxValue}, got '{CommandText.Printable(text, 40)}'";

    /// <summary>
    /// When an option holds several values the last one counts. Null means that it wasn't given, or
    /// was given without a value.
    /// </summary>
    private static string? Last(ParseResult parsed, Option<string[]> option) =>
        parsed.GetResult(option) is { Implicit: false, Tokens.Count: > 0 } result ? result.Tokens[^1].Value : null;

    /// <summary>
    /// Asks whether the user wrote the flag, not what value it holds.
    /// </summary>
    private static bool IsGiven(ParseResult parsed, Option<bool> flag) => parsed.GetResult(flag) is { Implicit: false };

    /// <summary>
    /// Words the expected value from the option's help name, spelling out the choice that is
    /// written with bars there.
    /// </summary>
    private static string Hint(Option option) => option.HelpName switch
    {
        "0|1|2" => "0, 1 or 2",
        { } hint => hint,
        null => "a value",
    };

    /// <summary>The option's name alone, without a value written after '='.</summary>
    private static string OptionName(string word)
    {
        // "--frame=5" becomes "--frame", so a long value doesn't clutter the message. A
        // single-dash word stays whole.
        var equals = word.IndexOf('=');
        return word.StartsWith("--", StringComparison.Ordinal) && equals > 2 ? word[..equals] : word;
    }

    /// <summary>Digits only (no sign, no spaces), within the range of an int.</summary>
    private static bool TryNatural(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private string RootLine(string message) => app.Line(message);

    /// <summary>
    /// Line breaks inside the message become spaces, so the report stays on one line.
    /// </summary>
    private string RollLine(string message) => $"{app.Command} {RollCommand}: {message.ReplaceLineEndings(" ")}";

    private string PresetsListLine(string message) => $"{app.Command} {PresetsCommand} {PresetsListCommand}: {message.ReplaceLineEndings(" ")}";
}
