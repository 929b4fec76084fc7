using System.Text.RegularExpressions;

namespace DiceTray.Engine.Platform;

/// <summary>
/// Says why a file could not be written in words about the file the user named. An atomic write fails on its hidden
/// temporary file beside the target, and the system's message names that file, which the user never heard of.
/// </summary>
public static partial class FileProblem
{
    /// <summary>Why writing <paramref name="userPath"/> failed, without naming any other file; one line.</summary>
    public static string Reason(Exception e, string userPath)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(userPath);
        var reason = e switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException => "its folder does not exist",
            PathTooLongException => "the path is too long",
            // The system quotes the file it failed on; that is the temporary file, so the user's path stands in.
            _ => QuotedPath().Replace(e.Message, _ => $"'{userPath}'"),
        };
        return reason.ReplaceLineEndings(" ").TrimEnd('.', ' ');
    }

    [GeneratedRegex("'[^']*'")]
    private static partial Regex QuotedPath();
}
