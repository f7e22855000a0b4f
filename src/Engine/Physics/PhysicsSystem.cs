using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Finds, after each fixed step, the collider pairs that began to overlap and reports them to both
/// objects when one of the two is a trigger. Only pairs with a trigger are looked at, each first
/// by its bounds alone, kept in a compact array; new pairs are reported in the order of a full
/// (i, j > i) sweep of the enable order. Pair sets are double-buffered and reused, so a steady
/// scene allocates nothing per step.
/// </summary>
public sealed class PhysicsSystem : SceneSystem
{
    private readonly List<Collider?> colliders = new();
    private WorldShape[] shapes = new WorldShape[16];
    private HashSet<long> touching = new();
    private HashSet<long> touchingBefore = new();
    private readonly List<(Collider a, Collider b)> entered = new();
    // New pairs as (lower slot << 32 | higher slot), sorted before they are reported. A plain
    // array: a list of longs would run unoptimised library code in a fresh process's first fights.
    private long[] enteredSlots = new long[16];
    private int enteredCount;
    // The shapes' bounds alone, side by side, for the quick reject that most pairs meet.
    private Bounds[] bounds = new Bounds[16];
    private int[] triggerSlots = new int[16];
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
    }

    internal void Register(Collider collider)
    {
        if (collider.registered) return;
        // A fresh id per enable makes a re-enabled collider start with no remembered overlaps.
        collider.contactId = ++nextContactId;
        collider.slot = colliders.Count;
        colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.registered) return;
        colliders[collider.slot] = null;
        collider.slot = -1;
        hasGaps = true;
    }

    public override void OnComponentRemoved(Component component)
    {
        if (component is Collider collider) Unregister(collider);
    }

    public override void Run()
    {
        Compact();
        FindEnteredPairs();
        for (var i = 0; i < entered.Count; i++)
        {
            var (a, b) = entered[i];
            Notify(a, b);
            Notify(b, a);
        }
        entered.Clear();
    }

    private void FindEnteredPairs()
    {
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        var count = colliders.Count;
        // Buffers follow the collider list's room, which pools filled with the scene have made,
        // so shots taking off in the middle of a fight do not grow them.
        var room = colliders.Capacity;
        if (shapes.Length < room)
        {
            shapes = new WorldShape[room];
            bounds = new Bounds[room];
            triggerSlots = new int[room];
            touching.EnsureCapacity(room);
            touchingBefore.EnsureCapacity(room);
        }
        var triggers = 0;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i]!;
            shapes[i] = c.WorldShape();
            bounds[i] = new Bounds(shapes[i].boundsMin, shapes[i].boundsMax);
            if (c.isTrigger) triggerSlots[triggers++] = i;
        }
        var all = bounds;
        for (var t = 0; t < triggers; t++)
        {
            var i = triggerSlots[t];
            var reach = all[i];
            for (var j = 0; j < count; j++)
            {
                if (!reach.Overlaps(all[j]) || j == i) continue;
                var b = colliders[j]!;
                // Two triggers make one pair, tested from the first of them.
                if (b.isTrigger && j < i) continue;
                var a = colliders[i]!;
                if (i < j) TestPair(a, i, b, j);
                else TestPair(b, j, a, i);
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

    private void TestPair(Collider a, int i, Collider b, int j)
    {
        if (a.gameObject == b.gameObject) return;
        if (!ShapeOverlap.Test(shapes[i], shapes[j])) return;
        var key = PairKey(a.contactId, b.contactId);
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
            if (components[i] is not Behaviour b || (b.hooks & HookSet.OnTriggerEnter) == 0) continue;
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
        colliders.RemoveAll(static c => c is null);
        for (var i = 0; i < colliders.Count; i++) colliders[i]!.slot = i;
    }

    private static long PairKey(int x, int y) =>
        x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    private readonly struct Bounds(Vector3 min, Vector3 max)
    {
        private readonly Vector3 min = min;
        private readonly Vector3 max = max;

        public bool Overlaps(in Bounds other) =>
            min.X <= other.max.X && other.min.X <= max.X
            && min.Y <= other.max.Y && other.min.Y <= max.Y
            && min.Z <= other.max.Z && other.min.Z <= max.Z;
    }
}
