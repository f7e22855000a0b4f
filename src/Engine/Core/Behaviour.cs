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
