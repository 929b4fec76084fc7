namespace DiceTray.Engine.UI;

/// <summary>A label's text after its colour markup is taken out: the characters to show and their coloured spans.</summary>
public sealed class ParsedText
{
    internal ParsedText(string text, ColorSpan[] spans)
    {
        Text = text;
        Spans = spans;
    }

    /// <summary>The visible characters, markup removed.</summary>
    public string Text { get; }

    /// <summary>Non-overlapping spans in text order; characters outside every span use the label's own colour.</summary>
    public IReadOnlyList<ColorSpan> Spans { get; }
}
