namespace Twinforge.Engine;

/// <summary>
/// The scenes of one engine context: the builders that make a scene by name, the scenes now
/// loaded and the active one. Loading a scene unloads the active one (every object destroyed,
/// every routine and tween stopped) and builds the named scene afresh; asked for during a frame,
/// the load waits until that frame has ended.
/// </summary>
public sealed class SceneService
{
    public const string SCENE_LOADED = "Scene loaded:";

    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private string? pendingLoad;

    public Scene? activeScene { get; private set; }

    public IReadOnlyList<Scene> loadedScenes => loaded;

    /// <summary>How many scenes were built by name so far.</summary>
    public int loadsCompleted { get; private set; }

    /// <summary>The builder that makes the scene of this name; a later one replaces it.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Takes a scene built elsewhere (a test stage, a tool) as loaded and active.</summary>
    public Scene Add(Scene scene)
    {
        if (!scene.isLoaded) throw new InvalidOperationException($"The scene '{scene.name}' was unloaded");
        if (!loaded.Contains(scene)) loaded.Add(scene);
        scene.owner = this;
        activeScene = scene;
        scene.MakeActive();
        return scene;
    }

    /// <summary>Unloads the active scene and builds the named one; during a frame, once that frame has ended.</summary>
    public void LoadScene(string name)
    {
        if (activeScene is { isStepping: true })
        {
            pendingLoad = name;
            return;
        }
        Load(name);
    }

    /// <summary>Unloads the active scene and builds the named one now; the new scene takes over the window and the input.</summary>
    public Scene? Load(string name)
    {
        pendingLoad = null;
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"No scene named '{name}' can be loaded: none is registered under that name");
            return null;
        }
        var old = activeScene;
        var scene = old is null ? new Scene(name) : new Scene(name, old.screen, old.input);
        // The time scale is the game's setting, not the scene's: a reload keeps it.
        if (old is not null) scene.time.timeScale = old.time.timeScale;
        old?.Unload();
        Add(scene);
        scene.Build(() =>
        {
            build(scene);
            return scene;
        });
        loadsCompleted++;
        Log.Info($"{SCENE_LOADED} '{name}'");
        return scene;
    }

    /// <summary>One frame of the active scene, then the scene load it asked for.</summary>
    public void Step(double unscaledSeconds)
    {
        var scene = activeScene ?? throw new InvalidOperationException("No scene is loaded");
        scene.Step(unscaledSeconds);
        if (pendingLoad is { } name) Load(name);
    }

    /// <summary>Unloads every loaded scene, the active one last.</summary>
    public void UnloadAll()
    {
        pendingLoad = null;
        for (var i = loaded.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(loaded[i], activeScene)) loaded[i].Unload();
        activeScene?.Unload();
    }

    internal void Forget(Scene scene)
    {
        loaded.Remove(scene);
        if (ReferenceEquals(activeScene, scene)) activeScene = loaded.Count > 0 ? loaded[^1] : null;
    }
}
