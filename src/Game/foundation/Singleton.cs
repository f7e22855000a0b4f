using Twinforge.Engine;

namespace Quorval;

/// <summary>
/// A scene component that exists once among the loaded scenes and is reached as <c>T.I</c>. The
/// registered instance is kept by the scene that holds it, so it goes with that scene.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    private sealed class Slot
    {
#pragma warning disable IDE1006 // The singleton's registered instance keeps its familiar name.
        public T? _instance;
#pragma warning restore IDE1006
    }

    /// <summary>The registered instance; found by a search of the loaded scenes (the active one first) when none has registered yet.</summary>
    public static T? I => Registered() ?? InLoadedScenes(static scene => Search(scene));

    protected override void Awake()
    {
        var registered = Registered();
        if (registered is not null && !ReferenceEquals(registered, this))
        {
            Destroy(gameObject);
            Log.Error("2 instances of " + typeof(T).Name + " destroy 1");
            return;
        }
        gameObject.scene.Owned<Slot>()._instance = (T)(object)this;
    }

    private static T? Search(Scene scene)
    {
        var found = scene.FindFirstObjectOfType<T>();
        if (found is not null) scene.Owned<Slot>()._instance = found;
        return found;
    }

    // The active scene's answer, nearly every time, comes without a delegate: a fight asks on every hit.
    private static T? Registered() => InActiveScene() ?? InOtherLoadedScenes(static scene => Live(scene));

    // The active scene first, then the others the context has loaded.
    private static T? InLoadedScenes(Func<Scene, T?> look) =>
        (Scene.Active is { isLoaded: true } active ? look(active) : null) ?? InOtherLoadedScenes(look);

    private static T? InOtherLoadedScenes(Func<Scene, T?> look)
    {
        if (EngineContext.Current is not { } context) return null;
        var active = Scene.Active;
        var loaded = context.scenes.loadedScenes;
        for (var i = 0; i < loaded.Count; i++)
            if (!ReferenceEquals(loaded[i], active) && look(loaded[i]) is { } found) return found;
        return null;
    }

    private static T? InActiveScene() => Scene.Active is { isLoaded: true } active ? Live(active) : null;

    private static T? Live(Scene scene) => scene.Owned<Slot>()._instance is { } instance && Alive(instance) ? instance : null;
}
