namespace Twinforge.Engine;

/// <summary>
/// A scene's named object pools. Pools are made on first use by name. It also runs delayed
/// despawns on scaled time and sends finished particle effects back to the pool they came from.
/// </summary>
public sealed class PoolSystem : SceneSystem
{
    // A scene has a few pools, named by constants: a walk over them beats hashing the name.
    private readonly List<ObjectPool> pools = new();
    private readonly List<(PooledInstance instance, int generation, double due)> delayed = new();

    public override FramePhase Phase => FramePhase.Tween;

    public ObjectPool this[string name]
    {
        get
        {
            for (var i = 0; i < pools.Count; i++)
                if (pools[i].name == name) return pools[i];
            var pool = new ObjectPool(name, this);
            pools.Add(pool);
            return pool;
        }
    }

    public override void Run()
    {
        var now = scene.time.timeAsDouble;
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            var (instance, generation, due) = delayed[i];
            if (now + 1e-9 < due) continue;
            delayed.RemoveAt(i);
            if (instance.spawned && instance.generation == generation) instance.pool.Despawn(instance.gameObject);
        }
    }

    internal void DespawnLater(PooledInstance instance, float delay) =>
        delayed.Add((instance, instance.generation, scene.time.timeAsDouble + delay));

    /// <summary>Sends the spawned object that holds the effect back once every effect in it has finished.</summary>
    internal static void OnEffectFinished(ParticleEffect effect)
    {
        for (var t = effect.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.pooled is not { spawned: true } instance) continue;
            foreach (var other in instance.effects)
                if (EngineObject.Alive(other) && other.isPlaying) return;
            instance.pool.Despawn(instance.gameObject);
            return;
        }
    }
}
