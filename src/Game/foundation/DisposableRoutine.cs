using Twinforge.Engine;

namespace Quorval;

/// <summary>The handle of a pending delayed action; disposing it cancels the action.</summary>
public sealed class DisposableRoutine(Behaviour target, Routine routine) : IDisposable
{
    public Behaviour target { get; } = target;
    public Routine routine { get; } = routine;

    public void Dispose()
    {
        if (EngineObject.Alive(target)) target.StopRoutine(routine);
        else routine.Stop();
    }
}
