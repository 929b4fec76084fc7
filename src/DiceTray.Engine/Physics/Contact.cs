using System.Numerics;

namespace DiceTray.Engine.Physics;

/// <summary>The start of a touch between two colliders, as the receiving body sees it.</summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, float RelativeSpeed)
{
    public Node OtherNode => Other.Node;
}
