using Twinforge.Engine;

namespace Twinforge.Game.Services;

/// <summary>
/// Class-wide state that lives as long as one run of the game. A run is an engine context: a new
/// one (a new host) starts the state afresh; read outside any context, it is the last run's state.
/// </summary>
internal sealed class RunState<T> where T : new()
{
    private readonly WeakReference<EngineContext?> owner = new(null);
    private T state = new();

    public T Value
    {
        get
        {
            var current = EngineContext.Current;
            if (current is null || owner.TryGetTarget(out var o) && ReferenceEquals(o, current)) return state;
            owner.SetTarget(current);
            state = new T();
            return state;
        }
    }
}
