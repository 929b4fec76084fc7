namespace DiceTray.Layout;

/// <summary>
/// How a text is set: a step of <see cref="TypeScale"/>, its weight, and whether it is shown in capitals. The named
/// styles cover the screens; a text that needs another step keeps the style's weight: <c>TextStyle.Number with
/// { Size = TypeScale.Display }</c>. Colour is not part of the style: it comes from the <see cref="Look"/>.
/// </summary>
public readonly record struct TextStyle(float Size, bool Bold = false, bool Capitals = false)
{
    /// <summary>A screen's title.</summary>
    public static TextStyle Title { get; } = new(TypeScale.Title, Bold: true);

    /// <summary>A card's heading, in small capitals.</summary>
    public static TextStyle Heading { get; } = new(TypeScale.Overline, Bold: true, Capitals: true);

    /// <summary>Row labels and running text.</summary>
    public static TextStyle Body { get; } = new(TypeScale.Body);

    /// <summary>The caption of a button or a chosen segment.</summary>
    public static TextStyle Button { get; } = new(TypeScale.Body, Bold: true);

    /// <summary>Secondary text under or beside the main one.</summary>
    public static TextStyle Caption { get; } = new(TypeScale.Caption);

    /// <summary>Counts, totals and values the eye looks for.</summary>
    public static TextStyle Number { get; } = new(TypeScale.Body, Bold: true);

    /// <summary>Labels on the bars and plates over the tray.</summary>
    public static TextStyle Bar { get; } = new(TypeScale.Bar, Bold: true);
}
