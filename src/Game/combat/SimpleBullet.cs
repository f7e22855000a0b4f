/*
 * Aims once at launch, then leaves the flight, hits and ending to the base class.
 */
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>A straight shot toward the target's body.</summary>
public sealed class SimpleBullet : StraightBullet
{
    /// <summary>
    /// Used as the aim's absolute Y, in place of the target root's own.
    /// </summary>
    public const float AIM_HEIGHT = 0.5f;
    public const float FLIGHT_LENGTH = 12f;

    public override void Launch(int level, Monster startTarget, int damage, bool targetIsEnemy)
    {
        base.Launch(level, startTarget, damage, targetIsEnemy);
        var aim = AimPoint(AIM_HEIGHT);
        FlyStraight(aim, DirectionTo(transform.position, aim), FLIGHT_LENGTH);
    }
}
