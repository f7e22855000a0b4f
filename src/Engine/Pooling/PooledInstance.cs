namespace Twinforge.Engine;

/// <summary>What a pool knows of one object it made.</summary>
internal sealed class PooledInstance(GameObject gameObject, ObjectPool pool, Stack<PooledInstance> idle, ParticleEffect[] effects)
{
    public readonly GameObject gameObject = gameObject;
    public readonly ObjectPool pool = pool;
    /// <summary>Where it waits between spawns: its template's instances in its pool.</summary>
    public readonly Stack<PooledInstance> idle = idle;
    /// <summary>The effects of its tree, found once: the object goes back when all have finished.</summary>
    public readonly ParticleEffect[] effects = effects;
    public bool spawned;
    /// <summary>Counts spawns, so a delayed despawn meant for an earlier one is dropped.</summary>
    public int generation;
}
