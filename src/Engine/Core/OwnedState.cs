namespace Twinforge.Engine;

/// <summary>One instance of each type of state, made on first use; a scene and an engine context each keep one set.</summary>
internal sealed class OwnedState
{
    private readonly Dictionary<Type, object> byType = new();

    public T Get<T>() where T : class, new()
    {
        if (byType.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        byType.Add(typeof(T), made);
        return made;
    }

    public void Clear() => byType.Clear();
}
