namespace DiceTray.Engine.UI;

/// <summary>What a <see cref="UiAnimationTrack"/> drives on its node, and how the keyframe value is read.</summary>
public enum UiAnimatedProperty
{
    /// <summary>The rectangle's anchored position (x, y), canvas units.</summary>
    AnchoredPosition,

    /// <summary>The rectangle's size delta (x, y), canvas units.</summary>
    SizeDelta,

    /// <summary>The node's local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>A turn about the screen's axis (x), degrees, anticlockwise.</summary>
    Rotation,

    /// <summary>The opacity (x) of the node's canvas group (one is added when missing).</summary>
    Alpha,

    /// <summary>The colour (x, y, z, w = red, green, blue, opacity) of the node's first graphic.</summary>
    Color,
}
