using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>One graphic under a screen point. <see cref="Depth"/> grows with drawing order, so a higher depth is drawn
/// over (and hit before) a lower one.</summary>
public readonly record struct RaycastResult(Node? Node, Graphic? Graphic, int Depth, int SortingOrder, Vector2 ScreenPosition)
{
    public bool IsValid => Node != null;
}
