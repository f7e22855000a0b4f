using System.Collections;

namespace Twinforge.Engine;

/// <summary>A running frame routine; the handle that StopRoutine takes and that another routine can wait on.</summary>
public sealed class Routine
{
    internal readonly IEnumerator body;
    internal readonly Behaviour owner;
    /// <summary>Creation order: routines due in the same pass resume in it.</summary>
    internal readonly long order;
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

    public bool IsDone { get; private set; }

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
