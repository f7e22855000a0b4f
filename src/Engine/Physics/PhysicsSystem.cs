using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Finds, after each fixed step, the collider pairs that began to overlap and reports them to both
/// objects when one of the two is a trigger. Only pairs with a trigger are looked at, each first
/// by its bounds alone, kept in a compact array; new pairs are reported in the order of a full
/// (i, j > i) sweep of the enable order. Bounds are made again only for colliders whose shape
/// changed, which their transforms report, so the colliders that stand still are never read.
/// Pair sets are double-buffered and reused, so a steady scene allocates nothing per step.
/// </summary>
public sealed class PhysicsSystem : SceneSystem
{
    private readonly List<Collider?> colliders = new();
    private HashSet<long> touching = new();
    private HashSet<long> touchingBefore = new();
    private readonly List<(Collider a, Collider b)> entered = new();
    // New pairs as (lower slot << 32 | higher slot), sorted before they are reported. A plain
    // array: a list of longs would run unoptimised library code in a fresh process's first fights.
    private long[] enteredSlots = new long[16];
    private int enteredCount;
    // Colliders whose shape changed since the last step.
    private readonly List<Collider> changed = new();
    private int triggerCount;
    // By slot: the shapes' bounds alone, side by side, for the quick reject that most pairs meet;
    // then what the exact test and the pair's key need, so that a step reads no collider itself
    // until a pair begins.
    private Bounds[] bounds = new Bounds[16];
    private WorldShape[] shapes = new WorldShape[16];
    private GameObject?[] owners = new GameObject?[16];
    private int[] contactIds = new int[16];
    private int[] slotAfterCompact = new int[16];
    // Colliders by the lowest x of their bounds, carried over from the last step so that sorting
    // again is nearly free: a trigger then looks only at those within its reach along x.
    private SortedEntry[] byMinX = new SortedEntry[16];
    private int sortedCount;
    private int sortStamp;
    private int nextContactId;
    private bool hasGaps;
    // A collider came or went since the order along x was last made in full.
    private bool membersChanged;
    private int roomMade;

    public override FramePhase Phase => FramePhase.FixedStep;

    /// <summary>The enabled colliders of active objects, in the order they were enabled; may hold nulls.</summary>
    internal IReadOnlyList<Collider?> Colliders => colliders;

    /// <summary>Makes room for this many more colliders than room was made for before, for objects built now that take part later.</summary>
    internal void MakeRoom(int more)
    {
        roomMade += more;
        colliders.EnsureCapacity(Math.Max(roomMade, colliders.Count + more));
        changed.EnsureCapacity(colliders.Capacity);
    }

