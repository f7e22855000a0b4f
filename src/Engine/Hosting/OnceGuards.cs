namespace Twinforge.Engine;

/// <summary>
/// The marks of managers that may start only once in a run of the game. They live with the engine
/// context, so a scene reload does not start such a manager twice, and a new run starts without them.
/// Each mark remembers, weakly, the scene whose manager set it: a start while that scene is still
/// loaded is a true second start, a start after it was unloaded is the same manager reloaded.
/// </summary>
public sealed class OnceGuards
{
    private readonly Dictionary<Type, WeakReference<Scene>?> marks = [];

    public bool IsSet<T>() => marks.ContainsKey(typeof(T));

    public void Set<T>(Scene? by = null) => marks[typeof(T)] = by is null ? null : new WeakReference<Scene>(by);

    /// <summary>The mark is set and its scene is still loaded (a mark set without a scene counts as loaded).</summary>
    public bool IsSetByLoadedScene<T>() =>
        marks.TryGetValue(typeof(T), out var by) && (by is null || by.TryGetTarget(out var scene) && scene.isLoaded);
}
