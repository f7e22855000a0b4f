/*
 * Checks the fight rules unit by unit: whom a unit targets, when it walks, strikes, shoots or
 * cheers, and what a hit or a death does to it. Board lays out a level and starts the scene
 * without starting the fight, so a test can change hit points, reach or speed first and then call
 * StartFight, or call a unit's own methods directly. Freeze stops one side's fight routine to
 * leave the other side acting alone. Results are read from targets, positions, hit points, the
 * audio log and the animator's stage number, after stepping the host by frames or seconds.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Tests.battle;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.combat;

public class CombatTests
{
    /// <summary>
    /// Internal because the feedback tests import it too. The last two arguments of Unit in these
    /// boards are the column and row that At later takes to find the unit.
    /// </summary>
    internal static BattleHost Board(MonsterIngameData[] heroes, params MonsterIngameData[] enemies) =>
        new BattleHost(Make(Level(enemies)), record: d => d.units.AddRange(heroes)).Started();

    /// <summary>
    /// The animator's number is what the tests compare with HeroActionType, so they see the action
    /// the visual is set to play.
    /// </summary>
    private static int Stage(Monster unit) => unit.AC.GetComponent<Animator>()!.GetInteger("stage");

    /// <summary>Keeps a unit standing still and harmless, so a test sees only the other side act.</summary>
    private static void Freeze(BattleHost battle, Monster unit) => battle.In(() => unit.StopRoutine(unit.fightRoutine));

    /// <summary>
    /// The rows mirror each other, so a fixed preference for the left or the right side would fail
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    public void Of_two_opponents_at_the_same_distance_the_one_created_first_is_chosen(int firstX, int secondX)
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Ranged, 0, firstX, 3), Unit(MonsterType.Ranged, 0, secondX, 3));
        battle.In(() => battle.manager.StartFight());
        Assert.Same(battle.At(firstX, 3), battle.At(0, 2).target);
    }

    [Fact]
    public void The_nearest_living_opponent_is_chosen_and_fallen_ones_are_skipped()
    {
        // The enemies are listed from farthest to nearest, so taking the first in the list would
        // give the wrong answer.
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 0, 2, 5), Unit(MonsterType.Melee, 0, 1, 4), Unit(MonsterType.Melee, 0, 0, 3));
        var hero = battle.At(0, 2);
        var nearest = battle.At(0, 3);
        Assert.Same(nearest, battle.In(() => hero.FindTarget()));
        // Hit points are set directly, without TakeDamage, so no death is played out: zero alone
        // must be enough for the search to skip the unit.
        nearest.Hp = 0;
        Assert.Same(battle.At(1, 4), battle.In(() => hero.FindTarget()));
        Assert.Same(hero, battle.In(() => battle.At(2, 5).FindTarget()));
        hero.Hp = 0;
        // With the one hero at zero there is nobody left to choose, and the search answers null.
        Assert.Null(battle.In(() => battle.At(2, 5).FindTarget()));
    }

    [Fact]
    public void Distance_is_the_straight_line_in_three_dimensions()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 0, 2, 5));
        var hero = battle.At(0, 2);
        var enemy = battle.At(2, 5);
        // The offset from the hero at (0, 0, 2) is (3, 12, 4), and 9 + 144 + 16 = 169 = 13
        // squared. Leaving out the height would give 5.
        battle.In(() => enemy.transform.position = new Vector3(3f, 12f, 6f));
        Assert.Equal(13f, Monster.CalDistance(hero.transform, enemy.transform), 5);
    }

    [Fact]
    public void A_melee_unit_walks_up_then_keeps_striking_a_target_that_walks_away()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Ranged, 0, 0, 5));
        var hero = battle.At(0, 2);
        var enemy = battle.At(0, 5);
        // A huge pool of hit points keeps the enemy standing through all the strikes of this test.
        enemy.Hp = enemy.maxHp = 1_000_000;
        battle.In(() => battle.manager.StartFight());
        // Freeze works on the enemy's fight routine, so it follows StartFight.
        Freeze(battle, enemy);
        Assert.Equal((int)HeroActionType.Move, Stage(hero));
        battle.host.StepUntil(() => Stage(hero) == (int)HeroActionType.Attack, 600);
        // The last step may carry the hero a little inside its reach of 1, but not leave it
        // outside.
        Assert.InRange(Monster.CalDistance(hero.transform, enemy.transform), 1f - 0.03f, 1f);

        var stood = hero.transform.position;
        // The sideways move alone is 2, twice the reach, so a hero that measured the distance
        // again would start walking.
        battle.In(() => enemy.transform.position = new Vector3(-2f, 0f, 6f));
        battle.host.StepSeconds(3);
        Assert.Equal(stood, hero.transform.position);
        Assert.Equal((int)HeroActionType.Attack, Stage(hero));
        Assert.Same(enemy, hero.target);
        // Strikes land by the hit moments of the looping attack, whatever the distance now.
        Assert.True(enemy.Hp < enemy.maxHp);
        // A dot product above 0.99 means the visual faces the target to within about 8 degrees.
        Assert.True(Vector3.Dot(hero.AC.transform.forward, Vector3.Normalize(new Vector3(-2f, 0f, 6f) - stood)) > 0.99f);

        // Neither has moved, but something else turned the visual: it turns back.
        battle.In(() => hero.AC.transform.localRotation = Quaternion.Identity);
        battle.host.Step();
        Assert.True(Vector3.Dot(hero.AC.transform.forward, Vector3.Normalize(new Vector3(-2f, 0f, 6f) - stood)) > 0.99f);
    }

    [Fact]
    public void After_its_target_falls_a_melee_unit_walks_up_to_the_next_and_strikes_that_one()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Ranged, 0, 0, 4), Unit(MonsterType.Ranged, 0, 2, 5));
        var hero = battle.At(0, 2);
        var first = battle.At(0, 4);
        var next = battle.At(2, 5);
        // Ordinary strikes cannot finish either enemy in this time, so the first one falls just
        // when the test says so.
        first.Hp = first.maxHp = next.Hp = next.maxHp = 1_000_000;
        battle.In(() => battle.manager.StartFight());
        Freeze(battle, first);
        Freeze(battle, next);
        battle.host.StepUntil(() => first.Hp < first.maxHp, 600);
        // Kept to prove later that the hero really walked between the two targets instead of
        // striking the second from where it stood.
        var struckFrom = hero.transform.position;

        // The damage is far above the million hit points, so one call is enough to kill.
        battle.In(() => first.TakeDamage(int.MaxValue));
        battle.host.StepUntil(() => hero.target == next, 60);
        // The engagement begins again from its walk, toward the new target, not the old one.
        battle.host.Step();
        Assert.Equal((int)HeroActionType.Move, Stage(hero));
        battle.host.StepUntil(() => Stage(hero) == (int)HeroActionType.Attack, 600);
        Assert.NotEqual(struckFrom, hero.transform.position);
        // The same stopping rule as for the first target: at the reach or up to 0.03 inside it.
        Assert.InRange(Monster.CalDistance(hero.transform, next.transform), hero.attackRange - 0.03f, hero.attackRange);
        battle.host.StepUntil(() => next.Hp < next.maxHp, 600);
        Assert.True(Vector3.Dot(hero.AC.transform.forward, Vector3.Normalize(next.transform.position - hero.transform.position)) > 0.99f);
    }

    /// <summary>
    /// The opponents start 2 apart, although their rows differ by one. A reach of exactly 2 already
    /// counts as close enough, while 1.999 falls just short and makes the hero walk.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.5f, false)]
    [InlineData(1.999f, true)]
    public void A_melee_unit_walks_only_while_farther_than_its_reach(float attackRange, bool walks)
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Ranged, 0, 0, 3));
        var hero = battle.At(0, 2);
        var enemy = battle.At(0, 3);
        hero.attackRange = attackRange;
        battle.In(() => battle.manager.StartFight());
        Freeze(battle, enemy);
        battle.host.StepFrames(3);
        // The hero starts at (0, 0, 2), so any other position after three frames means it has
        // walked.
        Assert.Equal(walks, hero.transform.position != new Vector3(0f, 0f, 2f));
        if (!walks) Assert.Equal((int)HeroActionType.Attack, Stage(hero));
    }

    [Fact]
    public void Walking_stops_at_the_reach_without_passing_it_and_steps_at_the_physics_rate()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Ranged, 0, 0, 3));
        var hero = battle.At(0, 2);
        var enemy = battle.At(0, 3);
        // The gap of 2 must shrink to 1.5, which at 0.05 a step takes ten steps, or 0.2 s.
        hero.attackRange = 1.5f;
        hero.speed = 2.5f;
        battle.In(() => battle.manager.StartFight());
        Freeze(battle, enemy);
        // 0.05 per physics step of 0.02 s: the first step is taken as the fight starts, then a frame of 0.04 s holds two more.
        Assert.Equal(2f + 0.05f, hero.transform.position.Z, 4);
        battle.host.Step(0.04);
        // Three steps of 0.05 in total. A walk that moved once per frame would not have covered
        // this distance.
        Assert.Equal(2f + 0.15f, hero.transform.position.Z, 4);
        battle.host.StepSeconds(1);
        var distance = Monster.CalDistance(hero.transform, enemy.transform);
        // The walk may end up to one step of 0.05 inside the reach, but not beyond it.
        Assert.InRange(distance, 1.5f - 0.05f, 1.5f);
    }

    [Fact]
    public void A_ranged_unit_shoots_any_opponent_however_far_without_moving()
    {
        using var battle = Board([Unit(MonsterType.Ranged, 0, -2, 0)], Unit(MonsterType.Ranged, 0, 2, 5));
        var hero = battle.At(-2, 0);
        var enemy = battle.At(2, 5);
        enemy.Hp = enemy.maxHp = 1_000_000;
        battle.In(() => battle.manager.StartFight());
        Freeze(battle, enemy);
        battle.host.StepSeconds(4);
        Assert.Equal(new Vector3(-2f, 0f, 0f), hero.transform.position);
        Assert.Same(enemy, hero.target);
        Assert.True(enemy.Hp < enemy.maxHp);
        // The loss is a whole multiple of the hero's damage, so the shots took off their full
        // amount and nothing else hurt the enemy.
        Assert.Equal(0, (enemy.maxHp - enemy.Hp) % hero.Damage);
    }

    [Fact]
    public void Shots_leave_from_the_visuals_firing_point_or_else_from_the_default_start()
    {
        using var battle = Board([Unit(MonsterType.Ranged, 0, 0, 0)], Unit(MonsterType.Ranged, 0, 0, 5));
        var hero = (RangedHero)battle.At(0, 0);
        var enemy = battle.At(0, 5);
        enemy.Hp = enemy.maxHp = 1_000_000;
        // The fight has not started, so no search has run and the target must be given by hand
        // before OnAttack.
        hero.target = enemy;
        var firePoint = hero.AC.points![0].position;
        var shot = NewShot(battle, hero.OnAttack);
        Assert.True(Vector3.Distance(firePoint, shot.transform.position) < 0.2f);

        // With no firing points on the visual, the shot must fall back to the unit's default
        // start.
        hero.AC.points = [];
        shot = NewShot(battle, hero.OnAttack);
        Assert.True(Vector3.Distance(hero.defaultBulletStartPos.position, shot.transform.position) < 0.2f);
    }

    /// <summary>The one projectile in flight after the action that was not before it; shots waiting in their pool are not in flight.</summary>
    private static GameObject NewShot(BattleHost battle, Action action)
    {
        // Looks at active root objects, so a shot that the pool has switched off does not count,
        // and one that is launched again does.
        GameObject[] InFlight() => battle.host.scene.RootObjects.Where(o => o.activeSelf && o.GetComponent<Bullet>() is not null).ToArray();
        // ToArray has already run the query here. A lazy query would run again after the action,
        // include the new shot and leave Except with nothing.
        var before = InFlight();
        battle.In(action);
        return Assert.Single(InFlight().Except(before));
    }

    [Fact]
    public void The_first_searches_are_staggered_over_four_frames_by_side_and_kind()
    {
        using var battle = Board([Unit(MonsterType.Ranged, 0, 1, 0), Unit(MonsterType.Melee, 0, 0, 2)],
            Unit(MonsterType.Ranged, 0, 1, 5), Unit(MonsterType.Melee, 0, 0, 3));
        // The expected order of searching: hero melee, hero ranged, enemy melee, enemy ranged. The
        // board lists the ranged unit first on both sides, so plain creation order would not pass.
        Monster[] order = [battle.At(0, 2), battle.At(1, 0), battle.At(0, 3), battle.At(1, 5)];
        battle.In(() => battle.manager.StartFight());
        for (var frame = 0; frame < 4; frame++)
        {
            for (var i = 0; i < order.Length; i++)
            {
                // At frame 1, for example, both heroes have a target and a visible bar while both
                // enemies still have neither. The first unit has its target as soon as StartFight
                // returns, before any step.
                Assert.Equal(i <= frame, order[i].target is not null);
                Assert.Equal(i <= frame, order[i].rootBar.activeSelf);
                // The level labels are hidden from the start of the fight, without waiting for the
                // unit's turn to search.
                Assert.False(order[i].levelGO!.activeSelf);
            }
            battle.host.Step();
        }
    }

    [Fact]
    public void The_last_enemy_down_sets_every_living_hero_cheering_at_its_next_check()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2), Unit(MonsterType.Ranged, 0, 2, 0), Unit(MonsterType.Melee, 0, -2, 0)],
            Unit(MonsterType.Melee, 0, 0, 5));
        var enemy = battle.At(0, 5);
        enemy.Hp = enemy.maxHp = 1_000_000;
        battle.In(() => battle.manager.StartFight());
        battle.host.StepFrames(5);
        // This hero must still be walking, or the test could not tell the two rates of checking
        // apart.
        Assert.Equal((int)HeroActionType.Move, Stage(battle.At(-2, 0)));

        battle.In(() => enemy.TakeDamage(int.MaxValue));
        // The stage changes within TakeDamage itself, before another frame is stepped.
        Assert.Equal(GameStage.End, battle.manager.Stage);
        Assert.Equal((int)HeroActionType.Die, Stage(enemy));
        // The ranged hero checks every frame, the walking ones at each physics step.
        battle.host.Step(0.001);
        Assert.Equal((int)HeroActionType.Victory, Stage(battle.At(2, 0)));
        Assert.Equal((int)HeroActionType.Move, Stage(battle.At(-2, 0)));
        // Long enough to hold a physics step of 0.02 s, at which the walking heroes notice the
        // end.
        battle.host.Step(0.02);
        Assert.All(battle.Heroes, h => Assert.Equal((int)HeroActionType.Victory, Stage(h)));
    }

    [Fact]
    public void A_big_hit_leaves_exactly_zero_and_the_fallen_unit_leaves_ten_seconds_later()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 0, 0, 5), Unit(MonsterType.Melee, 0, 1, 5));
        var hero = battle.At(0, 2);
        battle.In(() => battle.manager.StartFight());
        // From 30, a hit of 100 would give -70 without a floor at zero.
        hero.Hp = 30;
        battle.In(() => hero.TakeDamage(100));
        Assert.Equal(0, hero.Hp);
        Assert.Equal((int)HeroActionType.Die, Stage(hero));
        Assert.False(hero.rootBar.activeSelf);
        // The routine ends with the death, so a fallen unit stops fighting, but it stays listed in
        // Monster.All until it is removed.
        Assert.True(hero.fightRoutine!.IsDone);
        Assert.Contains(hero, Monster.All);
        // The lost level's popup would lay the level out again, clearing the board before the corpse goes.
        battle.In(() => battle.manager.StopAllRoutines());
        // Together the two steps make 10.1 s, so the checks fall just before and just after the
        // ten-second removal.
        battle.host.StepSeconds(9.9);
        Assert.True(EngineObject.Alive(hero));
        battle.host.StepSeconds(0.2);
        Assert.False(EngineObject.Alive(hero));
        Assert.DoesNotContain(hero, Monster.All);
    }

    /// <summary>
    /// The spark sits 0.2 from the unit toward the opposing side: heroes look along positive Z,
    /// enemies along negative Z.
    /// </summary>
    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, -0.2f)]
    public void Every_hit_on_a_living_unit_sounds_and_sparks_even_for_no_damage(bool enemySide, float dz)
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 0, -1, 4));
        var unit = enemySide ? battle.At(-1, 4) : battle.At(0, 2);
        // Starting the scene has already logged calls, so the hit's own sound is whatever comes
        // after this count.
        var before = battle.host.audio.Calls.Count;
        battle.In(() => unit.TakeDamage(0));
        Assert.Equal(unit.maxHp, unit.Hp);
        // Zero damage takes nothing away but still counts as a hit, with exactly one sound.
        var call = Assert.Single(battle.host.audio.Calls.Skip(before));
        Assert.StartsWith("hit", call.clipName);
        Assert.Equal(0.5f, call.volume);
        var spark = battle.host.scene.RootObjects.Single(o => o.name == "HitFx" && o.activeSelf);
        var at = unit.transform.position;
        Assert.Equal(new Vector3(at.X, 0.8f, at.Z + dz), spark.transform.position);
    }

    [Fact]
    public void A_hit_on_a_fallen_unit_makes_no_sound_and_keeps_zero()
    {
        // The second enemy keeps the fight going after the first one falls, which the check of the
        // stage at the end relies on.
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 0, -1, 4), Unit(MonsterType.Melee, 0, 1, 4));
        var enemy = battle.At(-1, 4);
        battle.In(() => battle.manager.StartFight());
        battle.In(() => enemy.TakeDamage(1000));
        // The running fight makes other sounds too, so clips are counted by their name.
        var before = battle.host.audio.Calls.Count(c => c.clipName.StartsWith("hit"));
        battle.In(() => enemy.TakeDamage(5));
        Assert.Equal(0, enemy.Hp);
        Assert.Equal(before, battle.host.audio.Calls.Count(c => c.clipName.StartsWith("hit")));
        Assert.Equal(GameStage.Fight, battle.manager.Stage);
    }

    [Fact]
    public void The_health_bar_shows_the_share_of_hit_points_left_once_it_is_shown()
    {
        using var battle = Board([Unit(MonsterType.Melee, 1, 0, 2)], Unit(MonsterType.Melee, 0, 0, 5));
        var hero = battle.At(0, 2);
        battle.In(() => hero.TakeDamage(50));
        // The bar is still hidden before the fight, and the hit leaves it showing full.
        Assert.Equal(1f, hero.healthBar.fillAmount);
        battle.In(() => battle.manager.StartFight());
        battle.In(() => hero.TakeDamage(50));
        // Of 200 hit points two hits of 50 leave 100, so the bar also takes in the hit it did not
        // show before.
        Assert.Equal(100f / 200f, hero.healthBar.fillAmount);
    }

    [Fact]
    public void Ten_attacks_build_between_250_and_400_fury()
    {
        using var battle = Board([Unit(MonsterType.Melee, 0, 0, 2)], Unit(MonsterType.Melee, 0, 0, 5));
        var hero = battle.At(0, 2);
        var enemy = battle.At(0, 5);
        enemy.Hp = enemy.maxHp = 1_000_000;
        hero.target = enemy;
        for (var i = 0; i < 10; i++) battle.In(hero.OnAttack);
        // The bounds allow an average of 25 to 40 fury per attack.
        Assert.InRange(hero.Fury, 250, 400);
        Assert.Equal(1_000_000 - 10 * hero.Damage, enemy.Hp);
        // The skill spends the whole stock of fury, yet the visual is not left in its skill
        // action.
        battle.In(hero.OnSkill);
        Assert.Equal(0, hero.Fury);
        Assert.NotEqual((int)HeroActionType.Skill, Stage(hero));
    }

    [Fact]
    public void A_ranged_heros_shots_go_back_to_the_pool_and_fly_again_with_their_impact_each_time()
    {
        using var battle = Board([Unit(MonsterType.Ranged, 0, 0, 0)], Unit(MonsterType.Melee, 0, 0, 5));
        var enemy = battle.At(0, 5);
        enemy.Hp = enemy.maxHp = 1_000_000;
        battle.In(() => battle.manager.StartFight());
        Freeze(battle, enemy);
        // Inactive shots are included, because one waiting in the pool still exists and must be
        // found.
        Bullet[] Projectiles() => battle.In(() => battle.host.scene.FindObjectsOfType<Bullet>(includeInactive: true));
        battle.host.StepUntil(() => Projectiles().Length > 0, 600);
        var first = Projectiles();
        battle.host.StepSeconds(20);
        var hero = battle.At(0, 0);
        // The enemy is frozen and has one attacker, so its loss divided by the damage gives the
        // number of shots that landed.
        var hits = (enemy.maxHp - enemy.Hp) / hero.Damage;
        Assert.True(hits >= 6, $"{hits} hits");
        Assert.All(first, b => Assert.True(EngineObject.Alive(b)));
        // No projectile exists now that was not there at the first snapshot, so the six or more
        // hits were made by reusing those same objects.
        Assert.Subset(first.ToHashSet(), Projectiles().ToHashSet());
        // A reused shot must play its impact again, which gives one impact sound per hit.
        Assert.Equal(hits, battle.host.audio.CountOneShots(GameAudio.Impact.name));
    }
}
