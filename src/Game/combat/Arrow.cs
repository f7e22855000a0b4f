/*
 * Launching fixes one straight tween along the ground direction to the aim point, running a set
 * length instead of stopping there.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>An arrow aimed along the ground: it ends at a fixed height whatever height it starts from.</summary>
public sealed class Arrow : StraightBullet
{
    public const float AIM_HEIGHT = 0.4f;
    public const float FLIGHT_LENGTH = 10f;

    public override void Launch(int level, Monster startTarget, int damage, bool targetIsEnemy)
    {
        base.Launch(level, startTarget, damage, targetIsEnemy);
        var aim = AimPoint(AIM_HEIGHT);
        var start = transform.position;
        var ground = DirectionTo(start with { Y = 0f }, aim with { Y = 0f });
        transform.LookAt(aim);
        // An aim point straight above or below the start gives no ground direction, so the flight
        // ends here.
        if (ground == Vector3.Zero)
        {
            End();
            return;
        }
        // Starting at (0, 1.4, 0) toward +Z gives (0, 0.4, 10), about 2.01 seconds away at speed
        // 5.
        var end = new Vector3(start.X + ground.X * FLIGHT_LENGTH, AIM_HEIGHT, start.Z + ground.Z * FLIGHT_LENGTH);
        move = transform.DOMove(end, FlightTime(Vector3.Distance(start, end)), finished: move).OnComplete(EndFlight);
    }
}
