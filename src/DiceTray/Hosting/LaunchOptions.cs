using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace DiceTray.Hosting;

/// <summary>
/// The app's command line, parsed. Options may be written "--name value" or "--name=value"; a
/// later repeat of an option wins. Everything after the word "roll" belongs to the roll command and
/// is kept as given. Parsing never throws: a bad command line yields one line of text for the user.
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

    /// <summary>Frames run before the picture is taken when --screenshot comes without --frames.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The subcommand that rolls dice without a window.</summary>
    public const string RollCommand = "roll";

    /// <summary>The help text printed for --help.</summary>
    public const string Usage =
        """
        Usage: dicetray [options]
               dicetray [options] roll [roll arguments...]

        Options:
          --size WxH           window size in pixels (default 540x960; each side 64 to 8192)
          --frames N           run N frames (N >= 1), then exit
          --screenshot PATH    save a PNG picture of the window to PATH after the last frame
                               (runs 60 frames unless --frames says otherwise)
          --data-dir PATH      keep preferences and presets in PATH
                               (default $XDG_DATA_HOME/DiceTray, else ~/.local/share/DiceTray)
          --seed S             seed the random numbers with the whole number S, for a repeatable run
          --gallery            open the gallery instead of the tray
          --safe-area L,T,R,B  simulate screen insets of L, T, R, B pixels (left, top, right, bottom)
          --quality 0|1|2      graphics quality: 0 low, 1 medium, 2 high (default: the saved setting)
          -h, --help           show this help and exit

        Commands:
          roll ...             roll dice without a window and print the result; everything after
                               "roll" is read by the roll command
        """;

    private const string Prefix = "dicetray: ";

    // The options that take a value, with the value's shape as the "expects a value" message shows it.
    private static readonly Dictionary<string, string> ValueHints = new(StringComparer.Ordinal)
    {
        ["--size"] = "WxH",
        ["--frames"] = "N",
        ["--screenshot"] = "PATH",
        ["--data-dir"] = "PATH",
        ["--seed"] = "S",
        ["--safe-area"] = "L,T,R,B",
        ["--quality"] = "0, 1 or 2",
    };

    private LaunchOptions()
    {
    }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; private set; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Frames to run before exiting, or null to run until the window is closed.</summary>
    public int? Frames { get; private set; }

    /// <summary>Where to save the picture after the last frame, as given, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The data folder given with --data-dir, as given, or null for the default one.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Seed of the random numbers, or null for an unpredictable one.</summary>
    public int? Seed { get; private set; }

    /// <summary>Whether --gallery was given.</summary>
    public bool Gallery { get; private set; }

    /// <summary>Simulated screen insets in pixels, or null to use the whole window.</summary>
    public (int Left, int Top, int Right, int Bottom)? SafeArea { get; private set; }

    /// <summary>Graphics quality level 0 to 2 given with --quality, or null to use the saved setting.</summary>
    public int? Quality { get; private set; }

    /// <summary>Whether --help (or -h) was given; the caller prints <see cref="Usage"/> and exits.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>"roll" when the roll command was given, else null.</summary>
    public string? Command { get; private set; }

    /// <summary>The arguments after "roll", untouched; empty without the command.</summary>
    public IReadOnlyList<string> RollArgs { get; private set; } = [];

    /// <summary>The options used when the command line is empty.</summary>
    public static LaunchOptions Default { get; } = new();

    /// <summary>
    /// Parses <paramref name="args"/>. On success <paramref name="options"/> is set and
    /// <paramref name="error"/> is null; otherwise <paramref name="error"/> is one line starting
    /// "dicetray: ", meant for standard error before exiting with status 2.
    /// </summary>
    public static bool TryParse(
        IReadOnlyList<string> args,
        [NotNullWhen(true)] out LaunchOptions? options,
        [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parsed = new LaunchOptions();
        error = parsed.Read(args);
        options = error is null ? parsed : null;
        return error is null;
    }

    private string? Read(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == RollCommand)
            {
                Command = RollCommand;
                RollArgs = args.Skip(i + 1).ToArray();
                break;
            }
            if (arg is "-h" or "--help")
            {
                ShowHelp = true;
                continue;
            }
            if (!arg.StartsWith('-'))
            {
                return $"{Prefix}unexpected argument '{Printable(arg)}' (see --help)";
            }

            var name = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (name == "--gallery")
            {
                if (inlineValue is not null)
                {
                    return $"{Prefix}--gallery takes no value";
                }
                Gallery = true;
                continue;
            }
            if (!ValueHints.TryGetValue(name, out var hint))
            {
                return $"{Prefix}unknown option '{Printable(name)}' (see --help)";
            }

            var value = inlineValue;
            if (value is null)
            {
                // A following option is not taken as the value: "--screenshot --frames 5" is a
                // forgotten path, not a file called "--frames". Single-dash words stay values so that
                // a negative seed can be given.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return $"{Prefix}{name} expects a value ({hint})";
                }
                value = args[++i];
            }
            var problem = Apply(name, value);
            if (problem is not null)
            {
                return Prefix + problem;
            }
        }

        if (ScreenshotPath is not null && Frames is null)
        {
            Frames = DefaultScreenshotFrames;
        }
        if (SafeArea is { } insets && (insets.Left + insets.Right >= Width || insets.Top + insets.Bottom >= Height))
        {
            return $"{Prefix}--safe-area {insets.Left},{insets.Top},{insets.Right},{insets.Bottom} leaves no room in a {Width}x{Height} window";
        }
        return null;
    }

    private string? Apply(string name, string value)
    {
        var shown = Printable(value);
        switch (name)
        {
            case "--size":
                var sides = value.Split('x', 'X');
                if (sides.Length != 2 || !TryNatural(sides[0], out var width) || !TryNatural(sides[1], out var height)
                    || width == 0 || height == 0)
                {
                    return $"--size expects WxH with positive whole numbers, got '{shown}'";
                }
                if (width < MinSide || width > MaxSide || height < MinSide || height > MaxSide)
                {
                    return $"--size expects each side from {MinSide} to {MaxSide} pixels, got '{shown}'";
                }
                (Width, Height) = (width, height);
                return null;

            case "--frames":
                if (!TryNatural(value, out var frames) || frames < 1)
                {
                    return $"--frames expects a whole number of at least 1, got '{shown}'";
                }
                Frames = frames;
                return null;

            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value) || value.Any(char.IsControl))
                {
                    return $"--screenshot expects a file path, got '{shown}'";
                }
                ScreenshotPath = value;
                return null;

            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value) || value.Any(char.IsControl))
                {
                    return $"--data-dir expects a folder path, got '{shown}'";
                }
                DataDirectory = value;
                return null;

            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    return $"--seed expects a whole number from {int.MinValue} to {int.MaxValue}, got '{shown}'";
                }
                Seed = seed;
                return null;

            case "--safe-area":
                var parts = value.Split(',');
                var insets = new int[4];
                if (parts.Length != 4 || !parts.Select((p, k) => TryNatural(p, out insets[k])).All(ok => ok))
                {
                    return $"--safe-area expects L,T,R,B with whole numbers of at least 0, got '{shown}'";
                }
                SafeArea = (insets[0], insets[1], insets[2], insets[3]);
                return null;

            case "--quality":
                if (value is not ("0" or "1" or "2"))
                {
                    return $"--quality expects 0, 1 or 2, got '{shown}'";
                }
                Quality = value[0] - '0';
                return null;

            default:
                return $"unknown option '{Printable(name)}' (see --help)";
        }
    }

    /// <summary>Digits only (no sign, no spaces), within the range of an int.</summary>
    private static bool TryNatural(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>Keeps the error on one line whatever the user typed.</summary>
    private static string Printable(string text)
    {
        string flat = new(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return flat.Length <= 80 ? flat : flat[..77] + "...";
    }
}
