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
    public const string VFX_POOL = "VFXPool";

    /// <summary>Closer than this, the aim point counts as reached and the flight has no direction.</summary>
    protected const float MIN_AIM_DISTANCE = 0.00001f;

    public float speed = 5f;
    public Prefab? destroyFx;
    public AudioClip? destroySound;

    protected Monster? startTarget;
    protected int damage;
    protected bool targetIsEnemy;

    public virtual void Launch(int level, Monster startTarget, int damage, bool targetIsEnemy)
    {
        this.startTarget = startTarget;
        this.damage = damage;
        this.targetIsEnemy = targetIsEnemy;
    }

    public virtual void OnHitTarget(Monster target) => target.TakeDamage(damage);

    protected override void OnDestroy()
    {
        if (destroyFx is null) return;
        // Effect templates are authored unrotated, so spawning unrotated keeps the template's own pose.
        PoolManager.For(gameObject.scene)[VFX_POOL].Spawn(destroyFx, transform.position, Quaternion.Identity);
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
