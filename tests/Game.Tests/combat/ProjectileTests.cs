/*
 * Checks the straight-flying shots, namely the simple bullet, the arrow and the lightning ball,
 * along with the hand that hurts by touch. Fire turns a kind's name into a launch from a common
 * muzzle point, which lets one theory run over the three shots, and DamageFactor supplies the one
 * difference in their damage. Tests step the host until the shot is destroyed or, when it came
 * from the pool, inactive. Hit points, positions, frame counts and recorded sounds then tell what
 * happened on the way.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Audio;

namespace Twinforge.Game.Tests.combat;

public class ProjectileTests
{
    private static readonly Vector3 Muzzle = new(0f, 0.8f, 0f);

    /// <summary>
    /// These names are matched as text by Fire, by DamageFactor and by the template switches, so a
    /// new kind has to be added in each of those places.
    /// </summary>
    public static TheoryData<string> StraightKinds() => new() { "SimpleBullet", "Arrow", "LightningBall" };

    /// <summary>
    /// Any name other than the first two launches a lightning ball, so a misspelt kind does not
    /// fail here. It would show up only as wrong damage, because DamageFactor gives such a name a
    /// factor of 1.
    /// </summary>
    private static Bullet Fire(CombatFixture f, string kind, TestUnit target, int damage = 10, bool targetIsEnemy = true, Vector3? from = null) => kind switch
    {
        "SimpleBullet" => f.Launch<SimpleBullet>(ProjectileTemplates.Simple, from ?? Muzzle, target, damage, targetIsEnemy),
        "Arrow" => f.Launch<Arrow>(ProjectileTemplates.Arrow, from ?? Muzzle, target, damage, targetIsEnemy),
        _ => f.Launch<LightningBall>(ProjectileTemplates.Lightning, from ?? Muzzle, target, damage, targetIsEnemy),
    };

    /// <summary>
    /// A lightning ball launched with a damage of 10 takes 30, leaving 70 of 100, where the other
    /// two leave 90.
    /// </summary>
    private static int DamageFactor(string kind) => kind == "LightningBall" ? 3 : 1;

    [Theory]
    [MemberData(nameof(StraightKinds))]
    public void A_shot_passes_through_its_own_side_and_hits_the_first_opponent_behind(string kind)
    {
        using var f = new CombatFixture();
        var friend = f.Unit(new Vector3(0f, 0f, 2f), enemy: false);
        var first = f.Unit(new Vector3(0f, 0f, 4f), enemy: true);
        // The shot is aimed past the first opponent, so stopping there shows that contact decides
        // who is hit and not the chosen target.
        var aimedAt = f.Unit(new Vector3(0f, 0f, 6f), enemy: true);
        var bullet = Fire(f, kind, aimedAt, damage: 10);
        f.host.StepUntil(() => !EngineObject.Alive(bullet), maxFrames: 400);

        Assert.False(EngineObject.Alive(bullet));
        Assert.Equal(100, friend.Hp);
        Assert.Equal(100 - 10 * DamageFactor(kind), first.Hp);
        Assert.Equal(100, aimedAt.Hp);
    }

    [Theory]
    [InlineData("SimpleBullet", 12f)]
    [InlineData("Arrow", 10f)]
    [InlineData("LightningBall", 10f)]
    public void A_shot_ends_at_its_flight_length_and_never_reaches_a_target_beyond(string kind, float length)
    {
        using var f = new CombatFixture();
        // One and a half units past the end of the flight, enough to keep the target's body out of
        // reach.
        var far = f.Unit(new Vector3(0f, 0f, length + 1.5f), enemy: true);
        var bullet = Fire(f, kind, far);
        var frames = 0;
        while (EngineObject.Alive(bullet) && frames++ < 1000) f.host.Step();

        // The loop also ends after its limit of 1000 steps, so this line tells a finished flight
        // from one that never stopped.
        Assert.False(EngineObject.Alive(bullet));
        Assert.Equal(100, far.Hp);
        var travelled = bullet.transform.position - Muzzle;
        // The arrow's length is measured on the ground; the others fly it in three dimensions.
        Assert.Equal(length, kind == "Arrow" ? new Vector2(travelled.X, travelled.Z).Length() : travelled.Length(), 3);
        // Speed 5: the flight takes length / 5 seconds (and the ball grows for 0.3 s first).
        var expected = length / 5f + (kind == "LightningBall" ? 0.3f : 0f);
        // The bullet needs 12 / 5 = 2.4 seconds, the arrow 2, and the ball 2 + 0.3 = 2.3. The
        // margin is about one frame below and three above.
        Assert.InRange(frames / 60f, expected - 0.02f, expected + 0.05f);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(2.5f)]
    public void An_arrow_flies_along_the_ground_to_its_fixed_height_whatever_its_start(float startHeight)
    {
        using var f = new CombatFixture();
        // About 30.1 units away, three times the arrow's range, so the flight ends by its length
        // and not by a hit.
        var far = f.Unit(new Vector3(3f, 0f, 30f), enemy: true);
        var arrow = Fire(f, "Arrow", far, from: new Vector3(0f, startHeight, 0f));
        f.host.StepUntil(() => !EngineObject.Alive(arrow), maxFrames: 400);
        var end = arrow.transform.position;

        Assert.Equal(0.4f, end.Y, 4);
        Assert.Equal(10f, new Vector2(end.X, end.Z).Length(), 3);
        // The direction on the ground is that of the target, 3 to 30. Ten units along it end near
        // X 0.995 and Z 9.95, whichever height the arrow starts from.
        Assert.Equal(3f / 30f, end.X / end.Z, 3);
    }

    [Theory]
    [MemberData(nameof(StraightKinds))]
    public void A_pooled_shot_back_from_its_first_flight_flies_its_second_as_the_first(string kind)
    {
        using var f = new CombatFixture();
        var template = kind switch { "SimpleBullet" => ProjectileTemplates.Simple, "Arrow" => ProjectileTemplates.Arrow, _ => ProjectileTemplates.Lightning };
        var ahead = f.Unit(new Vector3(0f, 0f, 4f), enemy: true);
        // As far from the muzzle as the other target but at a right angle to it, so neither flight
        // can touch the other's unit and the two durations can be compared.
        var aside = f.Unit(new Vector3(4f, 0f, 0f), enemy: true);
        var first = f.LaunchPooled(template, Muzzle, ahead);
        var start = f.host.scene.time.frameCount;
        f.host.StepUntil(() => !first.gameObject.activeSelf, maxFrames: 400);
        var firstFrames = f.host.scene.time.frameCount - start;
        var second = f.LaunchPooled(template, Muzzle, aside);
        Assert.Same(first, second);
        // A ball comes back from its first flight at full size, so the launch has to set it to
        // half size again before it can swell.
        if (kind == "LightningBall") Assert.Equal(new Vector3(0.5f), second.transform.localScale);
        start = f.host.scene.time.frameCount;
        f.host.StepUntil(() => !second.gameObject.activeSelf, maxFrames: 400);
        var secondFrames = f.host.scene.time.frameCount - start;

        Assert.Equal(100 - 10 * DamageFactor(kind), ahead.Hp);
        Assert.Equal(100 - 10 * DamageFactor(kind), aside.Hp);
        // The same distance, so the same time, the ball's swelling included.
        Assert.InRange(secondFrames, firstFrames - 1, firstFrames + 1);
    }

    [Theory]
    [MemberData(nameof(StraightKinds))]
    public void A_shot_from_a_filled_pool_flies_its_first_flight_on_the_move_made_with_the_pool(string kind)
    {
        using var f = new CombatFixture();
        var template = kind switch { "SimpleBullet" => ProjectileTemplates.Simple, "Arrow" => ProjectileTemplates.Arrow, _ => ProjectileTemplates.Lightning };
        f.host.Build(scene => PoolManager.For(scene)[Bullet.PROJECTILE_POOL]).Prewarm(template, 1);
        f.host.Step();
        // Inactive objects must be included, because the prepared shot is idle in its pool. Single
        // also proves that the pool holds just the one.
        var idle = f.host.Build(scene => scene.FindObjectsOfType<StraightBullet>(includeInactive: true)).Single();
        var made = idle.move;
        var target = f.Unit(new Vector3(0f, 0f, 4f), enemy: true);
        var shot = (StraightBullet)f.LaunchPooled(template, Muzzle, target);
        Assert.Same(idle, shot);
        // Without this check the next one would pass on two nulls. Together they show that the
        // move exists before the launch and is reused by it.
        Assert.NotNull(made);
        Assert.Same(made, shot.move);
        f.host.StepUntil(() => !shot.gameObject.activeSelf, maxFrames: 400);
        Assert.Equal(100 - 10 * DamageFactor(kind), target.Hp);
    }

    [Fact]
    public void A_lightning_ball_swells_at_its_firing_point_for_three_tenths_of_a_second_before_it_flies()
    {
        using var f = new CombatFixture();
        var target = f.Unit(new Vector3(0f, 0f, 8f), enemy: true);
        var ball = Fire(f, "LightningBall", target);
        Assert.Equal(new Vector3(0.5f), ball.transform.localScale);

        f.host.StepSeconds(0.15);
        Assert.Equal(Muzzle, ball.transform.position);
        // The swelling runs from 0.5 to 1. The wide range asks only that it is under way at half
        // time, not that it follows a particular curve.
        Assert.InRange(ball.transform.localScale.X, 0.55f, 0.99f);
        f.host.StepSeconds(0.15);
        Assert.Equal(Muzzle, ball.transform.position);
        Assert.Equal(1f, ball.transform.localScale.X, 3);
        f.host.StepSeconds(0.1);
        // At speed 5 a tenth of a second covers about half a unit, so even a start delayed by a
        // few frames passes.
        Assert.True(ball.transform.position.Z > 0.05f);
    }

    [Theory]
    [InlineData("SimpleBullet", false)]
    [InlineData("Arrow", false)]
    [InlineData("LightningBall", true)]
    public void Only_a_lightning_ball_is_stopped_by_a_fallen_body(string kind, bool stopped)
    {
        using var f = new CombatFixture();
        // The body lies on the line of fire with no hit points left. The two lighter shots must
        // fly through it to the unit behind, while the ball ends there and leaves that unit at
        // 100.
        var fallen = f.Unit(new Vector3(0f, 0f, 2f), enemy: true, hp: 0);
        var behind = f.Unit(new Vector3(0f, 0f, 4f), enemy: true);
        f.Visual(fallen, 0);
        f.EndedLevelFlow();
        var bullet = Fire(f, kind, behind);
        f.host.StepUntil(() => !EngineObject.Alive(bullet), maxFrames: 400);

        Assert.Equal(stopped ? 100 : 90, behind.Hp);
        Assert.Equal(0, fallen.Hp);
        // The ball's hit repeats the fallen unit's death, death sound included.
        Assert.Equal(stopped ? 1 : 0, GameAudio.Deaths.Sum(f.OneShots));
    }

    [Fact]
    public void A_shot_whose_aim_point_is_where_it_stands_ends_at_once_without_a_hit()
    {
        using var f = new CombatFixture();
        var target = f.Unit(new Vector3(2f, 0f, 2f), enemy: true);
        // The shot starts straight above the target's position on the ground, where start and aim
        // point coincide, so there is no direction to fly in. It has to end within one step, with
        // the target unhurt.
        var bullet = Fire(f, "SimpleBullet", target, from: new Vector3(2f, 0.5f, 2f));
        f.host.Step();
        Assert.False(EngineObject.Alive(bullet));
        Assert.Equal(100, target.Hp);
    }

    [Fact]
    public void A_shot_flies_on_and_hits_after_its_target_has_moved_and_its_shooter_is_gone()
    {
        using var f = new CombatFixture();
        var shooter = f.Unit(Vector3.Zero, enemy: false, kind: MonsterType.Ranged);
        var target = f.Unit(new Vector3(0f, 0f, 5f), enemy: true);
        var bullet = Fire(f, "SimpleBullet", target, from: shooter.transform.position + Muzzle);
        using (f.host.Enter()) EngineObject.Destroy(shooter.gameObject);
        target.transform.position = new Vector3(3f, 0f, 5f);
        // Stands on the line drawn at launch, behind the place the target has left. The hit on it
        // shows that the direction is fixed at launch and needs neither the target's later
        // position nor the shooter.
        var standIn = f.Unit(new Vector3(0f, 0f, 6f), enemy: true);
        f.host.StepUntil(() => !EngineObject.Alive(bullet), maxFrames: 400);

        Assert.Equal(100, target.Hp);
        Assert.Equal(90, standIn.Hp);
    }

    [Fact]
    public void A_scene_going_away_leaves_the_impact_of_a_shot_in_flight_and_none_for_the_shots_idle_in_their_pool()
    {
        using var f = new CombatFixture();
        f.host.Build(scene => PoolManager.For(scene)[Bullet.PROJECTILE_POOL]).Prewarm(ProjectileTemplates.Simple, 3);
        f.host.Step();
        var target = f.Unit(new Vector3(0f, 0f, 6f), enemy: true);
        f.LaunchPooled(ProjectileTemplates.Simple, Muzzle, target);
        f.host.Step();
        // Clears what was recorded up to now, so that only sounds made by the unloading are
        // counted.
        f.host.audio.Clear();

        using (f.host.Enter()) f.host.scene.Unload();

        // One shot of the three is in flight and gives the single impact. The two still idle must
        // add nothing, or the count would be 3.
        Assert.Equal(1, f.OneShots(GameAudio.Impact));
    }

    [Fact]
    public void A_hit_ends_in_a_pooled_burst_with_its_sound_at_half_volume_and_a_projectile_without_a_burst_is_silent()
    {
        using var f = new CombatFixture();
        var target = f.Unit(new Vector3(0f, 0f, 3f), enemy: true);
        var bullet = Fire(f, "SimpleBullet", target);
        f.host.StepUntil(() => !EngineObject.Alive(bullet), maxFrames: 400);

        var burst = f.host.scene.FindObjectsOfType<ParticleEffect>().Single();
        Assert.True(PoolManager.For(f.host.scene)[Vfx.POOL].IsSpawned(burst.gameObject));
        // The burst has to appear where the shot ended, and the shot's last position can still be
        // read after its destruction.
        Assert.Equal(bullet.transform.position, burst.transform.position);
        var sound = Assert.Single(f.host.audio.Calls, c => c.clipName == GameAudio.Impact.name);
        Assert.Equal(0.5f, sound.volume);

        f.host.audio.Clear();
        var quiet = Fire(f, "SimpleBullet", target);
        // Taken away after the launch but before the first step, so the shot has no burst by the
        // time it hits. The damage still arrives, bringing the target from 90 to 80.
        quiet.destroyFx = null;
        f.host.StepUntil(() => !EngineObject.Alive(quiet), maxFrames: 400);
        Assert.Equal(80, target.Hp);
        Assert.Equal(0, f.OneShots(GameAudio.Impact));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hand_hurts_each_living_unit_of_its_side_once_per_touch_and_is_never_used_up(bool targetIsEnemy)
    {
        using var f = new CombatFixture();
        var foe = f.Unit(new Vector3(0f, 0f, 2f), enemy: targetIsEnemy);
        var friend = f.Unit(new Vector3(0f, 0f, 3f), enemy: !targetIsEnemy);
        var fallen = f.Unit(new Vector3(0f, 0f, 4f), enemy: targetIsEnemy, hp: 0);
        var hand = f.host.Build(_ =>
        {
            var go = new GameObject("hand");
            var contact = go.AddComponent<SphereCollider>();
            contact.isTrigger = true;
            contact.radius = 0.2f;
            var h = go.AddComponent<HandBullet>();
            // Sets the damage for each touch and the side that can be hurt. Both sides are run, so
            // the rule is shown not to favour one of them.
            h.Init(9, targetIsEnemy);
            return h;
        });

        // The hand visits the foe, its friend, the fallen unit and an empty spot, then the foe
        // again. Three frames at each stop would show damage repeated while the contact lasts.
        foreach (var z in new[] { 2f, 3f, 4f, 6f, 2f })
        {
            hand.transform.position = new Vector3(0f, 0.5f, z);
            f.host.StepFrames(3);
        }

        Assert.True(EngineObject.Alive(hand));
        // Two separate touches of 9 leave 82. The second one counts because the hand had left the
        // foe in between.
        Assert.Equal(100 - 2 * 9, foe.Hp);
        Assert.Equal(100, friend.Hp);
        Assert.Equal(0, fallen.Hp);
    }
}
