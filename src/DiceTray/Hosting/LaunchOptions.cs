using System.Diagnostics.CodeAnalysis;

namespace DiceTray.Hosting;

/// <summary>
/// The app's command line, parsed (see <see cref="AppCommandLine"/> for the one definition it is read with). Options
/// may be written "--name value" or "--name=value"; a later repeat of an option wins. Parsing never throws: a bad
/// command line yields one line of text for the user.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>Window width used without --size, in pixels.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Window height used without --size, in pixels.</summary>
    public const int DefaultHeight = 960;

    /// <summary>Smallest window side accepted by --size, in pixels.</summary>
    public const int MinSide = 64;

    /// <summary>Largest window side accepted by --size, in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>Smallest and largest window scale accepted by --scale.</summary>
    public const float MinScale = 0.5f;

    public const float MaxScale = 4f;

    /// <summary>Frames run before the picture is taken when --screenshot comes without --frames.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The subcommand that rolls dice without a window.</summary>
    public const string RollCommand = AppCommandLine.RollCommand;

    internal LaunchOptions()
    {
    }

    /// <summary>Window width in pixels at a scale of 1.</summary>
    public int Width { get; internal set; } = DefaultWidth;

    /// <summary>Window height in pixels at a scale of 1.</summary>
    public int Height { get; internal set; } = DefaultHeight;

    /// <summary>Whether --size was given: then the window takes that size rather than the one it had last time.</summary>
    public bool SizeGiven { get; internal set; }

    /// <summary>
    /// Pixels per window unit given with --scale (the window is <see cref="Width"/> × <see cref="Height"/> units), or
    /// null for the desktop's own scale.
    /// </summary>
    public float? Scale { get; internal set; }

    /// <summary>Frames to run before exiting, or null to run until the window is closed.</summary>
    public int? Frames { get; internal set; }

    /// <summary>Where to save the picture after the last frame, as given, or null.</summary>
    public string? ScreenshotPath { get; internal set; }

    /// <summary>The data folder given with --data-dir, as given, or null for the default one.</summary>
    public string? DataDirectory { get; internal set; }

    /// <summary>Seed of the random numbers, or null for an unpredictable one.</summary>
    public int? Seed { get; internal set; }

    /// <summary>Whether --gallery was given.</summary>
    public bool Gallery { get; internal set; }

    /// <summary>Simulated screen insets in pixels, or null to use the whole window.</summary>
    public (int Left, int Top, int Right, int Bottom)? SafeArea { get; internal set; }

    /// <summary>Graphics quality level 0 to 2 given with --quality, or null to use the saved setting.</summary>
    public int? Quality { get; internal set; }

    /// <summary>The dice selected at start with --dice, one count per die type in the order D20 … D4, or null.</summary>
    public IReadOnlyList<int>? Dice { get; internal set; }

    /// <summary>Whether --throw was given: one throw as soon as the tray is ready.</summary>
    public bool Throw { get; internal set; }

    /// <summary>The panel to open at start given with --open ("history"), or null.</summary>
    public string? OpenPanel { get; internal set; }

    /// <summary>Whether --help (or -h) was given; the caller prints <see cref="HelpText"/> and exits.</summary>
    public bool ShowHelp { get; internal set; }

    /// <summary>"roll" or "presets list" when that command was given, else null.</summary>
    public string? Command { get; internal set; }

    /// <summary>The help of the command it was asked for (the app's, or the roll command's), when <see cref="ShowHelp"/>.</summary>
    public string HelpText { get; internal set; } = "";

    /// <summary>What the roll command was asked for, when <see cref="Command"/> is "roll"; else null.</summary>
    public RollArguments? Roll { get; internal set; }

    /// <summary>The options used when the command line is empty.</summary>
    public static LaunchOptions Default { get; } = new();

    /// <summary>
    /// Parses <paramref name="args"/> with the app's one command-line definition. On success <paramref name="options"/>
    /// is set and <paramref name="error"/> is null; otherwise <paramref name="error"/> is one line starting
    /// "dicetray: " (or "dicetray roll: " for the roll command), meant for standard error before exiting with status 2.
    /// </summary>
    public static bool TryParse(
        IReadOnlyList<string> args,
        [NotNullWhen(true)] out LaunchOptions? options,
        [NotNullWhen(false)] out string? error) =>
        new AppCommandLine(AppHost.Name).TryParse(args, out options, out error);

    /// <summary>The help printed for --help, generated from the command-line definition.</summary>
    public static string Usage => new AppCommandLine(AppHost.Name).Help();
}
