using System.Numerics;

namespace DiceTray.RollEngine;

public sealed partial class Dice
{
    /// <summary>A die kicked this many times running without moving is pinned (under or between frozen dice).</summary>
    public const int PinnedAfterKicks = 2;

    /// <summary>A kicked die that comes to rest within this distance of where it was kicked has not moved, units.</summary>
    public const float PinnedDistance = 0.05f;

    /// <summary>
    /// Angular drag, per second, of a thrown die whose centre has all but stopped while it still turns: the grip of the
    /// felt on a die spinning on one point or face, which the contact model lacks.
    /// </summary>
    public const float SpinDownDrag = 2f;

    private long pushedAtPhysicsTick = -1;
    private float stillSeconds;
    private int pinnedKicks;
    private Vector3 lastKickPosition;

    private void Pushed()
    {
        pushedAtPhysicsTick = Time.PhysicsTickCount;
        stillSeconds = 0f;
    }

    /// <summary>
    /// The body sleeps, or has itself stayed below its sleep speeds for its sleep delay. The physics engine puts whole
    /// touching groups to sleep together; in a crowded tray one die still tumbling would keep every die it touches,
    /// through the dice already frozen, awake, and none of them would ever record.
    /// </summary>
    private bool IsAtRest()
    {
        if (rb.IsSleeping) return true;
        var centreStill = rb.Velocity.LengthSquared() < rb.SleepVelocity * rb.SleepVelocity;
        // Without drag a die spinning like a top on one point would spin, and be in play, for ever.
        var drag = centreStill ? SpinDownDrag : thrownAngularDrag;
        if (rb.AngularDrag != drag) rb.AngularDrag = drag;
        var still = centreStill && rb.AngularVelocity.LengthSquared() < rb.SleepAngularVelocity * rb.SleepAngularVelocity;
        stillSeconds = still ? stillSeconds + Time.DeltaTime : 0f;
        return stillSeconds >= rb.SleepDelay;
    }

    /// <summary>
    /// A die that tunnelled out of the tray (through the floor or a wall) is put back above the tray, its value
    /// forgotten, and nudged, so that the throw still completes with a value read from a face.
    /// </summary>
    private void KeepInsideTray()
    {
        var tray = diceContainer.trayBounds;
        if (tray.Extents == Vector3.Zero || tray.Contains(Node.Position)) return;
        PutBackAboveTray();
        NudgeDice();
    }

    // Strong kicks that leave the die where it was mean it is wedged under or between dice that are frozen in place;
    // no kick can free it, so it is lifted clear instead.
    private void FreeIfPinned()
    {
        if (nudgeAttempts <= StrongNudgeFrom)
        {
            lastKickPosition = Node.Position;
            return;
        }
        var moved = Vector3.DistanceSquared(Node.Position, lastKickPosition) >= PinnedDistance * PinnedDistance;
        pinnedKicks = moved ? 0 : pinnedKicks + 1;
        if (pinnedKicks >= PinnedAfterKicks)
        {
            pinnedKicks = 0;
            PutBackAboveTray();
        }
        lastKickPosition = Node.Position;
    }

    // Above the die's own spot (kept inside the walls), clear of the dice lying on the floor, value unread.
    private void PutBackAboveTray()
    {
        var tray = diceContainer.trayBounds;
        var p = Node.Position;
        if (tray.Extents != Vector3.Zero)
        {
            var min = tray.Min;
            var max = tray.Max;
            p.X = Math.Clamp(p.X, min.X + DiceContainer.GridPitch, max.X - DiceContainer.GridPitch);
            p.Z = Math.Clamp(p.Z, min.Z + DiceContainer.GridPitch, max.Z - DiceContainer.GridPitch);
            p.Y = Math.Min(min.Y + DiceContainer.ReturnHeight, max.Y - DiceContainer.GridPitch);
        }
        else
        {
            p.Y = Math.Max(p.Y, DiceContainer.ReturnHeight);
        }
        Node.Position = p;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rollValue = -1;
        cocked = true;
    }
}
