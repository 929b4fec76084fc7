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

    /// <summary>Whether this sensor touches the ground right now.</summary>
    public bool isOnGround;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Name != Dice.GroundName) return;
        isOnGround = true;
        if (dice == null || dice.hasRecordedResult) return;
        dice.rollValue = aboveValue;
    }

    // A die rocking on the face it lies on can brush the ground for a moment with the sensor of a neighbouring face.
    // When that sensor lifts off again, the value goes back to a face still lying on the ground; otherwise the die
    // would record the neighbour's number while lying on another face.
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Node.Name != Dice.GroundName) return;
        isOnGround = false;
        if (dice == null || dice.hasRecordedResult || dice.rollValue != aboveValue) return;
        var sensors = dice.Node.Children;
        for (var i = 0; i < sensors.Count; i++)
        {
            if (sensors[i].GetComponent<Face>() is { isOnGround: true } lying)
            {
                dice.rollValue = lying.aboveValue;
                return;
            }
        }
    }
}
