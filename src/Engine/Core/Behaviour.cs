using System.Collections;

namespace Twinforge.Engine;

/// <summary>A component with an enabled switch, the frame hooks and frame routines.</summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal HookSet hooks;
    // Which of the scene's hook lists hold it (Update, FixedUpdate, LateUpdate, Start for the start
    // queue), so that enabling it need not search them.
    internal HookSet listedIn;
    // Its place in the hook lists, which are kept in this order, so that a behaviour woken from
    // sleep goes back where it stood.
    internal long hookOrder;
    internal bool asleep;
    private List<Routine>? ownRoutines;

    protected Behaviour() => hooks = HookScanner.Of(GetType());

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (!awoken || destroyed) return;
            var scene = gameObject.scene;
            if (value && gameObject.activeInHierarchy) scene.Enable(this);
            else if (!value) scene.Disable(this, stopRoutines: false);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && Alive(this) && gameObject.activeInHierarchy;

    /// <summary>True between <see cref="Sleep"/> and <see cref="Wake"/>.</summary>
    public bool isAsleep => asleep;

    /// <summary>
    /// Takes it off the frame loop (Update, FixedUpdate, LateUpdate) until <see cref="Wake"/>, for a
    /// behaviour that has nothing to do until something happens. Unlike disabling, it stays enabled,
    /// gets no OnDisable and its routines run on.
    /// </summary>
    public void Sleep()
    {
        if (asleep) return;
        asleep = true;
        if (awoken && !destroyed && enableCalled) gameObject.scene.MarkListsDirty();
    }

    /// <summary>
    /// Back on the frame loop in its old place, as if it had never left: woken during a pass that
    /// has not reached that place yet, it runs in that pass; otherwise from the next frame.
    /// </summary>
    public void Wake()
    {
        if (!asleep) return;
        asleep = false;
        if (awoken && !destroyed && enableCalled) gameObject.scene.Rejoin(this);
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Runs the routine's first step now; later steps follow its waits.</summary>
    public Routine StartRoutine(IEnumerator body) => gameObject.scene.routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Remembers a routine of this behaviour, so that stopping them all need not search the scene's.</summary>
    internal void Keep(Routine routine)
    {
        ownRoutines ??= new List<Routine>(4);
        if (ownRoutines.Count == ownRoutines.Capacity) ownRoutines.RemoveAll(static r => r.IsDone);
        ownRoutines.Add(routine);
    }

    internal void Forget(Routine routine) => ownRoutines?.RemoveLastReference(routine);

    public void StopAllRoutines()
    {
        if (ownRoutines is null) return;
        for (var i = 0; i < ownRoutines.Count; i++) ownRoutines[i].Stop();
        ownRoutines.Clear();
    }
}
