using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>A ball that swells in place before it flies, and hits for triple damage.</summary>
public sealed class LightningBall : StraightBullet
{
    public const float AIM_HEIGHT = 0.4f;
    public const float FLIGHT_LENGTH = 10f;
    public const float START_SCALE = 0.5f;
    public const float GROW_TIME = 0.3f;
    public const int DAMAGE_FACTOR = 3;

    // The ended grow and flight of this pooled ball, reused by its next launch.
    private Tween? grow;
    private Tween? flight;

    // A fallen body still stops the ball: the hit deals nothing but repeats the unit's death steps.
    protected override bool HitsFallenUnits => true;

    public override void Launch(int level, Monster startTarget, int damage, bool targetIsEnemy)
    {
        base.Launch(level, startTarget, damage, targetIsEnemy);
        var aim = AimPoint(AIM_HEIGHT);
        var start = transform.position;
        var direction = DirectionTo(start, aim);
        transform.LookAt(aim);
        transform.localScale = new Vector3(START_SCALE);
        var end = start + direction * FLIGHT_LENGTH;
        var flightTime = direction == Vector3.Zero ? 0f : FlightTime(FLIGHT_LENGTH);
        // The sequence lets go of its old tweens first, so they can be reused below.
        var sequence = Tweens.Sequence(finished: move);
        grow = transform.DOScale(1f, GROW_TIME, finished: grow);
        flight = transform.DOMove(end, flightTime, finished: flight);
        move = sequence.Append(grow).Append(flight).SetTarget(gameObject).OnComplete(EndFlight);
    }

    /// <summary>Makes the sequence of a grow and a flight, ended, when the pool is filled.</summary>
    public override void MakeRoom()
    {
        grow = transform.DOScale(1f, 0f);
        flight = transform.DOMove(transform.position, 0f);
        move = Tweens.Sequence().Append(grow).Append(flight);
        move.Kill();
    }

    public override void OnHitTarget(Monster target) => target.TakeDamage(unchecked(DAMAGE_FACTOR * damage));
}
