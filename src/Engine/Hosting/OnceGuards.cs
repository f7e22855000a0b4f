namespace Twinforge.Engine;

/// <summary>
/// The marks of managers that may start only once in a run of the game. They live with the engine
/// context, so a scene reload does not start such a manager twice, and a new run starts without them.
/// </summary>
public sealed class OnceGuards
{
    private readonly HashSet<Type> set = [];

    public bool IsSet<T>() => set.Contains(typeof(T));

    public void Set<T>() => set.Add(typeof(T));
}
