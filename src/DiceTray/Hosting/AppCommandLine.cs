using System.CommandLine;
using System.CommandLine.Help;
using System.Diagnostics.CodeAnalysis;
using DiceTray.Engine;
using DiceTray.Selection;

namespace DiceTray.Hosting;

/// <summary>
/// The app's whole command line, defined once: the launch options of the window and the roll command with its own.
/// Parsing, the usage lines and the help all come from this one definition, so they cannot drift apart. Values are
/// read here rather than by the library's converters, so that every mistake gets one plain line naming the option
/// and what it expects.
/// </summary>
public sealed partial class AppCommandLine
{
    /// <summary>The subcommand that rolls dice without a window.</summary>
    public const string RollCommand = "roll";

    /// <summary>The subcommand for the stored presets, and its one subcommand.</summary>
    public const string PresetsCommand = "presets";

    public const string PresetsListCommand = "list";

    private const string RollExample = "e.g. roll 2d20 3d6";

    private readonly AppName app;
    private readonly Command root;
    private readonly Command roll;
    private readonly Command presets;
    private readonly Command presetsList;
    private readonly Option<string[]> listDataDir;

    private readonly Option<string[]> size = Value("--size", "WxH",
        $"window size in pixels at scale 1 (default: the size it had when last closed, else {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}; each side {LaunchOptions.MinSide} to {LaunchOptions.MaxSide})");

    private readonly Option<string[]> scale = Value("--scale", "F",
        "draw the window F times as many pixels across (0.5 to 4; default: the desktop's own scale, 1 in runs with --frames), so text stays crisp on a dense screen");

    private readonly Option<string[]> frames = Value("--frames", "N",
        "run N frames (N >= 1), then exit; such runs advance a fixed 1/60 s per frame, so they are repeatable");

    private readonly Option<string[]> screenshot = Value("--screenshot", "PATH",
        $"save a PNG picture of the window to PATH after the last frame ({LaunchOptions.DefaultScreenshotFrames} frames unless --frames says otherwise)");

    private readonly Option<string[]> dataDir;

    private readonly Option<string[]> seed = Value("--seed", "S",
        "seed the random numbers with the whole number S, for a repeatable run");

    private readonly Option<bool> gallery = Flag("--gallery", "open the gallery instead of the tray");

    private readonly Option<string[]> safeArea = Value("--safe-area", "L,T,R,B",
        "simulate screen insets of L, T, R, B pixels at scale 1 (left, top, right, bottom)");

    private readonly Option<string[]> open = Value("--open", "NAME",
        $"open a panel once the app has started ({PanelAtLaunch.Names}); with a throw, once its result is shown");

    private readonly Option<string[]> quality = Value("--quality", "0|1|2",
        "graphics quality: 0 low, 1 medium, 2 high (default: the saved setting)");

    private readonly Option<string[]> dice = Value("--dice", "DICE",
        $"start with these dice selected, written as for roll with commas between groups: 2d20,3d6 (at most {DiceNotation.MaxDice} in all)");

    private readonly Option<bool> throwOnce = Flag("--throw", "throw the dice once as soon as the tray is ready");

    private readonly Argument<string[]> groups = new("dice")
    {
        Arity = ArgumentArity.ZeroOrMore,
        Description = $"groups of dice such as 2d20 or d6; groups of one type add up (at most {DiceNotation.MaxDice} dice in all)",
    };

    private readonly Option<string[]> rollSeed = Value("--seed", "S",
        "seed the random numbers with the whole number S (a --seed before \"roll\" serves when this one is not given)");

    private readonly Option<bool> quick = Flag("--quick", "drop the dice flat instead of throwing them, as quick roll does");

    private readonly Option<string[]> throws = Value("--throws", "N",
        $"throw N times (N from 1 to {RollArguments.MaxThrows}) and print the face counts of each type with a chi-square test of fairness");

    private readonly Option<bool> advantage = Flag("--advantage", "read two D20s as advantage: the higher one counts");

    private readonly Option<bool> disadvantage = Flag("--disadvantage", "read two D20s as disadvantage: the lower one counts");

    private readonly Option<bool> percentage = Flag("--percentage", "read two D10s as one number from 1 to 100 (tens, then units)");

    private readonly Option<string[]> modifier = Value("--modifier", "N",
        $"add N ({Modifier.MinValue} to {Modifier.MaxValue}) to the total, as the result screen's modifier does");

    public AppCommandLine(AppName app)
    {
        ArgumentNullException.ThrowIfNull(app);
        this.app = app;
        dataDir = Value("--data-dir", "PATH",
            $"keep preferences and presets in PATH (default $XDG_DATA_HOME/{app.Title}, else ~/.local/share/{app.Title})");
        roll = new Command(RollCommand, "roll dice without a window and print the result as one line of JSON")
        {
            groups, rollSeed, quick, throws, advantage, disadvantage, percentage, modifier, HelpFlag(),
        };
        listDataDir = Value("--data-dir", "PATH", "read the presets kept in PATH (default: as for the app)");
        presetsList = new Command(PresetsListCommand, "print the stored presets as one JSON array, in file order, changing no file")
        {
            listDataDir, HelpFlag(),
        };
        presets = new Command(PresetsCommand, "the stored presets: list prints them") { HelpFlag() };
        presets.Subcommands.Add(presetsList);
        root = new Command(app.Command, $"{app.Title}: a 3D dice roller for tabletop games.")
        {
            size, scale, frames, screenshot, dataDir, seed, gallery, safeArea, quality, dice, throwOnce, open, HelpFlag(),
        };
        root.Subcommands.Add(roll);
        root.Subcommands.Add(presets);
        // Help is printed by the caller; the actions only mark that a command is complete.
        root.SetAction(static _ => 0);
        roll.SetAction(static _ => 0);
        presetsList.SetAction(static _ => 0);
    }

    /// <summary>The app's command (its options, and "roll" below it), for help and for tests.</summary>
    public Command Root => root;

    /// <summary>The roll command.</summary>
    public Command Roll => roll;

    /// <summary>The help of the app (or of the roll command), as --help prints it.</summary>
    public string Help(bool ofRoll = false) => Help(ofRoll ? [RollCommand] : []);

    /// <summary>The help of the command that <paramref name="path"/> names ("roll", "presets list", ...).</summary>
    public string Help(IReadOnlyList<string> path)
    {
        var writer = new StringWriter();
        var parsed = root.Parse([.. path, "--help"], Configuration);
        parsed.Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        return writer.ToString().TrimEnd();
    }

    /// <summary>Reads <paramref name="args"/>; on failure <paramref name="error"/> is one line for standard error.</summary>
    public bool TryParse(
        IReadOnlyList<string> args,
        [NotNullWhen(true)] out LaunchOptions? options,
        [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = null;
        error = Read(args, out var read);
        if (error is not null) return false;
        options = read!;
        return true;
    }

    // Response files ("@file" read as more arguments) would let a value open a file; no token is ever replaced.
    private static ParserConfiguration Configuration { get; } = new() { ResponseFileTokenReplacer = null };

    private static Option<string[]> Value(string name, string hint, string description) => new(name)
    {
        HelpName = hint,
        Description = description,
        // Every occurrence takes one value; the last one wins.
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
    };

    private static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    private static HelpOption HelpFlag() => new("--help", "-h") { Description = "show this help and exit" };
}
