using System.Numerics;
using DiceTray.Engine.Physics;

namespace DiceTray.RollEngine;

public sealed partial class Dice
{
    /// <summary>
    /// Sideways push of a thrown die per unit it stands off the middle of the staging wall, units/s per unit. A
    /// full wall is 10 units wide and pushed straight ahead would land in a strip as wide, two or three dice deep
    /// on one another; fanned out like dice thrown from an open hand it covers the tray's width, and far fewer dice
    /// come to rest leaning on another. A die in the middle, and so a single die, goes straight ahead.
    /// </summary>
    public const float ThrowFanOut = 1.2f;

    /// <summary>Nudges below this count are small hops; from it on they are strong upward kicks.</summary>
    public const int StrongNudgeFrom = 4;

    // A staged die spins more slowly than bodies fall asleep at; it must keep spinning, so it never sleeps.
    private const float StagedSleepDelay = 1e6f;

    /// <summary>
    /// Makes the die float where it is and spin slowly about the vertical axis, clearing its per-throw state.
    /// Called by the start step, by every throw and by the tray's staging step.
    /// </summary>
    public void StageDice()
    {
        hasBeenStaged = true;
        cocked = false;
        animatingToPosition = false;
        animatingToScale = false;
        hasBeenThrown = false;
        hasSlowedDown = false;
        hasRecordedResult = false;
        throwResultIsEnabled = true;
        nudgeAttempts = 0;
        stillSeconds = 0f;
        restSeconds = 0f;
        pinnedKicks = 0;

        rb.UseGravity = false;
        rb.SleepDelay = StagedSleepDelay;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.MaxAngularVelocity = maxAngularVelocity;
        rb.AngularDrag = 0f;
        rb.IsKinematic = false;
        Node.LocalScale = defaultScale;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.AddTorque(new Vector3(0f, defaultSpinForce, 0f), ForceMode.VelocityChange);
    }

    /// <summary>
    /// Throws the die from where it is: a random rotation, then a random spin and a push away from the camera,
    /// fanned out by <see cref="ThrowFanOut"/> (a reroll tosses it up instead). In quick roll it is only dropped from <see cref="QuickRollHeight"/>.
    /// </summary>
    public void ThrowDice(bool isReroll)
    {
        StageDice();
        hasBeenThrown = true;
        rollValue = -1;
        rb.UseGravity = true;
        rb.SleepDelay = thrownSleepDelay;
        rb.AngularDrag = thrownAngularDrag;
        Pushed();
        Node.Rotation = Random.Rotation();
        outlineAnimationSpeed = outlineAnimationSpeedSlow;

        if (config.quickRollEnabled)
        {
            var p = Node.Position;
            Node.Position = new Vector3(p.X, QuickRollHeight, p.Z);
            return;
        }

        rb.AddTorque(new Vector3(Random.Range(-0.5f, 0.5f), Random.Range(-0.5f, 0.5f), 0f), ForceMode.Impulse);
        var push = isReroll
            ? new Vector3(0f, Random.Range(6f, 10f), Random.Range(-6f, 6f))
            : new Vector3(ThrowFanOut * (Node.Position.X - DiceContainer.StagingCenter.X), 0f, Random.Range(6f, 15f));
        rb.AddForce(push, ForceMode.VelocityChange);
    }

    /// <summary>
    /// Called every frame while the thrown die sleeps. A die resting on a face with a value read is recorded once and
    /// frozen; one resting cocked, or one no face of which has reached the ground yet (-1, say lying on another die),
    /// is nudged instead, so no recorded die ever carries -1. Quick roll records a cocked die as it lies.
    /// </summary>
    public void RecordDiceResult()
    {
        if (hasRecordedResult) return;
        if (CanRecordNow())
        {
            hasRecordedResult = true;
            diceContainer.RecordDiceResult(Node);
            rb.IsKinematic = true;
            rb.UseGravity = false;
            return;
        }
        NudgeDice();
    }

    /// <summary>
    /// Wakes the die with a random push as a velocity change: a small hop for the first three nudges since staging,
    /// a strong upward kick from the fourth on. There is no limit; it goes on until the die rests on a face.
    /// A die leaning on recorded dice is pushed away from them, and from the kicks on lifted clear of them first.
    /// </summary>
    public void NudgeDice()
    {
        hasBeenThrown = true;
        nudgeAttempts++;
        var force = nudgeAttempts < StrongNudgeFrom
            ? new Vector3(Random.Range(-2f, 2f), Random.Range(0f, 2f), Random.Range(-2f, 2f))
            : new Vector3(Random.Range(-3f, 3f), 7f, Random.Range(-3f, 3f));
        FreeIfPinned();
        LiftClearOfFrozenDice(force);
        Pushed();
        rb.UseGravity = true;
        rb.SleepDelay = thrownSleepDelay;
        rb.AddForce(AwayFromFrozenDice(force), ForceMode.VelocityChange);
    }
}
