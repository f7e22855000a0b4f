using System.Collections;

namespace Twinforge.Engine;

/// <summary>Runs the scene's frame routines: first steps at once, the rest when their waits end.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene scene;
    private readonly List<Routine> active = new();
    private readonly List<Routine> finishing = new();

    internal RoutineScheduler(Scene scene) => this.scene = scene;

    public int Count => active.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.name}' is inactive");
            routine.Finish();
            return routine;
        }
        active.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in active)
            if (r.owner == owner) r.Stop();
    }

    /// <summary>Resumes the routines whose frame, time or condition wait has ended.</summary>
    internal void RunFrameWaits() => Resume(fixedStep: false);

    /// <summary>Resumes the routines that wait for a fixed step.</summary>
    internal void RunFixedWaits() => Resume(fixedStep: true);

    private void Resume(bool fixedStep)
    {
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.IsDone || r.running) continue;
            if (!Alive(r)) { r.Stop(); continue; }
            if (r.child is not null || r.waitingOn is not null) continue;
            if (fixedStep)
            {
                if (r.wait is WaitFixed && scene.time.fixedStepCount > r.startFixedStep) Step(r);
                continue;
            }
            if (r.wait is WaitFixed || r.startFrame >= scene.time.frameCount) continue;
            if (r.wait is not null && r.wait.KeepWaiting(scene)) continue;
            Step(r);
        }
        active.RemoveAll(static r => r.IsDone);
    }

    private bool Alive(Routine r) => EngineObject.Alive(r.owner) && r.owner.gameObject.activeInHierarchy;

    private void Step(Routine r)
    {
        r.wait = null;
        r.running = true;
        bool more;
        try
        {
            more = r.body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"routine of '{SafeName(r.owner)}'");
            more = false;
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
            case null:
                break;
            case RoutineWait wait:
                r.wait = wait;
                wait.Begin(scene);
                break;
            case Routine other:
                if (!other.IsDone) { r.waitingOn = other; other.waiters ??= new List<Routine>(1); other.waiters.Add(r); }
                else Step(r);
                break;
            case IEnumerator nested:
                var child = new Routine(r.owner, nested) { parent = r };
                r.child = child;
                active.Add(child);
                Step(child);
                break;
            default:
                // Any other value waits one frame, as a plain yield does.
                break;
        }
    }

    private void Complete(Routine r)
    {
        r.Finish();
        var parent = r.parent;
        if (parent is not null && parent.child == r && !parent.IsDone)
        {
            parent.child = null;
            if (Alive(parent)) Step(parent);
        }
        if (r.waiters is null) return;
        foreach (var w in r.waiters)
        {
            if (w.IsDone || w.waitingOn != r) continue;
            w.waitingOn = null;
            if (Alive(w)) Step(w);
        }
        r.waiters = null;
    }

    private static string SafeName(Behaviour b) => EngineObject.Alive(b) ? b.name : b.GetType().Name;
}
