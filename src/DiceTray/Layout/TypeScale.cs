namespace DiceTray.Layout;

/// <summary>
/// Every text size of the interface, in points (see <see cref="ScreenBuilder.Unit"/>). Text takes one of these
/// steps through a <see cref="TextStyle"/>, never a size of its own, so screens built apart still match.
/// </summary>
public static class TypeScale
{
    /// <summary>The one number that matters most on a screen: the result's total over the tray.</summary>
    public const float Display = 48;

    /// <summary>Screen titles; the modifier over the tray.</summary>
    public const float Title = 28;

    /// <summary>The tray's top bar; marks drawn as text, such as a check.</summary>
    public const float Headline = 22;

    /// <summary>Labels on the tray's bars and toggles.</summary>
    public const float Bar = 20;

    /// <summary>Short numbers in a pill, such as a modifier badge.</summary>
    public const float Badge = 19;

    /// <summary>What the user types into a field.</summary>
    public const float Field = 18;

    /// <summary>Running text, row labels and button captions.</summary>
    public const float Body = 17;

    /// <summary>Secondary lines: subtitles, segment captions, totals in a list.</summary>
    public const float Caption = 15;

    /// <summary>Card headings in small capitals.</summary>
    public const float Overline = 13;

    /// <summary>Glyph marks such as a dropdown's arrow.</summary>
    public const float Mark = 11;
}
