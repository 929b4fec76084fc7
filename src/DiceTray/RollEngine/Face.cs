using DiceTray.Engine;
using DiceTray.Engine.Physics;

namespace DiceTray.RollEngine;

/// <summary>
/// One face sensor of a die: a small trigger volume on the face. While it touches the ground the die's value is the
/// number that then shows on top, <see cref="aboveValue"/>; the die keeps the last such value when it comes to rest.
/// </summary>
public sealed class Face : Component
{
    /// <summary>The die this sensor belongs to: the one on this node or its nearest ancestor, found at creation.</summary>
    public Dice? dice;

    /// <summary>The value on top when this face lies on the ground (a D10 reports 1 to 10); set on the template.</summary>
    public int aboveValue;

    protected override void OnCreate()
    {
        dice = Node.GetComponentInParent<Dice>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dice == null || dice.hasRecordedResult) return;
        if (other.Node.Name == Dice.GroundName) dice.rollValue = aboveValue;
    }
}
