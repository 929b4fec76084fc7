namespace DiceTray.Engine;

/// <summary>
/// How the application calls itself, handed to the engine by the program's entry point: the engine knows no
/// application of its own. <see cref="Title"/> names the window and the data folder; <see cref="Command"/> is the name
/// typed on a command line, which starts every message the app prints.
/// </summary>
public sealed record AppName
{
    public AppName(string title, string command)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(title);
        ArgumentException.ThrowIfNullOrWhiteSpace(command);
        // Both end up in file paths and at the start of messages: plain words only.
        if (title.IndexOfAny(['/', '\\', ':']) >= 0 || title.Any(char.IsControl) || title is "." or "..")
        {
            throw new ArgumentException($"'{title}' cannot name a folder.", nameof(title));
        }
        if (command.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c == ':'))
        {
            throw new ArgumentException($"'{command}' is not a command name.", nameof(command));
        }
        Title = title;
        Command = command;
    }

    /// <summary>The name people read: window title, data folder name ("DiceTray").</summary>
    public string Title { get; }

    /// <summary>The name typed in a shell ("dicetray").</summary>
    public string Command { get; }

    /// <summary>A message for standard error, as one line starting with the command name.</summary>
    public string Line(string message) => $"{Command}: {message.ReplaceLineEndings(" ")}";
}
