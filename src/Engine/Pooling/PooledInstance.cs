namespace Twinforge.Engine;

/// <summary>What a pool knows of one object it made.</summary>
internal sealed class PooledInstance(GameObject gameObject, Prefab template, ObjectPool pool, ParticleEffect[] effects)
{
    public readonly GameObject gameObject = gameObject;
    public readonly Prefab template = template;
    public readonly ObjectPool pool = pool;
    /// <summary>The effects of its tree, found once: the object goes back when all have finished.</summary>
    public readonly ParticleEffect[] effects = effects;
    public bool spawned;
    /// <summary>Counts spawns, so a delayed despawn meant for an earlier one is dropped.</summary>
    public int generation;
}
