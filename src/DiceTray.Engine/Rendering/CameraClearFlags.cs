namespace DiceTray.Engine.Rendering;

/// <summary>What a camera does to its picture before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.BackgroundColor"/> and reset depth.</summary>
    SolidColor,

    /// <summary>Draw over whatever is there (colour and depth kept), e.g. for a second camera.</summary>
    Nothing,
}
