using Twinforge.Engine;

namespace Quorval;

/// <summary>
/// Base of a persisted record type T, stored under a key made from T's class name. Change a record
/// only on an instance from <see cref="Load"/> and save it; read through <see cref="Cache"/>.
/// </summary>
public abstract class BaseData<T> where T : BaseData<T>, new()
{
    private static T? cache;
    private static EngineContext? cacheOwner;

    /// <summary>The cached instance, loaded first when there is none.</summary>
    public static T Cache
    {
        get
        {
            BindCache();
            return cache ?? Load();
        }
    }

    /// <summary>
    /// A fresh instance from the stored record, which becomes the cached one. A missing or foreign
    /// record gives a new one; one that fails to read in any way is logged and keeps the instance
    /// cached before (its stored value is kept under a backup key by the first save).
    /// </summary>
    public static T Load()
    {
        BindCache();
        try
        {
            cache = LocalData.Load<T>(encrypt: true);
        }
        catch (Exception e)
        {
            Log.Error($"Stored {typeof(T).Name} cannot be read: {e.Message}");
        }
        cache ??= new T();
        return cache;
    }

    /// <summary>Never throws: a record that cannot be stored is logged and stays the cached instance.</summary>
    public void Save()
    {
        BindCache();
        cache = (T)this;
        try
        {
            LocalData.Save(cache, encrypt: true);
        }
        catch (Exception e)
        {
            Log.Error($"{typeof(T).Name} cannot be saved: {e.Message}");
        }
    }

    // A record cached under another engine context belongs to another store.
    private static void BindCache()
    {
        var context = EngineContext.Require();
        if (ReferenceEquals(context, cacheOwner)) return;
        cache = null;
        cacheOwner = context;
    }
}
