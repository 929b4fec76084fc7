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
        restSeconds = 0f;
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
    /// forgotten, and nudged, so that the throw still completes with a value read from a face. Out means its centre
    /// lies more than <see cref="TunnelledDepth"/> beyond the tray's inside.
    /// </summary>
    private void KeepInsideTray()
    {
        var tray = diceContainer.trayBounds;
        if (tray.Extents == Vector3.Zero) return;
        var p = Node.Position;
        var d = TunnelledDepth;
        var min = tray.Min;
        var max = tray.Max;
        if (p.X > min.X - d && p.Y > min.Y - d && p.Z > min.Z - d && p.X < max.X + d && p.Y < max.Y + d && p.Z < max.Z + d) return;
        PutBackAboveTray();
        NudgeDice();
    }

    /// <summary>
    /// How far beyond the floor or a wall a die's centre may lie and still be in the tray, units. A die falling from
    /// the top of a full staging wall meets the felt at over 20 units/s and sinks deep into it for a step or two
    /// before the contacts push it back out: a D4 its centre to 0.8 under the felt, others to 0.35. The floor and
    /// walls are 2 units thick, so a centre past their middle is pushed out the far side and is caught a step
    /// later; the margin only has to keep the dice that do come back from being taken for lost.
    /// </summary>
    public const float TunnelledDepth = 0.95f;

    /// <summary>A spot with no die centre within this distance of it, horizontally, is free for a die, units.</summary>
    public const float FreeSpotClearance = 0.8f;

    // Search step between candidate spots around the die, units.
    private const float FreeSpotStep = 0.4f;

    /// <summary>
    /// From the strong kicks on, a die still leaning on frozen dice sits in a heap that kicks rarely carry it out of:
    /// it is first lifted to <see cref="DiceContainer.ReturnHeight"/> above the nearest spot from which
    /// <paramref name="kick"/> (velocity change, units/s) carries it onto free felt, value unread.
    /// </summary>
    private void LiftClearOfFrozenDice(Vector3 kick)
    {
        if (nudgeAttempts < StrongNudgeFrom || !LeansOnFrozenDie()) return;
        var height = diceContainer.trayBounds.Extents == Vector3.Zero
            ? DiceContainer.ReturnHeight
            : diceContainer.trayBounds.Min.Y + DiceContainer.ReturnHeight;
        var g = MathF.Max(-Scene.Physics.Gravity.Y, 0.1f);
        // Up at kick.Y from the lift height and down to the floor: the time the sideways parts of the kick carry it.
        var flight = (kick.Y + MathF.Sqrt(kick.Y * kick.Y + 2f * g * DiceContainer.ReturnHeight)) / g;
        var drift = new Vector2(kick.X, kick.Z) * flight;
        if (!TryFindFreeSpot(Node.Position, drift, out var spot)) return;
        PutBackAboveTray();
        Node.Position = new Vector3(spot.X, height, spot.Y);
    }

    private bool LeansOnFrozenDie()
    {
        var p = Node.Position;
        foreach (var other in diceContainer.allDiceComponents)
        {
            if (other != this && other.hasRecordedResult &&
                Vector3.DistanceSquared(p, other.Node.Position) <= LeaningDistance * LeaningDistance)
            {
                return true;
            }
        }
        return false;
    }

    // Rings of lift spots around the die, nearest first; both the spot and where the kick lands it keep a die's
    // pitch from the walls, and the landing must be free.
    private bool TryFindFreeSpot(Vector3 from, Vector2 drift, out Vector2 spot)
    {
        var tray = diceContainer.trayBounds;
        var bounded = tray.Extents != Vector3.Zero;
        var min = new Vector2(tray.Min.X, tray.Min.Z) + new Vector2(DiceContainer.GridPitch);
        var max = new Vector2(tray.Max.X, tray.Max.Z) - new Vector2(DiceContainer.GridPitch);
        bool Inside(Vector2 v) => !bounded || (v.X >= min.X && v.Y >= min.Y && v.X <= max.X && v.Y <= max.Y);
        var centre = new Vector2(from.X, from.Z);
        for (var ring = 0; ring <= 60; ring++)
        {
            var radius = ring * FreeSpotStep;
            var count = Math.Max(1, 6 * ring);
            for (var k = 0; k < count; k++)
            {
                var angle = 2f * MathF.PI * k / count;
                var candidate = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var landing = candidate + drift;
                if (!Inside(candidate) || !Inside(landing) || !IsFree(landing)) continue;
                spot = candidate;
                return true;
            }
        }
        spot = default;
        return false;
    }

    private bool IsFree(Vector2 spot)
    {
        foreach (var other in diceContainer.allDiceComponents)
        {
            if (other == this) continue;
            var p = other.Node.Position;
            if (Vector2.DistanceSquared(spot, new Vector2(p.X, p.Z)) < FreeSpotClearance * FreeSpotClearance) return false;
        }
        return true;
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

    /// <summary>Frozen dice whose centres lie within this distance of a die's centre, units, are what it leans on.</summary>
    public const float LeaningDistance = 1.0f;

    /// <summary>
    /// A die cocked against or on top of recorded dice leans on bodies that no longer give way: a hop in a random
    /// direction as often pushes it further into them as off them. The push keeps the size of each of its parts and
    /// turns its sideways parts away from the frozen dice it leans on (a die no frozen die touches keeps its draw).
    /// </summary>
    private Vector3 AwayFromFrozenDice(Vector3 force)
    {
        var p = Node.Position;
        var away = Vector2.Zero;
        foreach (var other in diceContainer.allDiceComponents)
        {
            if (other == this || !other.hasRecordedResult) continue;
            var offset = p - other.Node.Position;
            if (offset.LengthSquared() > LeaningDistance * LeaningDistance) continue;
            away += new Vector2(offset.X, offset.Z);
        }
        if (away == Vector2.Zero) return force;
        // Each axis keeps its drawn size; its sign follows the way out when that way has a share along it.
        var dir = Vector2.Normalize(away);
        const float share = 0.2f;
        if (MathF.Abs(dir.X) > share) force.X = MathF.Abs(force.X) * MathF.Sign(dir.X);
        if (MathF.Abs(dir.Y) > share) force.Z = MathF.Abs(force.Z) * MathF.Sign(dir.Y);
        return force;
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
