using System.Numerics;

namespace DiceTray.SceneContent.Dice;

/// <summary>
/// One number drawn on a die: a quad in <see cref="DieShape.Numbers"/> starting at <see cref="FirstVertex"/>
/// with its corners top-left, top-right, bottom-right, bottom-left (as read), two triangles.
/// </summary>
public sealed record NumberQuad(
    int FaceIndex,
    int Value,
    bool Underlined,
    Vector3 Center,
    Vector3 Normal,
    Vector3 Up,
    Vector3 Right,
    float Width,
    float Height,
    int FirstVertex)
{
    /// <summary>The text of the number ("6" also when underlined).</summary>
    public string Label => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
