using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace DiceTray.Engine.Physics;

/// <summary>
/// Sizes Jitter's per-island and per-body collections up front. Jitter keeps, for each island, a hash set of its
/// bodies, and for each body a set of its contacts and a list of the bodies it touches; all of them grow on demand
/// inside its step, as dice pile together and islands merge, and a pooled island keeps only the size it once needed.
/// With 150 dice that was a few hundred bytes of garbage every few frames for dozens of throws, until every pooled
/// island had once held a large heap. The same goes for its pool of objects for touching pairs, and for the locks of
/// its table of pairs (see <see cref="PrepareWaits"/>). Jitter has no setting for this: the fields are internals of the
/// pinned version, found by reflection, and left alone when a later version no longer has them.
/// </summary>
internal static class JitterCapacity
{
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? BodyIsland = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalIsland", Internal);
    private static readonly FieldInfo? BodyContacts = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalContacts", Internal);
    private static readonly FieldInfo? BodyConnections = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalConnections", Internal);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Internal);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Internal);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Internal);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Internal);

    /// <summary>Whether every internal this sizes was found in the Jitter version loaded (false: nothing is sized).</summary>
    public static bool FoundInternals =>
        BodyIsland != null && BodyContacts != null && BodyConnections != null && IslandBodies != null && IslandPool != null &&
        Arbiters?.FieldType.GetField("dictionaries", Internal) != null && Arbiters.FieldType.GetField("locks", Internal) != null &&
        ArbiterPool != null && BodyScratch.Length == 4 && PairScratch.Length == 6;

    /// <summary>Whether the runtime's lock keeps its event for waiting threads where <see cref="Reserve"/> looks for it.</summary>
    public static bool FoundLockWaitEvent => LockWaitEvent?.FieldType == typeof(AutoResetEvent);

    /// <summary>Contacts and touching bodies a body has room for: a die in a heap touches a handful, and the felt and a wall.</summary>
    public const int ContactsPerBody = 16;

    /// <summary>
    /// The most bodies an island is given room for. Every island gets the room, so the memory grows with the square of
    /// the body count up to this (150 dice take about half a megabyte) and only in step with it past this (some 5 KB
    /// an island); a larger heap grows its island's set as before.
    /// </summary>
    public const int IslandRoom = 256;

    /// <summary>
    /// Gives every island, in use or pooled, room for all the world's bodies (the largest island there can be, up to
    /// <see cref="IslandRoom"/>), and every body room for <see cref="ContactsPerBody"/> contacts. Run after bodies were
    /// added; costs a walk over the bodies and does nothing where the room is already there.
    /// </summary>
    public static void Reserve(World world)
    {
        var bodies = world.RigidBodies.Count;
        var room = Math.Min(bodies, IslandRoom);
        foreach (var body in world.RigidBodies)
        {
            if (BodyIsland?.GetValue(body) is Island island) ReserveIsland(island, room);
            (BodyContacts?.GetValue(body) as HashSet<Jitter2.Dynamics.Arbiter>)?.EnsureCapacity(ContactsPerBody);
            if (BodyConnections?.GetValue(body) is List<Jitter2.Dynamics.RigidBody> connections && connections.Capacity < ContactsPerBody)
            {
                connections.Capacity = ContactsPerBody;
            }
        }
        if (IslandPool?.GetValue(world) is Stack<Island> pool)
        {
            foreach (var island in pool) ReserveIsland(island, room);
        }
        var pairs = bodies * ContactsPerBody / 2;
        ReserveArbiters(world, pairs);
        foreach (var field in BodyScratch) Grow(field.GetValue(world), 2 * bodies);
        foreach (var field in PairScratch) Grow(field.GetValue(world), pairs);
        FillArbiterPool(world, pairs);
    }

    // Jitter takes the object for a new touching pair from its pool and makes one when the pool is empty, so every
    // time more pairs touch at once than ever before it allocates (40 bytes a pair, a few at a time, usually as a heap
    // of dice first settles). The pool is filled so that pairs in use and pooled make up the room for pairs.
    private static void FillArbiterPool(World world, int pairs)
    {
        if (ArbiterPool?.GetValue(world) is not Stack<Jitter2.Dynamics.Arbiter> pool) return;
        for (var n = pool.Count + world.RawData.Contacts.Length; n < pairs; n++) pool.Push(new Jitter2.Dynamics.Arbiter());
    }

    // The world's own pools and scratch lists, which reach a new size now and then as piles of dice grow.
    private static readonly FieldInfo[] BodyScratch = Fields("islandPool", "inactivateIslands", "handleToIsland", "islandRanges");
    private static readonly FieldInfo[] PairScratch =
        Fields("arbiterPool", "sortedContacts", "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters");

    private static FieldInfo[] Fields(params string[] names) =>
        names.Select(n => typeof(World).GetField(n, Internal)).OfType<FieldInfo>().ToArray();

    // A list's, stack's, set's or dictionary's room for at least n entries.
    private static void Grow(object? collection, int n)
    {
        if (collection == null) return;
        var type = collection.GetType();
        if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(collection, [n]);
        }
        else if (type.GetProperty("Capacity") is { CanWrite: true } capacity && (int)capacity.GetValue(collection)! < n)
        {
            capacity.SetValue(collection, n);
        }
    }

    // The world's pairs of touching bodies live in a dictionary split into shards (one lock each), every shard
    // growing on its own; each gets room for twice its share, since pairs do not spread evenly.
    private static void ReserveArbiters(World world, int pairs)
    {
        var sharded = Arbiters?.GetValue(world);
        if (sharded?.GetType().GetField("dictionaries", Internal)?.GetValue(sharded) is not Array shards || shards.Length == 0) return;
        var each = 2 * pairs / shards.Length + 1;
        foreach (var shard in shards)
        {
            shard?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(shard, [each]);
        }
        if (sharded.GetType().GetField("locks", Internal)?.GetValue(sharded) is Array locks) PrepareWaits(locks);
    }

    // The lock's own event for a thread to sleep on, which it makes the first time a thread has to wait for it.
    private static readonly FieldInfo? LockWaitEvent = typeof(Lock).GetField("_waitEvent", Internal);

    // Every pair found touching in a step looks itself up under its shard's lock, on whichever worker thread found it.
    // Now and then a thread has to sleep until another lets go of one (more often on a loaded machine), and the first
    // time that happens to a shard its lock makes the event to sleep on: 56 bytes in the middle of some later throw.
    // The events are made here instead, as the lock would make them. Left alone if the runtime's lock keeps it elsewhere.
    private static void PrepareWaits(Array locks)
    {
        if (LockWaitEvent?.FieldType != typeof(AutoResetEvent)) return;
        foreach (var gate in locks)
        {
            if (gate != null && LockWaitEvent.GetValue(gate) == null) LockWaitEvent.SetValue(gate, new AutoResetEvent(false));
        }
    }

    private static void ReserveIsland(Island island, int bodies) =>
        (IslandBodies?.GetValue(island) as HashSet<Jitter2.Dynamics.RigidBody>)?.EnsureCapacity(bodies);
}
