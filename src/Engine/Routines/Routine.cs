using System.Collections;

namespace Twinforge.Engine;

/// <summary>A running frame routine; the handle that StopRoutine takes and that another routine can wait on.</summary>
public sealed class Routine
{
    internal readonly IEnumerator body;
    internal readonly Behaviour owner;
    internal RoutineWait? wait;
    internal Routine? waitingOn;
    internal Routine? child;
    internal Routine? parent;
    internal int startFrame;
    internal long startFixedStep;
    internal bool running;
    internal List<Routine>? waiters;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    public bool IsDone { get; private set; }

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
