namespace Twinforge.Engine;

/// <summary>The scene service of the current engine context.</summary>
public static class SceneManager
{
    private static SceneService Service => EngineContext.Require().scenes;

    /// <summary>The scene that runs; the thread's active scene when the context has loaded none.</summary>
    public static Scene GetActiveScene() => Service.activeScene ?? Scene.RequireActive();

    /// <summary>Unloads the active scene and builds the named one, at the end of the frame when asked for during one.</summary>
    public static void LoadScene(string name) => Service.LoadScene(name);

    /// <summary>The scenes now loaded in this context.</summary>
    public static IReadOnlyList<Scene> loadedScenes => Service.loadedScenes;
}
