using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Keeps despawned objects inactive (at the root, or under a holder object when they were spawned
/// under another) and hands them out again for the same template, so effects that come and go all
/// the time are built only once.
/// </summary>
public sealed class ObjectPool
{
    private readonly PoolSystem system;
    // A pool serves a handful of templates, so a walk comparing references beats hashing one.
    private readonly List<(Prefab template, Stack<PooledInstance> idle)> idleByTemplate = new();
    private GameObject? holder;

    internal ObjectPool(string name, PoolSystem system)
    {
        this.name = name;
        this.system = system;
    }

    public string name { get; }

    /// <summary>An inactive instance of the template, reactivated at the pose, or a new one.</summary>
    public GameObject Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var idle = IdleOf(template);
        var instance = TakeIdle(idle);
        if (instance is null) return SpawnNew(template, idle, position, rotation, parent);
        var go = instance.gameObject;
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.SetPositionAndRotation(position, rotation);
        MarkSpawned(instance);
        go.SetActive(true);
        return go;
    }

    // Apart from Spawn, so that taking an idle instance does not pay for this closure.
    private GameObject SpawnNew(Prefab template, Stack<PooledInstance> idle, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // Posed inside the build, so its components wake and enable where they belong.
        var go = system.scene.Build(() =>
        {
            var made = template.Instantiate(parent);
            made.transform.SetPositionAndRotation(position, rotation);
            return made;
        });
        var instance = new PooledInstance(go, this, idle, go.GetComponentsInChildren<ParticleEffect>(includeInactive: true));
        go.pooled = instance;
        MarkSpawned(instance);
        return go;
    }

    /// <summary>Deactivates the object and keeps it for a later spawn; a delay runs on scaled time.</summary>
    public void Despawn(GameObject go, float delay = 0f)
    {
        if (!IsSpawned(go))
        {
            Log.Warning($"Pool '{name}': '{go.name}' was not spawned here");
            return;
        }
        var instance = go.pooled!;
        if (delay > 0f)
        {
            system.DespawnLater(instance, delay);
            return;
        }
        instance.spawned = false;
        go.SetActive(false);
        // One spawned under another object waits under the holder, so that object's end cannot take
        // it along; one spawned at the root waits where it is, unmoved.
        if (go.transform.parent is not null) go.transform.SetParent(Holder().transform, worldPositionStays: false);
        instance.idle.Push(instance);
    }

    /// <summary>Builds instances of the template until the pool holds at least <paramref name="count"/> idle ones, so play need not build them.</summary>
    public void Prewarm(Prefab template, int count)
    {
        var idleNow = IdleOf(template).Count;
        if (idleNow >= count) return;
        var made = new GameObject[count - idleNow];
        for (var i = 0; i < made.Length; i++) made[i] = Spawn(template, Vector3.Zero, Quaternion.Identity);
        MakeRoomFor(made);
        foreach (var go in made) Despawn(go);
    }

    /// <summary>
    /// Built inside a scene build, an instance sent back at once wakes only at its first spawn; the
    /// room it needs then (its particles and trail points, its place among the scene's colliders,
    /// playing effects and trails, whatever its components make as <see cref="IPoolRoom"/>) is
    /// made now instead, so that spawn allocates nothing.
    /// </summary>
    private void MakeRoomFor(GameObject[] made)
    {
        var colliders = made[0].GetComponentsInChildren<Collider>(includeInactive: true).Length;
        if (colliders > 0) system.scene.GetSystem<PhysicsSystem>().MakeRoom(colliders * made.Length);
        var effects = made[0].pooled!.effects.Length;
        var trails = made[0].GetComponentsInChildren<TrailRenderer>(includeInactive: true).Length;
        if (effects + trails > 0) system.scene.GetSystem<EffectsSystem>().MakeRoom(effects * made.Length, trails * made.Length);
        foreach (var go in made)
        {
            foreach (var effect in go.pooled!.effects) effect.MakeRoom();
            if (trails > 0)
                foreach (var trail in go.GetComponentsInChildren<TrailRenderer>(includeInactive: true)) trail.MakeRoom();
            foreach (var room in go.GetComponentsInChildren<IPoolRoom>(includeInactive: true)) room.MakeRoom();
        }
    }

    public bool IsSpawned(GameObject go) => go.pooled is { } instance && instance.pool == this && instance.spawned && EngineObject.Alive(go);

    private Stack<PooledInstance> IdleOf(Prefab template)
    {
        for (var i = 0; i < idleByTemplate.Count; i++)
            if (ReferenceEquals(idleByTemplate[i].template, template)) return idleByTemplate[i].idle;
        var idle = new Stack<PooledInstance>();
        idleByTemplate.Add((template, idle));
        return idle;
    }

    private static PooledInstance? TakeIdle(Stack<PooledInstance> idle)
    {
        while (idle.Count > 0)
        {
            var instance = idle.Pop();
            if (EngineObject.Alive(instance.gameObject)) return instance;
        }
        return null;
    }

    private void MarkSpawned(PooledInstance instance)
    {
        instance.spawned = true;
        instance.generation++;
    }

    private GameObject Holder()
    {
        if (!EngineObject.Alive(holder)) holder = new GameObject(name, scene: system.scene);
        return holder!;
    }
}
