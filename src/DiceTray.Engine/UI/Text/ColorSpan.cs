namespace DiceTray.Engine.UI;

/// <summary>A stretch of a label's visible text drawn in its own colour: <paramref name="Start"/> and
/// <paramref name="Length"/> count UTF-16 characters of the text with the markup removed.</summary>
public readonly record struct ColorSpan(int Start, int Length, Color Color);
