/*
 * Drives the long-handed monster's attack through its action controller and checks the log lines,
 * the hits, the reach of hand and arm, the rhythm of thrusts and how they stop. LongHand builds
 * the shared starting position: the unit at the origin, turned towards one target of the other
 * side. Each test then calls Attack inside the host's Enter scope and steps time forward, since
 * the thrust plays out over later frames.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Combat;

namespace Twinforge.Game.Tests.combat;

public class LongHandTests
{
    private const int LONG_HAND_LEVEL = 1;

    /// <summary>
    /// The caller takes over the fixture and must dispose it, hence the using (f) in each test. The
    /// cast throws if the level no longer yields a long-handed controller. An enemy faces down the
    /// Z axis, so its target stands at -2 by default.
    /// </summary>
    private static (CombatFixture f, TestUnit unit, LongHandMonsterActionController ac) LongHand(bool enemy, float targetDistance = 2f)
    {
        var f = new CombatFixture();
        var unit = f.Unit(Vector3.Zero, enemy);
        var ac = (LongHandMonsterActionController)f.Visual(unit, LONG_HAND_LEVEL);
        var facing = enemy ? -1f : 1f;
        unit.target = f.Unit(new Vector3(0f, 0f, facing * targetDistance), !enemy, hp: 1000);
        using (f.host.Enter()) ac.transform.LookAt(unit.target.transform.position);
        f.host.Step();
        return (f, unit, ac);
    }

    private static int CallAttackLines(CombatFixture f) => f.host.log.Entries.Count(e => e.message == "Call Attack");

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_an_enemy_logs_call_attack_and_only_for_a_routine_that_thrusts(bool enemy, int expected)
    {
        var (f, _, ac) = LongHand(enemy);
        using (f)
        {
            using (f.host.Enter()) ac.Attack();
            f.host.StepSeconds(0.1);
            // The hand is out: this routine ends at once.
            using (f.host.Enter()) ac.Attack();
            // By now 1.1 seconds have passed, more than the three quarters between thrusts, yet
            // the count is still one at most. The line therefore belongs to the start of a routine
            // and not to each thrust.
            f.host.StepSeconds(1.0);
            Assert.Equal(expected, CallAttackLines(f));

            // Victory and the new Attack must come with the hand at home, or the new routine would
            // end at once like the second one above.
            f.host.StepUntil(() => ac.moveHandTween is null || !ac.moveHandTween.IsActive());
            using (f.host.Enter())
            {
                ac.Victory();
                ac.Attack();
            }
            // No step lies between the call and this count, so the line has to be written within
            // Attack itself.
            Assert.Equal(2 * expected, CallAttackLines(f));
        }
    }

    [Fact]
    public void A_thrust_damages_every_unit_of_the_target_side_it_touches_on_the_way_out_and_none_of_its_own()
    {
        var (f, unit, ac) = LongHand(enemy: false, targetDistance: 2f);
        using (f)
        {
            var first = (TestUnit)unit.target!;
            var second = f.Unit(new Vector3(0.1f, 0f, 1.2f), enemy: true, hp: 1000);
            var friend = f.Unit(new Vector3(-0.1f, 0f, 1.6f), enemy: false, hp: 1000);
            unit.Damage = 7;
            using (f.host.Enter()) ac.Attack();
            // Shorter than the 0.75 seconds between thrusts, so a single thrust is measured. The
            // hand passes the nearer enemy on its way out and back, but 1000 - 7 = 993 allows for
            // one hit only.
            f.host.StepSeconds(0.7);

            Assert.Equal(993, first.Hp);
            Assert.Equal(993, second.Hp);
            Assert.Equal(1000, friend.Hp);
            Assert.False(ac.handCollider!.enabled);
        }
    }

    [Fact]
    public void The_hand_reaches_half_a_unit_past_the_target_and_the_arm_spans_to_it_then_both_come_back()
    {
        var (f, unit, ac) = LongHand(enemy: false, targetDistance: 2f);
        using (f)
        {
            var hand = ac.hand!;
            var arm = ac.arm!;
            var rest = hand.localPosition;
            using (f.host.Enter()) ac.Attack();
            f.host.StepSeconds(LongHandMonsterActionController.ATTACK_ANIM_TIME);

            Vector3 targetInShoulder;
            using (f.host.Enter()) targetInShoulder = hand.parent!.InverseTransformPoint(unit.target!.transform.position);
            // The reach is measured along the Z axis of the hand's parent, so the target is first
            // converted into that space.
            Assert.Equal(targetInShoulder.Z + 0.5f, hand.localPosition.Z, 3);
            Assert.Equal(Vector2.Zero, new Vector2(hand.localPosition.X, hand.localPosition.Y));
            // The arm's centre lies midway between its own start and the hand, and its length
            // grows in proportion to the hand's distance. Both must follow the hand or a gap would
            // show.
            Assert.Equal((hand.localPosition.Z + ac.armStartLocalPos.Z) / 2f, arm.localPosition.Z, 4);
            Assert.Equal(ac.ratio * hand.localPosition.Z, arm.localScale.Z, 4);

            f.host.StepSeconds(LongHandMonsterActionController.ATTACK_ANIM_TIME + 0.02);
            Assert.Equal(rest.Z, hand.localPosition.Z, 3);
        }
    }

    [Fact]
    public void Thrusts_repeat_every_three_quarters_of_a_second_until_the_unit_is_told_something_else()
    {
        var (f, unit, ac) = LongHand(enemy: false);
        using (f)
        {
            var target = (TestUnit)unit.target!;
            unit.Damage = 1;
            using (f.host.Enter()) ac.Attack();
            f.host.StepSeconds(2.0);
            // With a damage of 1 the lost hit points count the thrusts: they start at 0, 0.75 and
            // 1.5 seconds, and a fourth would not start before 2.25.
            Assert.Equal(3, target.maxHp - target.Hp);

            using (f.host.Enter()) ac.Victory();
            f.host.StepSeconds(3.0);
            Assert.Equal(3, target.maxHp - target.Hp);
            Assert.Equal(HeroActionType.Victory, ac.actionType);
        }
    }

    [Fact]
    public void The_thrusts_stop_when_the_target_falls()
    {
        var (f, unit, ac) = LongHand(enemy: false);
        using (f)
        {
            using (f.host.Enter()) ac.Attack();
            f.host.StepSeconds(0.3);
            // The target falls while the first thrust is under way, so the hand still has to find
            // its way home.
            unit.target!.Hp = 0;
            f.host.StepSeconds(1.0);
            Assert.False(ac.moveHandTween!.IsActive());
            Assert.Equal(ac.handStartLocalPos, ac.hand!.localPosition);
            f.host.StepSeconds(1.0);
            // At 2.3 seconds a thrust begun at 2.25 would have the hand on its way out, so a
            // routine still running would show here.
            Assert.Equal(ac.handStartLocalPos, ac.hand!.localPosition);
        }
    }
}
