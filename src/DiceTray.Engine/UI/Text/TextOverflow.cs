namespace DiceTray.Engine.UI;

/// <summary>What a label does with lines that don't fit its rectangle's height.</summary>
public enum TextOverflow
{
    /// <summary>Every line is drawn, past the rectangle if need be.</summary>
    Overflow,

    /// <summary>Only the lines that fit are drawn (always at least the first).</summary>
    Truncate,

    /// <summary>As truncate, and the last line shown ends in "…" when text was cut (also when a line that can't wrap is
    /// too wide).</summary>
    Ellipsis,
}
