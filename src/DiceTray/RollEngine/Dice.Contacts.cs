using DiceTray.Engine.Physics;

namespace DiceTray.RollEngine;

public sealed partial class Dice
{
    // Face sensors of this die overlapping the ground right now, counted whether or not the die is in play.
    private int groundTouches;

    private bool IsInPlay => hasBeenThrown && !hasRecordedResult;

    protected override void OnContact(Contact contact)
    {
        if (!IsInPlay) return;
        diceContainer.DiceCollision(contact.Speed, false);
        // In quick roll dice pass through each other once they have touched, until they are respawned.
        if (config.quickRollEnabled && contact.OtherNode.Tag == DiceTag)
        {
            Scene.Physics.IgnoreCollision(contact.Other, contact.Collider);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var onGround = other.Node.Name == GroundName;
        if (onGround) groundTouches++;
        if (!IsInPlay) return;
        diceContainer.DiceCollision(rb.Velocity.Length(), true);
        if (onGround) cocked = false;
    }

    // A sensor that stops touching anything makes the die cocked unless another of its sensors still lies on the
    // ground: a neighbour brushing past the side of a die lying flat does not tip it.
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Node.Name == GroundName && groundTouches > 0) groundTouches--;
        cocked = groundTouches == 0;
    }
}
