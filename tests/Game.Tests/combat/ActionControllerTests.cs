/*
 * Tests how a unit's visual turns actions into animator states, sounds and hits. A CombatFixture
 * supplies the host, the units and their visuals; calls such as Attack or Skill are made inside an
 * entered host, and stepping the host then lets the animation report its hit moments. TestUnit
 * counts the attacks and skills that land, and the host's audio records the sounds. Some tests
 * skip the animation and call OnAttack and OnSkill directly to control the moment exactly.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Animation;
using Twinforge.Game.Content.Audio;

namespace Twinforge.Game.Tests.combat;

public class ActionControllerTests
{
    /// <summary>A hero and an enemy face to face, the hero's visual a stage-driven hero controller.</summary>
    private static (CombatFixture f, TestUnit hero, TestUnit enemy, HeroActionController ac) Duel(MonsterType kind)
    {
        // The fixture comes back undisposed inside the tuple, so each caller has to wrap it in its
        // own using. The cast holds because the level 0 visual of either kind is a
        // HeroActionController.
        var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false, kind: kind);
        var enemy = f.Unit(new Vector3(0f, 0f, 1f), enemy: true);
        var ac = (HeroActionController)f.Visual(hero, 0);
        hero.target = enemy;
        return (f, hero, enemy, ac);
    }

    [Fact]
    public void A_melee_hero_swings_its_sound_once_per_engagement_but_hits_at_every_loop()
    {
        var (f, hero, _, ac) = Duel(MonsterType.Melee);
        using (f)
        {
            using (f.host.Enter()) ac.Attack();
            // The extra 0.1 second carries the clock past the third loop without reaching the hit
            // of a fourth.
            f.host.StepSeconds(3 * UnitAnimations.MELEE_ATTACK_LENGTH + 0.1);

            Assert.Equal(3, hero.attacks);
            Assert.Equal(1, f.OneShots(GameAudio.Swing));
        }
    }

    [Fact]
    public void A_ranged_hero_sounds_every_shot_the_animation_reports_while_the_target_lives()
    {
        var (f, hero, enemy, ac) = Duel(MonsterType.Ranged);
        using (f)
        {
            using (f.host.Enter()) ac.Attack();
            // Starting the attack is silent; the shot sounds at the hit moment, so sounds and hits
            // must stay equal in number.
            Assert.Equal(0, f.OneShots(GameAudio.Shot));
            f.host.StepSeconds(2 * UnitAnimations.RANGED_ATTACK_LENGTH + 0.1);
            Assert.Equal((2, 2), (hero.attacks, f.OneShots(GameAudio.Shot)));

            // The controller is not told to stop. Two more loop lengths pass, yet neither count
            // moves, because a fallen target turns the reported hits away.
            enemy.Hp = 0;
            f.host.StepSeconds(2 * UnitAnimations.RANGED_ATTACK_LENGTH);
            Assert.Equal((2, 2), (hero.attacks, f.OneShots(GameAudio.Shot)));
        }
    }

    /// <summary>
    /// The ways in which a hit moment can arrive with nothing valid to hit or nobody showing it.
    /// </summary>
    public enum Spoiler
    {
        TargetFallen,
        TargetDestroyed,
        NoTarget,
        VisualInactive,
    }

    /// <summary>
    /// Pairs each of the three controllers with each spoiler, twelve cases in all. A new Spoiler
    /// value joins by itself, but needs its own case in the test's switch to have any effect.
    /// </summary>
    public static TheoryData<string, Spoiler> SpoiledHits()
    {
        var data = new TheoryData<string, Spoiler>();
        foreach (var controller in new[] { nameof(HeroActionController), nameof(GenericActionController), nameof(SuperHeroActionController) })
            foreach (var spoiler in Enum.GetValues<Spoiler>())
                data.Add(controller, spoiler);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpoiledHits))]
    public void A_hit_moment_without_a_living_target_or_a_showing_visual_does_nothing(string controllerName, Spoiler spoiler)
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false, kind: MonsterType.Ranged);
        var enemy = f.Unit(new Vector3(0f, 0f, 2f), enemy: true);
        ActionController ac = controllerName switch
        {
            nameof(HeroActionController) => f.Controller<HeroActionController>(hero, null),
            nameof(GenericActionController) => f.Controller<GenericActionController>(hero, null),
            _ => f.Controller<SuperHeroActionController>(hero, null),
        };
        // Both sounds are set so that a sound slipping through a spoiled hit would be counted
        // below.
        if (ac is HeroActionController h) h.attackSound = h.skillSound = GameAudio.Shot;
        hero.target = enemy;
        switch (spoiler)
        {
            case Spoiler.TargetFallen: enemy.Hp = 0; break;
            case Spoiler.TargetDestroyed: using (f.host.Enter()) EngineObject.Destroy(enemy.gameObject); break;
            case Spoiler.NoTarget: hero.target = null; break;
            case Spoiler.VisualInactive: ac.gameObject.SetActive(false); break;
        }
        f.host.Step();

        using (f.host.Enter())
        {
            ac.OnAttack();
            ac.OnSkill();
        }
        Assert.Equal((0, 0), (hero.attacks, hero.skills));
        Assert.Equal(0, f.OneShots(GameAudio.Shot));

        // Undoing the spoiler and repeating the same calls shows that the zeros above came from
        // the spoiler and not from a controller that never hits. A destroyed target needs a new
        // unit; a fallen one is revived by its Hp.
        if (spoiler == Spoiler.VisualInactive) ac.gameObject.SetActive(true);
        hero.target = spoiler == Spoiler.TargetDestroyed ? f.Unit(new Vector3(0f, 0f, 2f), enemy: true) : enemy;
        hero.target.Hp = 50;
        using (f.host.Enter())
        {
            ac.OnAttack();
            ac.OnSkill();
        }
        Assert.Equal((1, 1), (hero.attacks, hero.skills));
    }

    /// <summary>
    /// A value without a case of its own ends in Victory, so a new action passed here needs its own
    /// case.
    /// </summary>
    private static void Perform(ActionController ac, HeroActionType action)
    {
        switch (action)
        {
            case HeroActionType.Move: ac.Move(1f); break;
            case HeroActionType.Attack: ac.Attack(); break;
            case HeroActionType.Skill: ac.Skill(); break;
            case HeroActionType.Die: ac.Die(); break;
            default: ac.Victory(); break;
        }
    }

    [Theory]
    [InlineData(MonsterType.Melee, 0, "HeroActionController")]
    [InlineData(MonsterType.Melee, 1, "LongHandMonsterActionController")]
    [InlineData(MonsterType.Melee, 2, "GenericActionController")]
    [InlineData(MonsterType.Melee, 4, "SuperHeroActionController")]
    [InlineData(MonsterType.Ranged, 2, "GenericActionController")]
    [InlineData(MonsterType.Ranged, 11, "SuperHeroActionController")]
    public void Every_controller_shows_each_action_in_the_state_of_its_name(MonsterType kind, int level, string controllerName)
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false, kind: kind);
        hero.target = f.Unit(new Vector3(0f, 0f, 1f), enemy: true);
        var ac = f.Visual(hero, level);
        // The exact type name is compared, so a derived controller does not pass for its base.
        Assert.Equal(controllerName, ac.GetType().Name);
        var animator = ac.GetComponent<Animator>()!;
        f.host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));

        // The actions run one after the other on the same visual, so each state must be reachable
        // from the one before it.
        foreach (var action in new[] { HeroActionType.Move, HeroActionType.Attack, HeroActionType.Skill, HeroActionType.Victory, HeroActionType.Die })
        {
            using (f.host.Enter()) Perform(ac, action);
            f.host.Step();
            // GenericActionController shows Move in a state called Run; the other pairs share the
            // enum value's name.
            var expected = action == HeroActionType.Move && ac is GenericActionController ? "Run" : action.ToString();
            Assert.True(animator.GetCurrentStateInfo().IsName(expected), $"{action} shows {animator.GetCurrentStateInfo().name}");
            // The other controllers drive the animator through the integer "stage", which holds
            // the enum's number. Renumbering HeroActionType would therefore break their animators.
            if (ac is not GenericActionController) Assert.Equal((int)action, animator.GetInteger("stage"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Dying_plays_a_death_sound_at_half_volume_and_play_stage_jumps_to_the_named_state(int level)
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false);
        var ac = f.Visual(hero, level);
        var animator = ac.GetComponent<Animator>()!;
        using (f.host.Enter()) ac.Die();

        // Exactly one sound may play, and it may be any clip of GameAudio.Deaths.
        var death = Assert.Single(f.host.audio.Calls, c => c.kind == AudioCallKind.OneShot);
        Assert.Contains(death.clipName, GameAudio.Deaths.Select(c => c.name));
        Assert.Equal(0.5f, death.volume);

        foreach (var stage in Enum.GetValues<HeroActionType>())
        {
            using (f.host.Enter()) ac.PlayStage(stage);
            // No frame is stepped between the call and this check, so PlayStage must switch at
            // once. It uses the enum name itself, so a Move state has to exist even where Move()
            // shows Run.
            Assert.True(animator.GetCurrentStateInfo().IsName(stage.ToString()));
        }
    }

    [Fact]
    public void The_outline_switch_outlines_every_mesh_of_the_model()
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false);
        var ac = f.Visual(hero, 1);
        var meshes = ac.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so without this check a model with no meshes would
        // pass the whole test.
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => Assert.False(m.outline));

        using (f.host.Enter()) ac.SetOutline(true);
        Assert.All(meshes, m => Assert.True(m.outline));
        using (f.host.Enter()) ac.SetOutline(false);
        Assert.All(meshes, m => Assert.False(m.outline));
    }

    [Fact]
    public void A_super_heros_skill_lands_three_tenths_of_a_second_later_only_if_the_target_still_lives()
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false);
        var enemy = f.Unit(new Vector3(0f, 0f, 1f), enemy: true);
        var ac = f.Visual(hero, 4);
        hero.target = enemy;

        using (f.host.Enter()) ac.Skill();
        // Nothing has landed at 0.28 second and one skill has by 0.33, which brackets the delay of
        // 0.3.
        f.host.StepSeconds(0.28);
        Assert.Equal(0, hero.skills);
        f.host.StepSeconds(0.05);
        Assert.Equal(1, hero.skills);

        using (f.host.Enter()) ac.Skill();
        f.host.StepSeconds(0.1);
        // The target falls 0.1 second into the second skill. The landing moment passes in the next
        // half second, and the count stays at 1, so the target is checked on landing and not only
        // at the start.
        enemy.Hp = 0;
        f.host.StepSeconds(0.5);
        Assert.Equal(1, hero.skills);
    }

    /// <summary>
    /// Groups of 2, 5 and 1 parts give 5 - 1 = 4, because levels count from zero. With no groups
    /// the result is -1, which is not a usable level.
    /// </summary>
    [Theory]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 3 }, 2)]
    [InlineData(new[] { 2, 5, 1 }, 4)]
    public void Max_level_is_the_largest_part_group_less_one(int[] groupSizes, int expected)
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false);
        var ac = f.Controller<HeroActionController>(hero, null);
        using (f.host.Enter())
            ac.arrLevelObj = groupSizes.Select(n => new HeroObjectPerLevel { items = Enumerable.Range(0, n).Select(_ => new GameObject("part")).ToArray() }).ToArray();
        Assert.Equal(expected, ac.MaxLevel);
    }
}
