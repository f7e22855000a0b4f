using System.Numerics;
using System.Runtime.CompilerServices;

namespace Twinforge.Engine;

/// <summary>
/// Holds the objects of one scene and runs its frame: input, time, Start, fixed steps, Update,
/// routines, animators, tweens, LateUpdate, then end-of-frame destruction.
/// </summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? active;

    private readonly List<GameObject> roots = new();
    private readonly List<Behaviour> awakeQueue = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<(EngineObject obj, double due)> pendingDestroys = new();
    private readonly List<EngineObject> destroyNow = new();
    private readonly List<SceneSystem> systems = new();
    // State of this scene's objects that game code reaches without a reference (singleton slots,
    // unit lists, drag locks, queues): it goes with the scene, so a reload starts it afresh.
    private readonly OwnedState owned = new();
    private int buildDepth;
    private bool listsDirty;
    private int hookAt;
    // The hook list a pass walks and the end of that pass; a behaviour woken into the list moves them.
    private List<Behaviour>? passList;
    private int passEnd;
    private bool passMoved;
    private long nextHookOrder;

    public Scene(string name) : this(name, new ScreenInfo(), new InputState()) { }

    /// <summary>A scene that takes over the window and the input of the one it replaces.</summary>
    internal Scene(string name, ScreenInfo screen, InputState input)
    {
        this.name = name;
        this.screen = screen;
        this.input = input;
        routines = new RoutineScheduler(this);
    }

    /// <summary>The scene that new objects go into on this thread.</summary>
    public static Scene? Active => active;

    public string name { get; }
    public GameTime time { get; } = new();
    public InputState input { get; }
    public ScreenInfo screen { get; }
    public RoutineScheduler routines { get; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>False once the scene has been unloaded: its objects are gone and it steps no more.</summary>
    public bool isLoaded { get; private set; } = true;

    /// <summary>The scene manager that loaded it, if any.</summary>
    internal SceneService? owner { get; set; }

    /// <summary>The active scene; throws when none is.</summary>
    public static Scene RequireActive() =>
        active ?? throw new InvalidOperationException("No scene is active on this thread");

    /// <summary>This scene's one instance of a piece of state, made on first use; it is dropped with the scene.</summary>
    public T Owned<T>() where T : class, new() => owned.Get<T>();

    /// <summary>Raised at the draw point of the frame; the backend draws here.</summary>
    public event Action<Scene>? Draw;

    public void MakeActive() => active = this;

    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (var s in systems)
            if (s is T found) return found;
        var system = new T { scene = this };
        systems.Add(system);
        return system;
    }

    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (var s in systems)
            if (s is T found) return found;
        return null;
    }

    /// <summary>Runs a builder; the components it creates wake after it returns, in creation order.</summary>
    public T Build<T>(Func<T> builder)
    {
        var previous = active;
        active = this;
        buildDepth++;
        try
        {
            return builder();
        }
        finally
        {
            buildDepth--;
            if (buildDepth == 0) FlushAwake();
            active = previous ?? this;
        }
    }

    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in roots) found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return found.ToArray();
    }

    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.name != head) continue;
            if (slash < 0) return root;
            var child = root.transform.Find(path[(slash + 1)..]);
            if (child is not null) return child.gameObject;
        }
        return null;
    }

    /// <summary>One frame of the given real seconds.</summary>
    public void Step(double unscaledSeconds)
    {
        if (!isLoaded) throw new InvalidOperationException($"The scene '{name}' was unloaded");
        active = this;
        isStepping = true;
        try
        {
            RunFrame(unscaledSeconds);
        }
        finally
        {
            isStepping = false;
        }
    }

    /// <summary>True while the scene runs a frame; a scene load asked for now waits until the frame has ended.</summary>
    public bool isStepping { get; private set; }

    private void RunFrame(double unscaledSeconds)
    {
        input.Snapshot();
        time.Advance(unscaledSeconds);
        RunStarts();
        while (time.TryTakeFixedStep())
        {
            time.inFixedStep = true;
            RunHook(fixedUpdaters, HookSet.FixedUpdate);
            RunSystems(FramePhase.FixedStep);
            time.inFixedStep = false;
            routines.RunFixedWaits();
        }
        RunHook(updaters, HookSet.Update);
        routines.RunFrameWaits();
        RunSystems(FramePhase.Animate);
        RunSystems(FramePhase.Tween);
        RunHook(lateUpdaters, HookSet.LateUpdate);
        Draw?.Invoke(this);
        RunDestruction();
    }

    /// <summary>
    /// Removes every object, calling OnDisable and OnDestroy, stops every routine and drops the
    /// scene's systems (tweens, animators, pools) and owned state. Not from inside its own frame.
    /// </summary>
    public void Unload()
    {
        if (!isLoaded) return;
        if (isStepping) throw new InvalidOperationException($"The scene '{name}' cannot unload itself during its frame; load a scene instead");
        var previous = active;
        active = this;
        try
        {
            foreach (var root in roots.ToArray()) DestroyNow(root);
        }
        finally
        {
            active = previous == this ? null : previous;
        }
        destroyNow.Clear();
        pendingDestroys.Clear();
        roots.Clear();
        awakeQueue.Clear();
        startQueue.Clear();
        updaters.Clear();
        fixedUpdaters.Clear();
        lateUpdaters.Clear();
        systems.Clear();
        owned.Clear();
        isLoaded = false;
        owner?.Forget(this);
        owner = null;
    }

    // ---- registration, called by GameObject and Transform ----

    internal void Register(GameObject go)
    {
        roots.Add(go);
        go.isListedRoot = true;
    }

    internal void OnParentChanged(GameObject go)
    {
        var isRoot = go.transform.parent is null;
        if (isRoot == go.isListedRoot) return;
        go.isListedRoot = isRoot;
        if (isRoot) roots.Add(go);
        else roots.RemoveLastReference(go);
    }

    internal int RootIndex(Transform t) => roots.IndexOf(t.gameObject);

    internal void SetRootIndex(Transform t, int index)
    {
        roots.RemoveLastReference(t.gameObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), t.gameObject);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        if (buildDepth > 0) { awakeQueue.Add(b); return; }
        if (b.gameObject.activeInHierarchy) Wake(b);
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].asBehaviour is not { } b || b.destroyed) continue;
            if (nowActive)
            {
                if (buildDepth > 0 && !b.awoken) continue;
                if (!b.awoken) Wake(b);
                else if (b.enabled) Enable(b);
            }
            else
            {
                b.StopAllRoutines();
                if (b.awoken) Disable(b, stopRoutines: true);
            }
        }
    }

    internal void Enable(Behaviour b)
    {
        if (b.enableCalled) return;
        b.enableCalled = true;
        if (!b.started) AddOnce(startQueue, b, HookSet.Start);
        // Still listed from before (disabled and enabled again within a frame): it keeps its place.
        if ((b.listedIn & FRAME_HOOKS) == 0) b.hookOrder = ++nextHookOrder;
        if (!b.asleep)
        {
            if ((b.hooks & HookSet.Update) != 0) AddOnce(updaters, b, HookSet.Update);
            if ((b.hooks & HookSet.FixedUpdate) != 0) AddOnce(fixedUpdaters, b, HookSet.FixedUpdate);
            if ((b.hooks & HookSet.LateUpdate) != 0) AddOnce(lateUpdaters, b, HookSet.LateUpdate);
        }
        if ((b.hooks & HookSet.OnEnable) != 0) Invoke(b, HookSet.OnEnable);
    }

    private const HookSet FRAME_HOOKS = HookSet.Update | HookSet.FixedUpdate | HookSet.LateUpdate;

    internal void MarkListsDirty() => listsDirty = true;

    /// <summary>Puts a woken behaviour back into each hook list it left, at its place in the order.</summary>
    internal void Rejoin(Behaviour b)
    {
        if ((b.hooks & HookSet.Update) != 0) InsertInOrder(updaters, b, HookSet.Update);
        if ((b.hooks & HookSet.FixedUpdate) != 0) InsertInOrder(fixedUpdaters, b, HookSet.FixedUpdate);
        if ((b.hooks & HookSet.LateUpdate) != 0) InsertInOrder(lateUpdaters, b, HookSet.LateUpdate);
    }

    private void InsertInOrder(List<Behaviour> list, Behaviour b, HookSet which)
    {
        // Not dropped yet: it is still where it stood.
        if ((b.listedIn & which) != 0) return;
        b.listedIn |= which;
        var low = 0;
        var high = list.Count;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (list[mid].hookOrder < b.hookOrder) low = mid + 1;
            else high = mid;
        }
        list.Insert(low, b);
        if (!ReferenceEquals(list, passList)) return;
        // Everything a pass has still to run was listed before it began and stands after its
        // cursor; what joined during the pass stands after its end and waits for the next frame.
        if (low <= hookAt) hookAt++;
        if (low <= passEnd) passEnd++;
        passMoved = true;
    }

    internal void Disable(Behaviour b, bool stopRoutines)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        // Pooled effects and shots switch off in the middle of fights, and most of them sit in no
        // hook list: only one that does leaves a gap to close.
        if ((b.listedIn & FRAME_HOOKS) != 0) listsDirty = true;
        if (stopRoutines) b.StopAllRoutines();
        if ((b.hooks & HookSet.OnDisable) != 0) Invoke(b, HookSet.OnDisable);
    }

    internal void RequestDestroy(EngineObject obj, float delaySeconds)
    {
        if (obj.destroyRequested && delaySeconds > 0f) return;
        if (delaySeconds <= 0f)
        {
            obj.destroyRequested = true;
            destroyNow.Add(obj);
        }
        else pendingDestroys.Add((obj, time.timeAsDouble + delaySeconds));
    }

    /// <summary>Makes room for this many more delayed destructions, so a scene about to ask for many (a fight's falls) does not grow its list as it goes.</summary>
    public void MakeDestroyRoom(int more) => pendingDestroys.EnsureCapacity(pendingDestroys.Count + more);

    private void Wake(Behaviour b)
    {
        if (b.awoken || b.destroyed) return;
        b.awoken = true;
        if ((b.hooks & HookSet.Awake) != 0) Invoke(b, HookSet.Awake);
        if (b.enabled && !b.destroyed && b.gameObject.activeInHierarchy) Enable(b);
    }

    private void FlushAwake()
    {
        // Wake in creation order; a component built by an Awake joins the end of the queue.
        for (var i = 0; i < awakeQueue.Count; i++)
        {
            var b = awakeQueue[i];
            if (!b.destroyed && b.gameObject.activeInHierarchy) Wake(b);
        }
        awakeQueue.Clear();
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var count = startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var b = startQueue[i];
            if (b.started || b.destroyed || !b.isActiveAndEnabled || IsMarkedForDestroy(b)) continue;
            b.started = true;
            if ((b.hooks & HookSet.Start) != 0) Invoke(b, HookSet.Start);
        }
        // A behaviour disabled before its Start joins the queue again when it is enabled.
        for (var i = 0; i < count; i++) startQueue[i].listedIn &= ~HookSet.Start;
        startQueue.RemoveRange(0, count);
    }

    // A component whose object is already on its way out (a duplicate that destroyed itself when
    // it woke) never starts.
    private static bool IsMarkedForDestroy(Behaviour b)
    {
        if (b.destroyRequested) return true;
        for (var t = b.transform; t is not null; t = t.parent)
            if (t.gameObject.destroyRequested) return true;
        return false;
    }

    private void RunHook(List<Behaviour> list, HookSet hook)
    {
        var outer = (passList, passEnd, hookAt);
        passList = list;
        passEnd = list.Count;
        passMoved = false;
        var next = 0;
        try
        {
            while (next < passEnd)
            {
                try
                {
                    next = RunHookFrom(list, hook, next);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{hook} of '{list[hookAt].GetType().Name}'");
                    next = hookAt + 1;
                }
            }
        }
        finally
        {
            (passList, passEnd, hookAt) = outer;
        }
    }

    // Apart from the handler above, so that the loop and the hooks inlined into it keep their
    // values in registers; a hook that throws leaves its place in hookAt, and a hook that wakes a
    // behaviour into this list says so in passMoved.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RunHookFrom(List<Behaviour> list, HookSet hook, int from)
    {
        hookAt = from;
        var count = passEnd;
        for (var i = from; i < count; i++)
        {
            var b = list[i];
            if (!b.started || !b.enableCalled || b.destroyed || b.asleep) continue;
            hookAt = i;
            switch (hook)
            {
                case HookSet.Update: b.Update(); break;
                case HookSet.FixedUpdate: b.FixedUpdate(); break;
                default: b.LateUpdate(); break;
            }
            if (!passMoved) continue;
            passMoved = false;
            i = hookAt;
            count = passEnd;
        }
        return count;
    }

    private void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i].Phase != phase) continue;
            try
            {
                systems[i].Run();
            }
            catch (Exception e)
            {
                Log.Exception(e, systems[i].GetType().Name);
            }
        }
    }

    private void RunDestruction()
    {
        if (pendingDestroys.Count > 0)
        {
            for (var i = pendingDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = pendingDestroys[i];
                if (time.timeAsDouble + 1e-9 < due) continue;
                pendingDestroys.RemoveAt(i);
                if (!obj.destroyRequested) { obj.destroyRequested = true; destroyNow.Add(obj); }
            }
        }
        // Destroying may request more destruction (OnDestroy handlers); those go this frame too.
        for (var i = 0; i < destroyNow.Count; i++) DestroyNow(destroyNow[i]);
        destroyNow.Clear();
        if (listsDirty) CompactLists();
    }

    private void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.transform.DetachFromParentForDestroy();
                if (go.isListedRoot) roots.RemoveLastReference(go);
                go.isListedRoot = false;
                break;
            case Transform:
                DestroyNow(((Component)obj).gameObject);
                break;
            case Component c:
                RemoveComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
        listsDirty = true;
    }

    private void DestroyTree(GameObject go)
    {
        var children = go.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].gameObject);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) RemoveComponent(components[i]);
        go.destroyed = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.enableCalled) Disable(b, stopRoutines: true);
            b.StopAllRoutines();
            if (b.awoken && (b.hooks & HookSet.OnDestroy) != 0) Invoke(b, HookSet.OnDestroy);
        }
        c.OnRemoved();
        c.destroyed = true;
        for (var i = 0; i < systems.Count; i++) systems[i].OnComponentRemoved(c);
    }

    private void CompactLists()
    {
        listsDirty = false;
        Compact(updaters, HookSet.Update, dropDisabled: true);
        Compact(fixedUpdaters, HookSet.FixedUpdate, dropDisabled: true);
        Compact(lateUpdaters, HookSet.LateUpdate, dropDisabled: true);
        Compact(startQueue, HookSet.Start, dropDisabled: false);
    }

    /// <summary>Drops destroyed (and, for hook lists, disabled) behaviours, in order, and marks them as out of the list.</summary>
    private static void Compact(List<Behaviour> list, HookSet which, bool dropDisabled)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.destroyed || (dropDisabled && (!b.enableCalled || b.asleep)))
            {
                b.listedIn &= ~which;
                continue;
            }
            // Every store into a list of an open class is type-checked: the behaviours before the
            // first one dropped stay where they are, unwritten. A shot that leaves mid-fight is
            // near the end, so most passes write almost nothing.
            if (kept != i) list[kept] = b;
            kept++;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private static void AddOnce(List<Behaviour> list, Behaviour b, HookSet which)
    {
        if ((b.listedIn & which) != 0) return;
        b.listedIn |= which;
        list.Add(b);
    }

    // A switch rather than a delegate: pooled shots and effects switch on and off many times a fight.
    private static void Invoke(Behaviour b, HookSet hook)
    {
        try
        {
            switch (hook)
            {
                case HookSet.Awake: b.Awake(); break;
                case HookSet.OnEnable: b.OnEnable(); break;
                case HookSet.Start: b.Start(); break;
                case HookSet.OnDisable: b.OnDisable(); break;
                default: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{hook} of '{b.GetType().Name}'");
        }
    }
}
