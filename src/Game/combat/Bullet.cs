using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Combat;

/// <summary>
/// A projectile: launched once by its shooter, it then lives on its own and decides whom it
/// damages. Its template carries a trigger collider so that the engine reports its contacts.
/// </summary>
public abstract class Bullet : Behaviour
{
    public const float DESTROY_SOUND_VOLUME = 0.5f;
    /// <summary>The pool shooters take their projectiles from, so a fight does not build one per shot.</summary>
    public const string PROJECTILE_POOL = "ProjectilePool";

    /// <summary>Closer than this, the aim point counts as reached and the flight has no direction.</summary>
    protected const float MIN_AIM_DISTANCE = 0.00001f;

    public float speed = 5f;
    public Prefab? destroyFx;
    public AudioClip? destroySound;

    protected Monster? startTarget;
    protected int damage;
    protected bool targetIsEnemy;
    // A projectile waiting in its pool has no flight to end, so it leaves no impact when its scene goes.
    private bool ended = true;
    // The scene's pools, kept: a fight ends shots and leaves impacts many times a second.
    private ObjectPool? projectilePool;
    private ObjectPool? impactPool;

    public virtual void Launch(int level, Monster startTarget, int damage, bool targetIsEnemy)
    {
        this.startTarget = startTarget;
        this.damage = damage;
        this.targetIsEnemy = targetIsEnemy;
        ended = false;
    }

    public virtual void OnHitTarget(Monster target) => target.TakeDamage(damage);

    /// <summary>Ends the flight: the impact shows and sounds here, then the projectile goes back to its pool, or is destroyed when it came from none.</summary>
    protected void End()
    {
        if (ended) return;
        ended = true;
        StopMoving();
        Impact();
        var pool = projectilePool ??= PoolManager.For(gameObject.scene)[PROJECTILE_POOL];
        if (pool.IsSpawned(gameObject)) pool.Despawn(gameObject);
        else Destroy(gameObject);
    }

    /// <summary>Stops whatever moves the projectile, which a pooled one outlives.</summary>
    protected virtual void StopMoving() { }

    // Destroyed in flight (its scene going away), it still leaves its impact, as it always did.
    protected override void OnDestroy()
    {
        if (!ended) Impact();
    }

    private void Impact()
    {
        if (destroyFx is null) return;
        // Effect templates are authored unrotated, so spawning unrotated keeps the template's own pose.
        Vfx.Spawn(ref impactPool, gameObject.scene, destroyFx, transform.position, Quaternion.Identity);
        if (destroySound is not null) AudioManager.PlaySound(destroySound, DESTROY_SOUND_VOLUME);
    }

    /// <summary>The unit vector toward the point, or zero when the point is (almost) here.</summary>
    protected static Vector3 DirectionTo(Vector3 from, Vector3 to)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= MIN_AIM_DISTANCE ? Vector3.Zero : delta / length;
    }

    /// <summary>Seconds that a move of the given length takes at this projectile's speed.</summary>
    protected float FlightTime(float distance) => speed > 0f ? distance / speed : 0f;
}
