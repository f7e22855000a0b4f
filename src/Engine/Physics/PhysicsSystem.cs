namespace Twinforge.Engine;

/// <summary>
/// Finds, after each fixed step, the collider pairs that began to overlap and reports them to both
/// objects when one of the two is a trigger. Pair sets are double-buffered and reused, so a steady
/// scene allocates nothing per step.
/// </summary>
public sealed class PhysicsSystem : SceneSystem
{
    private readonly List<Collider?> colliders = new();
    private WorldShape[] shapes = new WorldShape[16];
    private HashSet<long> touching = new();
    private HashSet<long> touchingBefore = new();
    private readonly List<(Collider a, Collider b)> entered = new();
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
            triggerSlots = new int[room];
            touching.EnsureCapacity(room);
            touchingBefore.EnsureCapacity(room);
        }
        var triggers = 0;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i]!;
            shapes[i] = c.WorldShape();
            if (c.isTrigger) triggerSlots[triggers++] = i;
        }
        // Only pairs with a trigger can report, so a plain collider is tested against the triggers
        // after it alone; pairs still come in the order of a full (i, j > i) sweep.
        var nextTrigger = 0;
        for (var i = 0; i < count; i++)
        {
            while (nextTrigger < triggers && triggerSlots[nextTrigger] <= i) nextTrigger++;
            var a = colliders[i]!;
            if (a.isTrigger)
                for (var j = i + 1; j < count; j++) TestPair(a, i, j);
            else
                for (var t = nextTrigger; t < triggers; t++) TestPair(a, i, triggerSlots[t]);
        }
    }

    private void TestPair(Collider a, int i, int j)
    {
        var b = colliders[j]!;
        if (a.gameObject == b.gameObject) return;
        if (!ShapeOverlap.Test(shapes[i], shapes[j])) return;
        var key = PairKey(a.contactId, b.contactId);
        touching.Add(key);
        if (!touchingBefore.Contains(key)) entered.Add((a, b));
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
}
