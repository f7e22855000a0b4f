/*
 * Checks the fire arrow at two levels: its curve as plain arithmetic through FireArrow.Parabola,
 * then whole flights stepped frame by frame in a CombatFixture. Each flight test places its units,
 * launches at one of them, steps the host until the flight is over, and then reads positions and
 * hit points. An arrow from Launch ends by being destroyed, while one from LaunchPooled only goes
 * inactive, so the two kinds need different wait conditions. Times are counted in frames at 60 to
 * the second.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;

namespace Twinforge.Game.Tests.combat;

public class FireArrowTests
{
    [Fact]
    public void The_arc_is_three_tenths_of_the_distance_high_at_its_middle_and_flat_at_its_ends()
    {
        var s = Vector3.Zero;
        var t = new Vector3(10f, 0.02f, 0f);
        var middle = FireArrow.Parabola(s, t, 0.5f);

        Assert.Equal(5f, middle.X, 4);
        // The straight line gives half of 0.02, which is 0.01, and the arc adds 0.3 * 10 = 3 on
        // top. The next assertion takes the line's share off again, so the arc is checked by
        // itself.
        Assert.Equal(3.01f, middle.Y, 4);
        Assert.Equal(3.0f, middle.Y - 0.01f, 4);
        Assert.Equal(s, FireArrow.Parabola(s, t, 0f));
        Assert.Equal(t, FireArrow.Parabola(s, t, 1f));
        // The quarter points mirror each other once the line's own rise is removed: 0.02 * 0.25 =
        // 0.005 on one side and 0.02 * 0.75 = 0.015 on the other.
        Assert.Equal(FireArrow.Parabola(s, t, 0.25f).Y - 0.005f, FireArrow.Parabola(s, t, 0.75f).Y - 0.015f, 4);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    public void Outside_its_span_the_line_stops_at_the_ends_but_the_arc_goes_on(float t)
    {
        var end = new Vector3(4f, 0f, 0f);
        var p = FireArrow.Parabola(Vector3.Zero, end, t);
        Assert.Equal(t < 0f ? 0f : 4f, p.X);
        // The peak is 0.3 * 4 = 1.2, and 4t(1 - t) scales it to 1 at the middle. Both inputs give
        // 4.8 * -0.75 = -3.6, below the ground, while X is held at 0 or 4.
        Assert.Equal(4f * 1.2f * t * (1f - t), p.Y, 4);
    }

    [Fact]
    public void A_fire_arrow_starts_on_the_ground_below_its_firing_point_arcs_over_and_lands_after_distance_over_speed()
    {
        using var f = new CombatFixture();
        var target = f.Unit(new Vector3(10f, 0f, 0f), enemy: true);
        var arrow = f.Launch<FireArrow>(ProjectileTemplates.Fire, new Vector3(0f, 0.8f, 0f), target);
        // Read before any step, so the drop from the firing height of 0.8 to the ground has to
        // happen during the launch.
        Assert.Equal(Vector3.Zero, arrow.transform.position);

        var peak = 0f;
        var frames = 0;
        // The count goes up only while the arrow lives, so it equals the steps taken. An arrow
        // that never lands leaves it at 601, which fails the time range below.
        while (EngineObject.Alive(arrow) && frames++ < 600)
        {
            f.host.Step();
            peak = MathF.Max(peak, arrow.transform.position.Y);
            if (frames == 60) Assert.Equal(new Vector3(5f, 3.01f, 0f), arrow.transform.position, new Vector3Comparer(0.01f));
        }

        // Ten units at speed 5 take 2 seconds, or 120 frames. The upper bound leaves room for one
        // frame more.
        Assert.InRange(frames / 60f, 2.0f, 2.0f + 1.5f / 60f);
        Assert.InRange(peak, 3.0f, 3.02f);
        Assert.Equal(new Vector3(10f, 0.02f, 0f), arrow.transform.position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_landing_burns_each_living_opponent_strictly_within_the_radius_once_and_spares_the_rest()
    {
        using var f = new CombatFixture();
        var landing = new Vector3(3f, 0.02f, 4f);
        var target = f.Unit(landing, enemy: true);
        var near = f.Unit(landing + new Vector3(1.49f, 0f, 0f), enemy: true);
        // Exactly 1.5 away, which is the radius itself, so this unit pins the comparison as
        // strict; the one at 1.49 is burnt.
        var atEdge = f.Unit(landing + new Vector3(0f, 0f, -1.5f), enemy: true);
        // Each axis is within 1.5, but the distance is about 1.70. A square test in place of a
        // round one would burn this unit.
        var outside = f.Unit(landing + new Vector3(1.2f, 0f, 1.2f), enemy: true);
        var friend = f.Unit(landing + new Vector3(0.5f, 0f, 0f), enemy: false);
        var fallen = f.Unit(landing + new Vector3(-0.5f, 0f, 0f), enemy: true, hp: 0);
        // Between shooter and landing: the arrow flies over it and touches nothing.
        var inThePath = f.Unit(new Vector3(3f, 0f, 2f), enemy: true);
        var arrow = f.Launch<FireArrow>(ProjectileTemplates.Fire, new Vector3(3f, 0.8f, 0f), target, damage: 25);
        f.host.StepUntil(() => !EngineObject.Alive(arrow), maxFrames: 600);

        Assert.Equal(
            new long[] { 75, 75, 100, 100, 100, 0, 100 },
            new[] { target, near, atEdge, outside, friend, fallen, inThePath }.Select(u => u.Hp));
    }

    [Fact]
    public void A_pooled_arrow_flies_each_flight_to_its_own_target_and_burns_once_per_landing()
    {
        using var f = new CombatFixture();
        // One prepared arrow is enough for both flights, because the second launch comes only
        // after the first has gone back. Assert.Same below depends on that.
        f.host.Build(scene => PoolManager.For(scene)[Bullet.PROJECTILE_POOL]).Prewarm(ProjectileTemplates.Fire, 1);
        f.host.Step();
        var first = f.Unit(new Vector3(0f, 0f, 4f), enemy: true);
        var second = f.Unit(new Vector3(4f, 0f, 0f), enemy: true);
        var arrow = f.LaunchPooled(ProjectileTemplates.Fire, Vector3.Zero, first, damage: 10);
        f.host.StepUntil(() => !arrow.gameObject.activeSelf, maxFrames: 600);
        Assert.Equal(new Vector3(0f, 0.02f, 4f), arrow.transform.position, new Vector3Comparer(1e-4f));
        var again = f.LaunchPooled(ProjectileTemplates.Fire, Vector3.Zero, second, damage: 10);
        Assert.Same(arrow, again);
        f.host.StepUntil(() => !again.gameObject.activeSelf, maxFrames: 600);
        // Another second of steps gives a late or repeated burn time to show up in the hit points.
        f.host.StepFrames(60);

        // The second flight lands at its own target: no old landing point, no second old landing.
        Assert.Equal(new Vector3(4f, 0.02f, 0f), again.transform.position, new Vector3Comparer(1e-4f));
        Assert.Equal(90, first.Hp);
        Assert.Equal(90, second.Hp);
    }

    [Fact]
    public void The_arrow_lands_where_its_target_stood_even_after_the_target_has_moved_or_died()
    {
        using var f = new CombatFixture();
        var target = f.Unit(new Vector3(0f, 0f, 4f), enemy: true);
        var later = f.Unit(new Vector3(0f, 0f, 8f), enemy: true);
        var arrow = f.Launch<FireArrow>(ProjectileTemplates.Fire, Vector3.Zero, target, damage: 10);
        // The flight of 4 units takes about 48 frames, so the target moves and is destroyed while
        // the arrow is still in the air.
        f.host.StepFrames(10);
        target.transform.position = new Vector3(0f, 0f, 8f);
        using (f.host.Enter()) EngineObject.Destroy(target.gameObject);
        // Half a unit from the old aim point, well inside the radius. Its loss of 10 proves that
        // the burn happens there and does not depend on the first target.
        later.transform.position = new Vector3(0.5f, 0f, 4f);
        f.host.StepUntil(() => !EngineObject.Alive(arrow), maxFrames: 600);

        Assert.Equal(new Vector3(0f, 0.02f, 4f), arrow.transform.position, new Vector3Comparer(1e-4f));
        Assert.Equal(90, later.Hp);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(13, 3)]
    public void The_flames_take_the_colour_of_the_shooters_level_and_the_last_one_beyond(int level, int colourIndex)
    {
        using var f = new CombatFixture();
        var target = f.Unit(new Vector3(0f, 0f, 4f), enemy: true);
        var arrow = f.Launch<FireArrow>(ProjectileTemplates.Fire, Vector3.Zero, target, level: level);

        // Four distinct flame colours, so levels from 4 up are past the end.
        Assert.Equal(4, arrow.colorByLevel.Length);
        // If two entries shared a colour, a wrong index could pass the comparison below unnoticed.
        Assert.Equal(4, arrow.colorByLevel.Select(g => g.startColor).Distinct().Count());
        var colour = arrow.colorByLevel[colourIndex];
        Assert.NotEmpty(arrow.arrFireFx);
        Assert.All(arrow.arrFireFx, fx => Assert.Equal((colour.startColor, colour.endColor), (fx.startColor, fx.endColor)));
    }

    /// <summary>
    /// Equality within a distance, the tolerance itself included. Near vectors may count as equal,
    /// so they must not hash differently, and the constant hash code guarantees that.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
