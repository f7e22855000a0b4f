using Twinforge.Engine;

namespace Quorval;

/// <summary>A scene component that exists once per scene and is reached as <c>T.I</c>.</summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour
{
    private static T? _instance;

    /// <summary>The registered instance; found by a scene search when none has registered yet.</summary>
    public static T? I
    {
        get
        {
            if (!Alive(_instance)) _instance = Scene.Active?.FindFirstObjectOfType<T>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (Alive(_instance) && !ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
            Log.Error("2 instances of " + typeof(T).Name + " destroy 1");
            return;
        }
        _instance = (T)(object)this;
    }
}
