using System.Security.Cryptography;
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
    /// record gives a new one; an undecodable one is logged and keeps the instance cached before.
    /// </summary>
    public static T Load()
    {
        var slot = Slot;
        try
        {
            slot.record = LocalData.Load<T>(encrypt: true);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            Log.Error(e.Message);
        }
        slot.record ??= new T();
        return slot.record;
    }

    public void Save()
    {
        var slot = Slot;
        slot.record = (T)this;
        LocalData.Save(slot.record, encrypt: true);
    }
}
