namespace DiceTray.Hosting;

/// <summary>Keeps whatever the user typed printable on one line of a message.</summary>
public static class CommandText
{
    /// <summary>Control characters become '?', and text longer than <paramref name="limit"/> is cut with "...".</summary>
    public static string Printable(string text, int limit = 80)
    {
        ArgumentNullException.ThrowIfNull(text);
        var flat = new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return flat.Length <= limit ? flat : flat[..(limit - 3)] + "...";
    }
}
