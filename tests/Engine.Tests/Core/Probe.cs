/*
 * Supplies behaviours that tests attach to objects to watch the engine from inside. Probe records
 * its hooks with frame numbers, while the other two can throw on purpose. Each notes a call before
 * it throws or starts anything, so tests can step the host and then trust the public lists and
 * counters to include failed calls.
 */
using System.Collections;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Core;

/// <summary>A behaviour that records which hooks ran, in order, with the frame they ran in.</summary>
public sealed class Probe : Behaviour
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Called in Start, after the hook is noted, to make the routine to run; null starts none.
    /// </summary>
    public Func<IEnumerator>? routineOnStart;

    /// <summary>
    /// Gives entries such as Update@3; the frame is read at the moment of the call.
    /// </summary>
    private void Note(string what) => calls.Add($"{what}@{gameObject.scene.time.frameCount}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start()
    {
        Note("Start");
        if (routineOnStart is not null) StartRoutine(routineOnStart());
    }
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Throws from the frame hooks named, and counts every hook that was called.</summary>
public sealed class ThrowingHooks : Behaviour
{
    public bool throws = true;
    /// <summary>
    /// Raised before the throw, so throwers can be compared with the rest call by call.
    /// </summary>
    public int updates, fixedUpdates, lateUpdates;

    protected internal override void Update() { updates++; if (throws) throw new InvalidOperationException("update broke"); }
    protected internal override void FixedUpdate() { fixedUpdates++; if (throws) throw new InvalidOperationException("fixed broke"); }
    protected internal override void LateUpdate() { lateUpdates++; if (throws) throw new InvalidOperationException("late broke"); }
}

/// <summary>Throws from every hook of its life after noting it.</summary>
public sealed class ThrowingLife : Behaviour
{
    public readonly List<string> calls = new();

    /// <summary>
    /// Adds first, because nothing after the throw runs; the entry proves that the hook was
    /// entered.
    /// </summary>
    private void Fail(string hook)
    {
        calls.Add(hook);
        throw new InvalidOperationException($"{hook} broke");
    }

    protected internal override void Awake() => Fail("Awake");
    protected internal override void OnEnable() => Fail("OnEnable");
    protected internal override void Start() => Fail("Start");
    protected internal override void OnDisable() => Fail("OnDisable");
    protected internal override void OnDestroy() => Fail("OnDestroy");
}
