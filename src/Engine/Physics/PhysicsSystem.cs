using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Finds, after each fixed step, the collider pairs that began to overlap and reports them to both
/// objects when one of the two is a trigger. Only pairs with a trigger are looked at, each first
/// by its bounds alone, eight at a time: a fight has a few triggers among a few dozen colliders,
/// and testing a trigger against all of them in vectors costs less per step than keeping them in
/// order along an axis. New pairs are reported in the order of a full (i, j > i) sweep of the
/// enable order. Bounds are made again only for colliders whose shape changed, which their
/// transforms report, so the colliders that stand still are never read. Pair sets are
/// double-buffered and reused, so a steady scene allocates nothing per step.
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
    private readonly BoundsColumns bounds = new();
    private WorldShape[] shapes = new WorldShape[16];
    private GameObject?[] owners = new GameObject?[16];
    private int[] contactIds = new int[16];
    private bool[] triggers = new bool[16];
    private int nextContactId;
    private bool hasGaps;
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
        if (collider.isTrigger) triggerCount++;
        collider.Registered();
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

    /// <summary>A registered collider became a trigger or stopped being one.</summary>
    internal void TriggerChanged(Collider collider)
    {
        triggerCount += collider.isTrigger ? 1 : -1;
        // A queued one has its flag set with its shape; any other has been through a step, which made room for its slot.
        if (!collider.queued) triggers[collider.slot] = collider.isTrigger;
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
        if (shapes.Length >= room) return;
        bounds.Resize(room);
        Array.Resize(ref shapes, room);
        Array.Resize(ref owners, room);
        Array.Resize(ref contactIds, room);
        Array.Resize(ref triggers, room);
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
            bounds.Set(at, shape.boundsMin, shape.boundsMax);
            shapes[at] = shape;
            // Set here, not on enabling, which may come before room is made: every collider enabled is queued.
            owners[at] = c.gameObject;
            contactIds[at] = c.contactId;
            triggers[at] = c.isTrigger;
        }
        changed.Clear();
    }

    private void FindEnteredPairs()
    {
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        if (triggerCount == 0) return;
        var count = colliders.Count;
        var isTrigger = triggers.AsSpan(0, count);
        for (var i = 0; i < isTrigger.Length; i++)
        {
            if (!isTrigger[i]) continue;
            for (var first = 0; first < count; first += BoundsColumns.LANES)
            {
                var met = bounds.Meeting(i, first);
                // Lanes past the last collider hold whatever was there before.
                if (count - first < BoundsColumns.LANES) met &= (1u << (count - first)) - 1;
                for (; met != 0; met &= met - 1)
                {
                    var j = first + BitOperations.TrailingZeroCount(met);
                    // Two triggers make one pair, tested from the first of them.
                    if (j == i || (isTrigger[j] && j < i)) continue;
                    if (i < j) TestPair(i, j);
                    else TestPair(j, i);
                }
            }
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
            if (c is null) continue;
            c.slot = kept;
            bounds.Move(i, kept);
            shapes[kept] = shapes[i];
            owners[kept] = owners[i];
            contactIds[kept] = contactIds[i];
            triggers[kept] = triggers[i];
            colliders[kept++] = c;
        }
        // Owners past the end would keep destroyed objects alive.
        Array.Clear(owners, kept, colliders.Count - kept);
        colliders.RemoveRange(kept, colliders.Count - kept);
    }

    private static long PairKey(int x, int y) =>
        x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
}
