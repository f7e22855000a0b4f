namespace Twinforge.Engine;

/// <summary>Base of everything the scene owns; gives the destroy and alive checks.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyRequested;

    public abstract string name { get; set; }

    /// <summary>False for null and for objects already removed at the end of a frame.</summary>
    public static bool Alive(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>Marks the object; it goes at the end of the frame, or after the delay on scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.destroyed) return;
        var scene = obj.OwningScene;
        if (scene is null) return;
        scene.RequestDestroy(obj, delaySeconds);
    }

    public static GameObject Instantiate(Prefab template, Transform? parent = null) => template.Instantiate(parent);

    public static T Instantiate<T>(Prefab template, Transform? parent = null) where T : Component =>
        template.Instantiate(parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{template.name}' has no {typeof(T).Name}");

    internal abstract Scene? OwningScene { get; }
}
