using System.Collections;

namespace Twinforge.Engine;

/// <summary>
/// Runs the scene's frame routines: first steps at once, the rest when their waits end. Routines
/// are kept by what they wait for, so each pass walks only its own. Steps that follow at once (a
/// nested routine, a finished one's parent and waiters) go through a work stack, not recursion.
/// Nested routines, of which no handle is given out, are used again once done and out of every
/// queue, so a unit's steps from target to target allocate only their bodies.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>Steps one start or resumption may chain without a single wait before it counts as a runaway loop.</summary>
    internal const int MAX_STEPS_WITHOUT_WAIT = 10_000;

    private readonly Scene scene;
    private readonly WaitQueue frameQueue;
    private readonly WaitQueue fixedQueue;
    private readonly Stack<Routine> ready = new(16);
    private readonly Stack<Routine> spare = new(16);
    private readonly Action<Routine> resumeFrame;
    private readonly Action<Routine> resumeFixed;
    private long nextOrder;

    internal RoutineScheduler(Scene scene)
    {
        this.scene = scene;
        resumeFrame = ResumeFrame;
        resumeFixed = ResumeFixed;
        frameQueue = new WaitQueue(WaitKind.Frame, Recycle);
        fixedQueue = new WaitQueue(WaitKind.Fixed, Recycle);
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, nextOrder++);
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.name}' is inactive");
            routine.Finish();
            return routine;
        }
        owner.Keep(routine);
        Run(routine);
        return routine;
    }

    /// <summary>
    /// Puts routines by for nested steps until <paramref name="nested"/> wait spare, so a scene
    /// about to run many nested steps at once (a fight) does not make them as it goes.
    /// </summary>
    public void MakeRoom(int nested)
    {
        while (spare.Count < nested) spare.Push(Routine.Spare());
    }

    /// <summary>Resumes the routines whose frame, time or condition wait has ended.</summary>
    internal void RunFrameWaits() => frameQueue.Pass(resumeFrame);

    /// <summary>Resumes the routines that wait for a fixed step.</summary>
    internal void RunFixedWaits() => fixedQueue.Pass(resumeFixed);

    private void ResumeFrame(Routine r)
    {
        if (r.running) return;
        if (!Alive(r)) { r.Stop(); return; }
        if (r.startFrame >= scene.time.frameCount) return;
        if (r.wait is not null && r.wait.KeepWaiting(scene)) return;
        Run(r);
    }

    private void ResumeFixed(Routine r)
    {
        if (r.running) return;
        if (!Alive(r)) { r.Stop(); return; }
        if (scene.time.fixedStepCount > r.startFixedStep) Run(r);
    }

    private bool Alive(Routine r) => EngineObject.Alive(r.owner) && r.owner.gameObject.activeInHierarchy;

    /// <summary>Steps the routine and whatever must step right after it, until everything waits.</summary>
    private void Run(Routine first)
    {
        // The first is stepped at once, not pushed and popped again: most resumptions step only it.
        var floor = ready.Count;
        var steps = 0;
        for (var r = first; ; r = ready.Pop())
        {
            if (!r.IsDone && !r.running && Alive(r))
            {
                if (++steps <= MAX_STEPS_WITHOUT_WAIT) Step(r);
                else
                {
                    Log.Error($"Routine '{r.name}' of '{SafeName(r.owner)}' stopped: it ran {MAX_STEPS_WITHOUT_WAIT} steps without waiting");
                    StopWithParents(r);
                }
            }
            if (ready.Count <= floor) return;
        }
    }

    private void Step(Routine r)
    {
        r.wait = null;
        r.kind = WaitKind.None;
        r.running = true;
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            r.running = false;
            Log.Exception(e, $"routine '{r.name}' of '{SafeName(r.owner)}' (stopped, with the routines it was nested in)");
            StopWithParents(r);
            return;
        }
        r.running = false;
        if (r.IsDone) return;
        if (!more)
        {
            Complete(r);
            return;
        }
        r.startFrame = scene.time.frameCount;
        r.startFixedStep = scene.time.fixedStepCount;
        switch (r.body.Current)
        {
            case WaitFixed:
                r.kind = WaitKind.Fixed;
                fixedQueue.Add(r);
                break;
            case RoutineWait wait:
                r.wait = wait;
                wait.Begin(scene);
                WaitFrame(r);
                break;
            case Routine other:
                if (other.IsDone) ready.Push(r);
                else
                {
                    r.waitingOn = other;
                    other.waiters ??= new List<Routine>(1);
                    other.waiters.Add(r);
                }
                break;
            case IEnumerator nested:
                var child = Nested(r, nested);
                r.child = child;
                r.owner.Keep(child);
                ready.Push(child);
                break;
            default:
                // null, and any other value, waits one frame.
                WaitFrame(r);
                break;
        }
    }

    private Routine Nested(Routine parent, IEnumerator body)
    {
        if (!spare.TryPop(out var child)) return new Routine(parent.owner, body, nextOrder++) { parent = parent };
        child.Reuse(body, nextOrder++, parent);
        return child;
    }

    /// <summary>Keeps a done nested routine for reuse once nothing holds it: no queue, no parent, no owner's list.</summary>
    private void Recycle(Routine r)
    {
        if (!r.nested || !r.IsDone || r.running || r.heldBy != WaitKind.None) return;
        if (r.parent!.child == r) return;
        r.owner.Forget(r);
        spare.Push(r);
    }

    private void WaitFrame(Routine r)
    {
        r.kind = WaitKind.Frame;
        frameQueue.Add(r);
    }

    /// <summary>A finished routine hands on to its parent first, then to its waiters, in the order they began waiting.</summary>
    private void Complete(Routine r)
    {
        r.Finish();
        if (r.waiters is { } waiters)
        {
            r.waiters = null;
            for (var i = waiters.Count - 1; i >= 0; i--)
            {
                var w = waiters[i];
                if (w.IsDone || w.waitingOn != r) continue;
                w.waitingOn = null;
                ready.Push(w);
            }
        }
        var parent = r.parent;
        if (parent is not null && parent.child == r && !parent.IsDone)
        {
            parent.child = null;
            ready.Push(parent);
        }
        Recycle(r);
    }

    /// <summary>A routine that failed takes the routines it was nested in down with it, so none of them starts it again.</summary>
    private static void StopWithParents(Routine r)
    {
        var top = r;
        while (top.parent is { IsDone: false } parent && parent.child == top) top = parent;
        top.Stop();
        r.Stop();
    }

    private static string SafeName(Behaviour b) => EngineObject.Alive(b) ? b.name : b.GetType().Name;
}
