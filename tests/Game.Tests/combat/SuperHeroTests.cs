/*
 * Checks that a melee super hero's skill lands some time after it is cast, and which action the
 * hero takes up afterwards. Board sets one super hero against one ranged enemy, and Stage reads a
 * unit's current action back from its animator. The tests start the fight, cast through the hero's
 * action controller, step the host's clock past the delay, and then compare the enemy's Hp, the
 * hero's Fury and the stage.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Animation;
using Twinforge.Game.Scenes;
using Twinforge.Game.Tests.battle;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.combat;

public class SuperHeroTests
{
    /// <summary>The melee template's bar and badge around a super hero whose visuals land the skill on a timer.</summary>
    private static MonsterTemplate SuperHeroTemplate() => new(MonsterType.Melee, new Prefab("MeleeSuperHero", parent =>
    {
        var root = new GameObject("MeleeSuperHero", parent);
        root.AddComponent<CapsuleCollider>();
        var hero = root.AddComponent<MeleeSuperHero>();
        var bar = new GameObject("RootBar", root.transform);
        var holder = new GameObject("HealthBar", bar.transform);
        hero.healthBar = holder.AddComponent<HealthBar>();
        hero.healthBar.back = new GameObject("Back", holder.transform).AddComponent<BillboardRenderer>();
        hero.healthBar.fill = new GameObject("Fill", holder.transform).AddComponent<BillboardRenderer>();
        hero.rootBar = bar;
        var visuals = new Prefab[3];
        for (var i = 0; i < visuals.Length; i++)
            visuals[i] = new Prefab("SuperVisual", p =>
            {
                var v = new GameObject("SuperVisual", p);
                v.AddComponent<Animator>().runtimeAnimatorController = UnitAnimations.SuperHero(1f);
                v.AddComponent<SuperHeroActionController>();
                return v;
            });
        hero.arrActionControllerTemplate = visuals;
        return root;
    }));

    /// <summary>
    /// The ranged template is read from the old list before the assignment replaces it, and the
    /// swap is done before Started() is called. The hero stands at (0, 0) and the enemy at (0, 5),
    /// the cells the tests look up.
    /// </summary>
    private static BattleHost Board()
    {
        var battle = new BattleHost(Make(Level(Unit(MonsterType.Ranged, 0, 0, 5))), record: d => d.units.Add(Unit(MonsterType.Melee, 1, 0, 0)));
        battle.manager.monsterResource.datas = [SuperHeroTemplate(), battle.manager.monsterResource.GetByType(MonsterType.Ranged)];
        return battle.Started();
    }

    /// <summary>
    /// The animator's "stage" integer holds a HeroActionType cast to int, so the tests cast their
    /// expected action the same way.
    /// </summary>
    private static int Stage(Monster unit) => unit.AC.GetComponent<Animator>()!.GetInteger("stage");

    [Fact]
    public void A_skill_cast_while_walking_hits_three_times_harder_after_its_delay_and_the_walk_goes_on()
    {
        using var battle = Board();
        var hero = (MeleeSuperHero)battle.At(0, 0);
        var enemy = battle.At(0, 5);
        enemy.Hp = enemy.maxHp = 10_000;
        battle.In(() => battle.manager.StartFight());
        // With its fight routine stopped the enemy does not fight back, which keeps the Hp and
        // Fury checks down to what the hero does.
        battle.In(() => enemy.StopRoutine(enemy.fightRoutine));
        battle.host.StepFrames(3);
        Assert.True(hero.isMoving);
        hero.Fury = 77;
        battle.In(() => hero.AC.Skill());
        Assert.Equal((int)HeroActionType.Skill, Stage(hero));
        battle.host.StepSeconds(0.25);
        Assert.Equal(10_000, enemy.Hp);
        // This brings the clock to 0.35 seconds after the cast. Nothing had landed at 0.25, so the
        // hit has to fall between the two checks.
        battle.host.StepSeconds(0.1);
        Assert.Equal(10_000 - 3 * hero.Damage, enemy.Hp);
        Assert.Equal(0, hero.Fury);
        Assert.Equal((int)HeroActionType.Move, Stage(hero));
        battle.host.StepUntil(() => Stage(hero) == (int)HeroActionType.Attack, 600);
        Assert.False(hero.isMoving);
    }

    [Fact]
    public void A_skill_cast_while_striking_goes_back_to_striking()
    {
        using var battle = Board();
        var hero = (MeleeSuperHero)battle.At(0, 0);
        var enemy = battle.At(0, 5);
        enemy.Hp = enemy.maxHp = 10_000;
        // A range of 10 reaches the enemy from the hero's starting cell, so the hero strikes
        // without walking first.
        hero.attackRange = 10f;
        battle.In(() => battle.manager.StartFight());
        battle.In(() => enemy.StopRoutine(enemy.fightRoutine));
        battle.In(() => hero.AC.Skill());
        battle.host.StepSeconds(0.35);
        Assert.Equal((int)HeroActionType.Attack, Stage(hero));
        // An upper bound rather than an exact value, since ordinary strikes may take Hp as well as
        // the skill.
        Assert.True(enemy.Hp <= 10_000 - 3 * hero.Damage);
    }

    [Fact]
    public void A_skill_whose_target_falls_during_the_delay_hits_nothing()
    {
        using var battle = Board();
        var hero = (MeleeSuperHero)battle.At(0, 0);
        var enemy = battle.At(0, 5);
        battle.In(() => battle.manager.StartFight());
        battle.In(() => hero.AC.Skill());
        // Set after the cast, so a Fury still at 50 shows that the delayed hit, which empties it
        // in the walking test, did not take place.
        hero.Fury = 50;
        battle.In(() => enemy.TakeDamage(int.MaxValue));
        battle.host.StepSeconds(0.4);
        Assert.Equal(50, hero.Fury);
        Assert.Equal((int)HeroActionType.Victory, Stage(hero));
    }
}
