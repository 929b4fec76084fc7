namespace DiceTray.Engine.UI;

/// <summary>Where a label's block of lines sits in its rectangle, and how each line aligns within it.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
