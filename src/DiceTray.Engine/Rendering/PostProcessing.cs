namespace DiceTray.Engine.Rendering;

/// <summary>
/// Put on a camera's node to apply a <see cref="PostProcessProfile"/> to its picture. Swap <see cref="Profile"/> at any
/// moment; it takes effect from the next drawn frame. Only quality levels with post-processing apply it.
/// </summary>
public sealed class PostProcessing : Component
{
    public PostProcessProfile? Profile { get; set; }
}
