namespace DiceTray.Engine.UI;

/// <summary>How a track moves from one keyframe to the next (the easing belongs to the later keyframe).</summary>
public enum UiEasing
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,

    /// <summary>Eases out past the target and settles back: a lively pop-in.</summary>
    BackOut,

    /// <summary>Jumps to the value when the keyframe is reached.</summary>
    Step,
}
