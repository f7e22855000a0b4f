using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>
/// The unguided kinds: fly toward where the target stood at launch and hit the first unit of
/// the target side they touch; units of their own side do not stop them.
/// </summary>
public abstract class StraightBullet : Bullet, IPoolRoom
{
    public Tween? move;

    private readonly Action endFlight;

    /// <summary>Whether a fallen unit whose body still stands stops this projectile.</summary>
    protected virtual bool HitsFallenUnits => false;

    protected StraightBullet() => endFlight = End;

    protected Action EndFlight => endFlight;

    // The ended move is kept, so the next flight of this pooled shot can reuse it.
    protected override void StopMoving() => move?.Kill();

    /// <summary>Makes the shot's move, ended, when its pool is filled, so its first flight reuses it.</summary>
    public virtual void MakeRoom()
    {
        move = transform.DOMove(transform.position, 0f);
        move.Kill();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = other.gameObject.GetComponent<Monster>();
        if (unit is null || unit.IsEnemy != targetIsEnemy) return;
        if (!HitsFallenUnits && unit.Hp <= 0) return;
        OnHitTarget(unit);
        End();
    }

    /// <summary>The target's root at the given height, where the projectile aims; here when there is no target.</summary>
    protected Vector3 AimPoint(float height)
    {
        if (startTarget is null || !Alive(startTarget)) return transform.position;
        var p = startTarget.transform.position;
        return new Vector3(p.X, height, p.Z);
    }

    /// <summary>Turns toward the aim point and flies a straight move of the given length, or ends now without a direction.</summary>
    protected void FlyStraight(Vector3 aim, Vector3 direction, float length)
    {
        transform.LookAt(aim);
        if (direction == Vector3.Zero)
        {
            End();
            return;
        }
        var end = transform.position + direction * length;
        move = transform.DOMove(end, FlightTime(length), finished: move).OnComplete(EndFlight);
    }
}
