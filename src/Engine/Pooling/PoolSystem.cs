namespace Twinforge.Engine;

/// <summary>
/// A scene's named object pools. Pools are made on first use by name. It also runs delayed
/// despawns on scaled time and sends finished particle effects back to the pool they came from.
/// </summary>
public sealed class PoolSystem : SceneSystem
{
    private readonly Dictionary<string, ObjectPool> pools = new();
    private readonly Dictionary<GameObject, PooledInstance> instances = new();
    private readonly List<(PooledInstance instance, int generation, double due)> delayed = new();

    public override FramePhase Phase => FramePhase.Tween;

    public ObjectPool this[string name]
    {
        get
        {
            if (!pools.TryGetValue(name, out var pool))
            {
                pool = new ObjectPool(name, this);
                pools.Add(name, pool);
            }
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

    public override void OnComponentRemoved(Component component)
    {
        // An instance destroyed by other means (its parent went) is forgotten.
        if (component is Transform t) instances.Remove(t.gameObject);
    }

    internal void Track(PooledInstance instance) => instances[instance.gameObject] = instance;

    internal PooledInstance? Find(GameObject go) => instances.GetValueOrDefault(go);

    internal void DespawnLater(PooledInstance instance, float delay) =>
        delayed.Add((instance, instance.generation, scene.time.timeAsDouble + delay));

    /// <summary>Sends the spawned object that holds the effect back once every effect in it has finished.</summary>
    internal void OnEffectFinished(ParticleEffect effect)
    {
        for (var t = effect.transform; t is not null; t = t.parent)
        {
            if (!instances.TryGetValue(t.gameObject, out var instance) || !instance.spawned) continue;
            foreach (var other in instance.effects)
                if (EngineObject.Alive(other) && other.isPlaying) return;
            instance.pool.Despawn(instance.gameObject);
            return;
        }
    }
}
