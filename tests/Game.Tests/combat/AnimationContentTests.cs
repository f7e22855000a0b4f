/*
 * Tests what the animation content does of its own accord: the parameters that states write while
 * they play, the hits that attack clips report, and the developer overlay that plays a state on
 * tagged units. Most tests put a unit and its visual in a CombatFixture, start an action, step the
 * host and read the animator or the unit's counters. The held bool is also tested without a state
 * machine, by calling the behaviour's callbacks directly.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Animation;

namespace Twinforge.Game.Tests.combat;

public class AnimationContentTests
{
    [Fact]
    public void The_idle_timer_counts_scaled_time_in_idle_and_resets_on_leaving()
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false);
        var ac = f.Visual(hero, 0);
        var animator = ac.GetComponent<Animator>()!;
        f.host.StepSeconds(1.0);
        // The range leaves a little room below one second because the timer runs in whole frames.
        Assert.InRange(animator.GetFloat(UnitAnimations.IDLE_TIMER), 0.95f, 1.01f);

        f.host.scene.time.timeScale = 0.5f;
        f.host.StepSeconds(1.0);
        // A second at half speed adds 0.5 to the 1.0 already counted, so about 1.5. The timer goes
        // on and does not restart when the time scale changes.
        Assert.InRange(animator.GetFloat(UnitAnimations.IDLE_TIMER), 1.45f, 1.51f);

        using (f.host.Enter()) ac.Move(1f);
        f.host.Step();
        Assert.Equal(0f, animator.GetFloat(UnitAnimations.IDLE_TIMER));
        f.host.StepSeconds(0.5);
        // Looking again half a second later shows that the timer stays at zero outside idle, and
        // was not merely reset once.
        Assert.Equal(0f, animator.GetFloat(UnitAnimations.IDLE_TIMER));
    }

    [Fact]
    public void The_death_state_holds_its_bool_at_the_negation_of_its_status()
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false);
        var ac = f.Visual(hero, 3);
        var animator = ac.GetComponent<Animator>()!;
        f.host.Step();
        Assert.True(animator.GetBool(UnitAnimations.ALIVE));

        using (f.host.Enter()) ac.Die();
        f.host.Step();
        Assert.False(animator.GetBool(UnitAnimations.ALIVE));
        // Setting the bool by hand does not last: the death state writes it again on its next
        // update, so a unit cannot be marked alive while that state plays.
        using (f.host.Enter()) animator.SetBool(UnitAnimations.ALIVE, true);
        f.host.Step();
        Assert.False(animator.GetBool(UnitAnimations.ALIVE));
    }

    [Fact]
    public void The_held_bool_follows_a_renamed_parameter_and_a_missing_one_is_warned_of_by_name()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController { name = "pair", parameters = { AnimatorParameter.Bool("a", true), AnimatorParameter.Bool("b", true) } };
        controller.states.Add(new AnimatorState { name = "Fallen" });
        var animator = host.Build(_ =>
        {
            var a = new GameObject("visual").AddComponent<Animator>();
            a.runtimeAnimatorController = controller;
            return a;
        });
        // With status true the behaviour writes false. Both parameters start out true, so each
        // change to false can be traced to one call.
        var hold = new BoolOperator2 { boolName = "a", status = true };
        using (host.Enter())
        {
            hold.OnStateUpdate(animator, default);
            Assert.Equal((false, true), (animator.GetBool("a"), animator.GetBool("b")));
            hold.boolName = "b";
            hold.OnStateUpdate(animator, default);
            // The name is looked up anew after the change: "b" is now held, while "a" keeps the
            // value last written to it.
            Assert.Equal((false, false), (animator.GetBool("a"), animator.GetBool("b")));
            hold.boolName = "dead";
            hold.OnStateEnter(animator, default);
        }
        Assert.True(host.log.Contains(LogLevel.Warning, "'dead'"));
    }

    [Theory]
    [InlineData(MonsterType.Melee, 0, UnitAnimations.MELEE_ATTACK_LENGTH)]
    [InlineData(MonsterType.Melee, 2, UnitAnimations.MELEE_ATTACK_LENGTH)]
    [InlineData(MonsterType.Melee, 6, UnitAnimations.MELEE_ATTACK_LENGTH)]
    [InlineData(MonsterType.Ranged, 0, UnitAnimations.RANGED_ATTACK_LENGTH)]
    [InlineData(MonsterType.Ranged, 9, UnitAnimations.RANGED_ATTACK_LENGTH)]
    public void Animated_attacks_hit_once_per_loop_of_their_clip(MonsterType kind, int level, float length)
    {
        using var f = new CombatFixture();
        var hero = f.Unit(Vector3.Zero, enemy: false, kind: kind);
        hero.target = f.Unit(new Vector3(0f, 0f, 1f), enemy: true);
        var ac = f.Visual(hero, level);
        using (f.host.Enter()) ac.Attack();
        // Four loops less 0.1 second must already hold four hits, so the hit has to come at least
        // that long before the clip ends. Hitting only when a loop is complete would give three.
        f.host.StepSeconds(4 * length - 0.1);
        Assert.Equal(4, hero.attacks);
    }

    [Fact]
    public void A_long_hand_attack_clip_reports_no_hits_and_a_super_hero_skill_clip_lands_only_once()
    {
        using var f = new CombatFixture();
        var tentacle = f.Unit(Vector3.Zero, enemy: false);
        var fangs = f.Unit(new Vector3(1f, 0f, 0f), enemy: false);
        var target = f.Unit(new Vector3(0f, 0f, 5f), enemy: true);
        // Both units have a living target, so the zero for the long hand means that its clip
        // reports nothing, not that a hit was turned away.
        tentacle.target = fangs.target = target;
        var longHand = f.Visual(tentacle, 1);
        var super = f.Visual(fangs, 4);
        using (f.host.Enter())
        {
            longHand.Attack();
            super.Skill();
        }
        f.host.StepSeconds(3.0);
        Assert.Equal(0, tentacle.attacks);
        // Three seconds is far longer than the skill needs to land, which leaves time for a second
        // hit from the clip to show up.
        Assert.Equal(1, fangs.skills);
    }

    [Fact]
    public void The_overlay_plays_the_pressed_state_on_the_visuals_of_player_tagged_objects_only()
    {
        using var f = new CombatFixture();
        var tagged = f.Unit(Vector3.Zero, enemy: false);
        var other = f.Unit(new Vector3(1f, 0f, 0f), enemy: false);
        tagged.gameObject.tag = AnimationTest.PLAYER_TAG;
        var taggedVisual = f.Visual(tagged, 0);
        taggedVisual.transform.SetAsFirstSibling();
        var taggedAnimator = taggedVisual.GetComponent<Animator>()!;
        var otherAnimator = f.Visual(other, 2).GetComponent<Animator>()!;
        f.host.Build(_ => new GameObject("overlay").AddComponent<AnimationTest>());
        f.host.Step();

        // Screen y runs upward from the bottom, so distances from the top are taken off the
        // height. The click goes to the button's centre: x is 10 + 200 / 2 = 110, and y lies 40 of
        // its 80 px below the top edge.
        var height = f.host.scene.screen.height;
        // "Attack" is the third button from the top: 240 px down, 80 px tall.
        f.host.Click(new Vector2(110f, height - 240f - 40f));

        Assert.True(taggedAnimator.GetCurrentStateInfo().IsName("Attack"));
        // The untagged unit gets the same click and must stay idle.
        Assert.True(otherAnimator.GetCurrentStateInfo().IsName("Idle"));

        var labels = UIWorldLabels(f);
        Assert.Equal(new[] { "Idle", "Run", "Attack", "Skill", "Die", "Victory" }, labels.Select(l => l.text));
        Assert.All(labels, l => Assert.Equal((10f, 200f, 80f), (l.rect.x, l.rect.width, l.rect.height)));
        Assert.Equal(height - 10f - 80f, labels[0].rect.y);
    }

    private static DevOverlayCommand[] UIWorldLabels(CombatFixture f)
    {
        // Commands keep the order in which they were issued, so index 0 is the top button. The
        // array is built before the host is left.
        using (f.host.Enter()) return UIWorld.Of(f.host.scene).overlay.commands.Where(c => c.kind == DevOverlayCommandKind.Button).ToArray();
    }
}
