using DiceTray.Engine.Physics;

namespace DiceTray.RollEngine;

public sealed partial class Dice
{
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
        if (!IsInPlay) return;
        diceContainer.DiceCollision(rb.Velocity.Length(), true);
        if (other.Node.Name == GroundName) cocked = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        cocked = true;
    }
}
