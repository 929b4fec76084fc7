namespace DiceTray.Engine.UI;

/// <summary>Which way a slider's value grows, in the slider's own (possibly rotated) rectangle.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
