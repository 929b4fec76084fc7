namespace DiceTray.Layout;

/// <summary>
/// The gaps and paddings of the interface, in points (see <see cref="ScreenBuilder.Unit"/>), smallest first. Layout
/// groups and insets take these steps, so rhythm stays the same from screen to screen.
/// </summary>
public static class Spacing
{
    /// <summary>Between the rows of a dense list.</summary>
    public const float Hair = 2;

    /// <summary>Between segments of a choice; around a tray bar's cells.</summary>
    public const float Tight = 4;

    /// <summary>The inset of a list inside its well.</summary>
    public const float Snug = 6;

    /// <summary>Between the parts of a stepper; a tray bar's cells from its edges.</summary>
    public const float Small = 8;

    /// <summary>Between the parts of a row and the rows of a card.</summary>
    public const float Medium = 12;

    /// <summary>Between cards on a page; the side padding of a list row.</summary>
    public const float Large = 14;

    /// <summary>A page's margins.</summary>
    public const float Page = 16;

    /// <summary>Inside a card, around its contents.</summary>
    public const float Card = 18;

    /// <summary>After the last card, so it clears the bottom edge.</summary>
    public const float End = 28;
}
