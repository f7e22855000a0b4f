using Twinforge.Engine;

namespace Quorval;

/// <summary>
/// Base of a persisted record type T, stored under a key made from T's class name. Change a record
/// only on an instance from <see cref="Load"/> and save it; read through <see cref="Cache"/>.
/// </summary>
public abstract class BaseData<T> where T : BaseData<T>, new()
{
    // The cached record belongs to the engine context, not to a scene: it outlives a scene
    // reload, and another context (another store) has its own.
    private sealed class Cached
    {
        public T? record;
    }

    private static Cached Slot => EngineContext.Require().Owned<Cached>();

    /// <summary>The cached instance, loaded first when there is none.</summary>
    public static T Cache => Slot.record ?? Load();

    /// <summary>
    /// A fresh instance from the stored record, which becomes the cached one. A missing or foreign
    /// record gives a new one; one that fails to read in any way is logged and keeps the instance
    /// cached before (its stored value is kept under a backup key by the first save).
    /// </summary>
    public static T Load()
    {
        var slot = Slot;
        try
        {
            slot.record = LocalData.Load<T>(encrypt: true);
        }
        catch (Exception e)
        {
            Log.Error($"Stored {typeof(T).Name} cannot be read: {e.Message}");
        }
        slot.record ??= new T();
        return slot.record;
    }

    /// <summary>Never throws: a record that cannot be stored is logged and stays the cached instance.</summary>
    public void Save()
    {
        var slot = Slot;
        slot.record = (T)this;
        try
        {
            LocalData.Save(slot.record, encrypt: true);
        }
        catch (Exception e)
        {
            Log.Error($"{typeof(T).Name} cannot be saved: {e.Message}");
        }
    }
}