    internal void Register(Collider collider)
    {
        if (collider.registered) return;
        // A fresh id per enable makes a re-enabled collider start with no remembered overlaps.
        collider.contactId = ++nextContactId;
        collider.slot = colliders.Count;
        colliders.Add(collider);
        membersChanged = true;
        if (collider.isTrigger) triggerCount++;
        collider.Registered(this);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.registered) return;
        colliders[collider.slot] = null;
        collider.slot = -1;
        hasGaps = true;
        if (collider.isTrigger) triggerCount--;
        collider.Unregistered();
    }

    internal void Queue(Collider collider) => changed.Add(collider);

    /// <summary>A registered collider became a trigger or stopped being one: the order along x keeps that flag.</summary>
    internal void TriggerChanged(bool isTrigger)
    {
        triggerCount += isTrigger ? 1 : -1;
        membersChanged = true;
    }

    public override void OnComponentRemoved(Component component)
    {
        if (component is Collider collider) Unregister(collider);
    }

    public override void Run()
    {
        MakeRoomForBounds();
        Compact();
        TakeChangedShapes();
        FindEnteredPairs();
        for (var i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            Notify(a, b);
            Notify(b, a);
        }
        entered.Clear();
    }

    /// <summary>
    /// Buffers follow the collider list's room, which pools filled with the scene have made, so
    /// shots taking off in the middle of a fight do not grow them. What colliders that did not
    /// change left in them is kept.
    /// </summary>
    private void MakeRoomForBounds()
    {
        var room = colliders.Capacity;
        if (bounds.Length >= room) return;
        Array.Resize(ref bounds, room);
        Array.Resize(ref shapes, room);
        Array.Resize(ref owners, room);
        Array.Resize(ref contactIds, room);
        slotAfterCompact = new int[room];
        byMinX = new SortedEntry[room];
        sortedCount = 0;
        touching.EnsureCapacity(room);
        touchingBefore.EnsureCapacity(room);
    }

    private void TakeChangedShapes()
    {
        for (var i = 0; i < changed.Count; i++)
        {
            var c = changed[i];
            c.queued = false;
            if (!c.registered) continue;
            // Read in place: a shape is larger than a cache line.
            ref readonly var shape = ref c.CurrentWorldShape();
            var at = c.slot;
            bounds[at] = new Bounds(shape.boundsMin, shape.boundsMax);
            shapes[at] = shape;
            // Set here, not on enabling, which may come before room is made: every collider enabled is queued.
            owners[at] = c.gameObject;
            contactIds[at] = c.contactId;
        }
        changed.Clear();
    }

    private void FindEnteredPairs()
    {
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        if (triggerCount == 0) return;
        var count = colliders.Count;
        var widest = SortByMinX(count);
        for (var k = 0; k < sortedCount; k++)
        {
            ref readonly var self = ref byMinX[k];
            if (!self.isTrigger) continue;
            // Those that start at or after it along x, up to its far end.
            for (var m = k + 1; m < sortedCount && byMinX[m].minX <= self.maxX; m++) Consider(self, byMinX[m]);
            // Those that start before it reach it only if they are no wider than the widest.
            var from = self.minX - widest;
            if (float.IsNaN(from)) from = float.NegativeInfinity;
            for (var m = k - 1; m >= 0 && byMinX[m].minX >= from; m--)
                if (byMinX[m].maxX >= self.minX) Consider(self, byMinX[m]);
        }
        if (enteredCount == 0) return;
        // A few a step: insertion.
        for (var k = 1; k < enteredCount; k++)
        {
            var key = enteredSlots[k];
            var m = k;
            for (; m > 0 && enteredSlots[m - 1] > key; m--) enteredSlots[m] = enteredSlots[m - 1];
            enteredSlots[m] = key;
        }
        for (var k = 0; k < enteredCount; k++)
        {
            var key = enteredSlots[k];
            entered.Add((colliders[(int)(key >> 32)]!, colliders[(int)(uint)key]!));
        }
        enteredCount = 0;
    }

    private void Consider(in SortedEntry trigger, in SortedEntry other)
    {
        var i = trigger.slot;
        var j = other.slot;
        if (!bounds[i].Overlaps(bounds[j])) return;
        // Two triggers make one pair, tested from the first of them.
        if (other.isTrigger && j < i) return;
        if (i < j) TestPair(i, j);
        else TestPair(j, i);
    }

    /// <summary>
    /// Sorts the colliders again by lowest x (insertion: the order barely changes between steps);
    /// returns the widest shape along x, a little more, so that rounding cannot hide a pair.
    /// </summary>
    private float SortByMinX(int count)
    {
        // While no collider came or went, the order of the last step holds every collider once.
        var kept = membersChanged || sortedCount != count ? GatherMembers(count) : sortedCount;
        var sorted = 0;
        var widest = 0f;
        for (var k = 0; k < kept; k++)
        {
            var entry = byMinX[k];
            (entry.minX, entry.maxX) = bounds[entry.slot].X;
            // Bounds with no number along x meet nothing, and would only break the order.
            if (float.IsNaN(entry.minX) || float.IsNaN(entry.maxX)) continue;
            widest = MathF.Max(widest, entry.maxX - entry.minX);
            var m = sorted++;
            for (; m > 0 && byMinX[m - 1].minX > entry.minX; m--) byMinX[m] = byMinX[m - 1];
            byMinX[m] = entry;
        }
        sortedCount = sorted;
        return widest * 1.001f + 1e-3f;
    }

    /// <summary>Drops colliders gone since the last step and adds new ones after the rest, in their last order, with their slots and trigger flags as they stand; returns how many.</summary>
    private int GatherMembers(int count)
    {
        membersChanged = false;
        var stamp = ++sortStamp;
        var kept = 0;
        for (var k = 0; k < sortedCount; k++)
        {
            var at = byMinX[k].slot;
            if (at < 0) continue;
            var c = colliders[at]!;
            if (c.sortStamp == stamp) continue;
            c.sortStamp = stamp;
            byMinX[kept++] = new SortedEntry(c);
        }
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i]!;
            if (c.sortStamp == stamp) continue;
            c.sortStamp = stamp;
            byMinX[kept++] = new SortedEntry(c);
        }
        return kept;
    }

    private void TestPair(int i, int j)
    {
        if (owners[i] == owners[j]) return;
        if (!ShapeOverlap.Test(shapes[i], shapes[j])) return;
        var key = PairKey(contactIds[i], contactIds[j]);
        touching.Add(key);
        if (touchingBefore.Contains(key)) return;
        if (enteredCount == enteredSlots.Length) Array.Resize(ref enteredSlots, enteredCount * 2);
        enteredSlots[enteredCount++] = ((long)i << 32) | (uint)j;
    }

    /// <summary>Calls OnTriggerEnter on the behaviours of self's object, unless a callback already took either side out.</summary>
    private static void Notify(Collider self, Collider other)
    {
        if (!StillInPlay(self) || !StillInPlay(other)) return;
        var components = self.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].asBehaviour is not { } b || (b.hooks & HookSet.OnTriggerEnter) == 0) continue;
            if (b.destroyed || !b.enabled || !b.awoken) continue;
            try
            {
                b.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"OnTriggerEnter of '{b.GetType().Name}'");
            }
        }
    }

    /// <summary>A collider that a callback disabled, deactivated or marked for destruction reports no more contacts.</summary>
    private static bool StillInPlay(Collider collider)
    {
        if (!collider.registered || collider.destroyRequested) return false;
        for (var t = collider.transform; t is not null; t = t.parent)
            if (t.gameObject.destroyRequested) return false;
        return true;
    }

    private void Compact()
    {
        if (!hasGaps) return;
        hasGaps = false;
        // Bounds move with their colliders: those that did not change are not made again.
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null)
            {
                slotAfterCompact[i] = -1;
                continue;
            }
            slotAfterCompact[i] = kept;
            c.slot = kept;
            bounds[kept] = bounds[i];
            shapes[kept] = shapes[i];
            owners[kept] = owners[i];
            contactIds[kept] = contactIds[i];
            colliders[kept++] = c;
        }
        // Owners past the end would keep destroyed objects alive.
        Array.Clear(owners, kept, colliders.Count - kept);
        colliders.RemoveRange(kept, colliders.Count - kept);
        // The last order along x follows, so that sorting again stays nearly free.
        for (var k = 0; k < sortedCount; k++)
        {
            ref var at = ref byMinX[k].slot;
            // Steps with no trigger never sort, so an entry may have lost its collider before.
            if (at >= 0) at = slotAfterCompact[at];
        }
        membersChanged = true;
    }

    private static long PairKey(int x, int y) =>
        x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    private readonly struct Bounds(Vector3 min, Vector3 max)
    {
        private readonly Vector3 min = min;
        private readonly Vector3 max = max;

        public (float min, float max) X => (min.X, max.X);

        public bool Overlaps(in Bounds other) =>
            min.X <= other.max.X && other.min.X <= max.X
            && min.Y <= other.max.Y && other.min.Y <= max.Y
            && min.Z <= other.max.Z && other.min.Z <= max.Z;
    }

    // It carries what the sweep asks of every collider, so the sweep reads only the colliders whose
    // bounds meet; and no reference, so moving entries while sorting needs no write barrier.
    private struct SortedEntry(Collider collider)
    {
        public int slot = collider.slot;
        public bool isTrigger = collider.isTrigger;
        public float minX;
        public float maxX;
    }
}
