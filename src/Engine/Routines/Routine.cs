using System.Collections;

namespace Twinforge.Engine;

/// <summary>A running frame routine; the handle that StopRoutine takes and that another routine can wait on.</summary>
public sealed class Routine
{
    internal IEnumerator body;
    internal Behaviour owner;
    /// <summary>Creation order: routines due in the same pass resume in it.</summary>
    internal long order;
    internal RoutineWait? wait;
    internal Routine? waitingOn;
    internal Routine? child;
    internal Routine? parent;
    internal int startFrame;
    internal long startFixedStep;
    internal bool running;
    internal List<Routine>? waiters;
    /// <summary>The queue the routine waits in now (none while it waits on another routine).</summary>
    internal WaitKind kind;
    /// <summary>The queue that holds it, which may lag behind <see cref="kind"/> until that queue's next pass.</summary>
    internal WaitKind heldBy;

    internal Routine(Behaviour owner, IEnumerator body, long order)
    {
        this.owner = owner;
        this.body = body;
        this.order = order;
    }

    /// <summary>A done routine of nobody, put by for a nested step to come.</summary>
    internal static Routine Spare() => new(null!, null!, 0) { IsDone = true };

    public bool IsDone { get; private set; }

    /// <summary>Nested in another routine: no handle of it was ever given out, so once it has left every queue it can be used again.</summary>
    internal bool nested => parent is not null;

    /// <summary>Makes a finished nested routine new, for another nested body.</summary>
    internal void Reuse(IEnumerator body, long order, Routine parent)
    {
        this.body = body;
        owner = parent.owner;
        this.order = order;
        this.parent = parent;
        wait = null;
        waitingOn = null;
        child = null;
        startFrame = 0;
        startFixedStep = 0;
        running = false;
        waiters = null;
        kind = WaitKind.None;
        heldBy = WaitKind.None;
        IsDone = false;
    }

    /// <summary>The routine's name as its method is called, for the log.</summary>
    internal string name => RoutineName.Of(body);

    /// <summary>Stops this routine and the routines nested in it.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        child?.Stop();
        child = null;
        wait = null;
        waitingOn = null;
    }

    internal void Finish() => IsDone = true;
}
