using System.Text;

namespace DiceTray.Engine.UI;

/// <summary>
/// Inline colour markup of labels: <c>&lt;color=#rrggbbaa&gt;…&lt;/color&gt;</c>, also <c>#rrggbb</c>, <c>#rgb</c>, a
/// quoted value, a few colour names (red, green, blue, white, black, yellow, orange, purple) and the short form
/// <c>&lt;#rrggbb&gt;</c>. Tags nest; a closing tag with nothing open is dropped. Anything else that looks like a tag but
/// is not one of these stays in the text as typed, so a stray "&lt;" shows up rather than swallowing what follows.
/// </summary>
public static class ColorMarkup
{
    public static ParsedText Parse(string source)
    {
        var plain = new StringBuilder(source.Length);
        var spans = new List<ColorSpan>();
        Parse(source, plain, spans);
        return new ParsedText(plain.ToString(), spans.ToArray());
    }

    /// <summary>Appends the visible text of <paramref name="source"/> to <paramref name="plain"/> and its coloured spans
    /// (offsets into what was appended, counted from the builder's start) to <paramref name="spans"/>.</summary>
    public static void Parse(string source, StringBuilder plain, List<ColorSpan> spans)
    {
        if (source.IndexOf('<') < 0)
        {
            plain.Append(source);
            return;
        }
        var stack = new List<Color>(2);
        var runStart = plain.Length;
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<' && TryReadTag(source.AsSpan(i), out var consumed, out var isClose, out var color))
            {
                // Close the run that the current colour covered before switching.
                if (stack.Count > 0 && plain.Length > runStart)
                    spans.Add(new ColorSpan(runStart, plain.Length - runStart, stack[^1]));
                if (isClose)
                {
                    if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                }
                else
                {
                    stack.Add(color);
                }
                runStart = plain.Length;
                i += consumed;
                continue;
            }
            plain.Append(c);
            i++;
        }
        if (stack.Count > 0 && plain.Length > runStart) spans.Add(new ColorSpan(runStart, plain.Length - runStart, stack[^1]));
    }

    private static bool TryReadTag(ReadOnlySpan<char> s, out int consumed, out bool isClose, out Color color)
    {
        consumed = 0;
        isClose = false;
        color = default;
        var end = s.IndexOf('>');
        if (end < 0) return false;
        var body = s[1..end].Trim();
        consumed = end + 1;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            isClose = true;
            return true;
        }
        ReadOnlySpan<char> value;
        if (body.Length > 0 && body[0] == '#') value = body;
        else if (body.StartsWith("color", StringComparison.OrdinalIgnoreCase) && body[5..].TrimStart().StartsWith("="))
            value = body[5..].TrimStart()[1..].Trim();
        else return false;
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        return TryNamed(value, out color);
    }

    private static bool TryNamed(ReadOnlySpan<char> name, out Color color)
    {
        var hex = name.ToString().ToLowerInvariant() switch
        {
            "red" => "#ff0000",
            "green" => "#00ff00",
            "blue" => "#0000ff",
            "white" => "#ffffff",
            "black" => "#000000",
            "yellow" => "#ffff00",
            "orange" => "#ff8000",
            "purple" => "#a020f0",
            _ => null,
        };
        color = default;
        return hex != null && Color.TryParseHex(hex, out color);
    }
}
