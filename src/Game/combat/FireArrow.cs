using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>
/// An arrow that arcs to where its target stood and burns every opponent near the landing point.
/// It touches nothing on the way: the damage comes only on landing.
/// </summary>
public sealed class FireArrow : Bullet, IPoolRoom
{
    public const float ARC_HEIGHT_RATIO = 0.3f;
    /// <summary>How far ahead on the arc the arrow looks, so it points along its path.</summary>
    public const float LOOK_AHEAD = 0.01f;

    public float targetPosY = 0.02f;
    public float aoeDamageRange = 1.5f;
    public ParticleEffect[] arrFireFx = [];
    public Gradient[] colorByLevel = [];

    private Vector3 start;
    private Vector3 landing;
    private readonly Action<float> fly;
    private readonly Action land;
    // The flight in the air, or the ended one kept for the next launch of this pooled arrow.
    private Tween? flight;

    public FireArrow()
    {
        fly = Fly;
        land = Land;
    }

    public override void Launch(int level, Monster startTarget, int damage, bool targetIsEnemy)
    {
        base.Launch(level, startTarget, damage, targetIsEnemy);
        if (colorByLevel.Length > 0)
        {
            // Levels past the last entry keep the last colour.
            var colour = colorByLevel[Math.Clamp(level, 0, colorByLevel.Length - 1)];
            foreach (var fx in arrFireFx) colour.ApplyTo(fx);
        }
        var own = transform.position;
        var aim = Alive(startTarget) ? startTarget.transform.position : own;
        landing = new Vector3(aim.X, targetPosY, aim.Z);
        start = new Vector3(own.X, 0f, own.Z);
        transform.position = start;
        flight = Tweens.Value(0f, 1f, FlightTime(Vector3.Distance(start, landing)), fly, finished: flight)
            .SetEase(Ease.Linear)
            .SetTarget(gameObject)
            .OnComplete(land);
    }

    protected override void StopMoving() => flight?.Kill();

    /// <summary>Makes the flight, ended, when the pool is filled, so the first launch reuses it.</summary>
    public void MakeRoom()
    {
        flight = Tweens.Value(0f, 1f, 0f, fly);
        flight.Kill();
    }

    /// <summary>
    /// The point at <paramref name="t"/> along a straight line lifted by an arc that is 0 at both
    /// ends and 0.3 times the distance at the middle.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float t)
    {
        var h = ARC_HEIGHT_RATIO * Vector3.Distance(start, end);
        var lift = 4f * h * t * (1f - t);
        return Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f)) + new Vector3(0f, lift, 0f);
    }

    private void Fly(float t)
    {
        transform.position = Parabola(start, landing, t);
        if (t + LOOK_AHEAD < 1f) transform.LookAt(Parabola(start, landing, t + LOOK_AHEAD));
    }

    private void Land()
    {
        var here = transform.position;
        var all = Monster.All;
        // Units created by a death's consequences join the end of the list; they were not there on landing.
        var count = all.Count;
        for (var i = 0; i < count && i < all.Count; i++)
        {
            var unit = all[i];
            if (!Alive(unit) || unit.Hp <= 0 || unit.IsEnemy != targetIsEnemy) continue;
            if (Vector3.Distance(unit.transform.position, here) < aoeDamageRange) unit.TakeDamage(damage);
        }
        End();
    }
}
