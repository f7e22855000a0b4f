/*
 * Checks how a unit's kind and level choose its visual: the action controller, the projectile
 * templates and the point shots leave from. CombatFixture supplies the units and the host, and
 * objects are created inside host.Build. The expected values pin the level bands, so moving a band
 * in VisualKinds means changing the cases here.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;

namespace Twinforge.Game.Tests.combat;

public class VisualKindsTests
{
    /// <summary>
    /// Hand, bullet and collider share one game object, and the arm is the hand's sibling rather
    /// than its parent. The collider starts disabled, so the hand makes no contact until something
    /// switches it on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void The_tentacle_levels_are_long_hand_units_with_a_hidden_contact_hand(int level)
    {
        using var f = new CombatFixture();
        var unit = f.Unit(Vector3.Zero, enemy: false);
        var ac = Assert.IsType<LongHandMonsterActionController>(f.Visual(unit, level));

        Assert.NotNull(ac.hand);
        Assert.NotNull(ac.arm);
        Assert.Same(ac.hand!.gameObject, ac.handBullet!.gameObject);
        Assert.Same(ac.hand.gameObject, ac.handCollider!.gameObject);
        Assert.True(ac.handCollider.isTrigger);
        Assert.False(ac.handCollider.enabled);
        Assert.Same(ac.hand.parent, ac.arm!.parent);
    }

    /// <summary>
    /// The cases sit at both ends of each band: 0 to 2, 3 to 5, 6 to 9 and 10 to 13. From level 5
    /// to 6 both kinds change, Arrow to LightningBall and LightningBall to FireArrow, while from 9
    /// to 10 the normal one alone does.
    /// </summary>
    [Theory]
    [InlineData(0, "SimpleBullet", "LightningBall")]
    [InlineData(2, "SimpleBullet", "LightningBall")]
    [InlineData(3, "Arrow", "LightningBall")]
    [InlineData(5, "Arrow", "LightningBall")]
    [InlineData(6, "LightningBall", "FireArrow")]
    [InlineData(9, "LightningBall", "FireArrow")]
    [InlineData(10, "FireArrow", "FireArrow")]
    [InlineData(13, "FireArrow", "FireArrow")]
    public void Ranged_levels_fire_stronger_kinds_as_they_rise(int level, string normal, string special)
    {
        var data = VisualKinds.CustomData(level);
        Assert.Equal((normal, special), (data.bulletTemplate.name, data.specialBulletTemplate.name));
    }

    [Fact]
    public void Every_projectile_template_carries_its_kind_and_only_the_straight_ones_a_contact_trigger()
    {
        using var f = new CombatFixture();
        foreach (var template in new[] { ProjectileTemplates.Simple, ProjectileTemplates.Arrow, ProjectileTemplates.Lightning, ProjectileTemplates.Fire })
        {
            var go = f.host.Build(_ => template.Instantiate());
            var bullet = go.GetComponent<Bullet>()!;
            // A template's name has to equal the class name of its bullet component, so renaming
            // one without the other fails here.
            Assert.Equal(template.name, bullet.GetType().Name);
            Assert.Equal(5f, bullet.speed);
            Assert.NotNull(bullet.destroyFx);
            var contact = go.GetComponent<Collider>();
            // The property pattern also fails on null, so a straight projectile with no collider
            // at all is caught too.
            if (bullet is FireArrow) Assert.Null(contact);
            else Assert.True(contact is { isTrigger: true, enabled: true });
        }
    }

    [Fact]
    public void A_ranged_visual_fires_from_the_looks_own_point_or_from_one_of_its_own()
    {
        using var f = new CombatFixture();
        var (given, made) = f.host.Build(_ =>
        {
            var withPoint = new GameObject("visual");
            var muzzle = new GameObject("muzzle", withPoint.transform).transform;
            var a = VisualKinds.AddController(withPoint, MonsterType.Ranged, 0, [muzzle]);
            var b = VisualKinds.AddController(new GameObject("plain"), MonsterType.Ranged, 0);
            // Single() throws unless exactly one point was made for the visual that was given
            // none.
            return (a.points![0] == muzzle, b.points!.Single());
        });
        Assert.True(given);
        Assert.Equal(VisualKinds.FIRE_POINT, made.name);
        Assert.Equal(0.8f, made.localPosition.Y);
    }

    [Theory]
    [InlineData(MonsterType.Melee)]
    [InlineData(MonsterType.Ranged)]
    public void Every_level_gets_an_animated_controller_with_a_switched_off_outline(MonsterType kind)
    {
        using var f = new CombatFixture();
        for (var level = 0; level <= LevelResource.MAX_LEVEL; level++)
        {
            var ac = f.host.Build(_ => VisualKinds.AddController(new GameObject("visual"), kind, level));
            // The longer suffix must be stripped first: LongHandMonsterActionController becomes
            // LongHand, whereas stripping ActionController first would leave LongHandMonster. The
            // second Replace serves names without Monster, such as SuperHeroActionController.
            Assert.Equal(VisualKinds.ControllerOf(kind, level).ToString(), ac.GetType().Name.Replace("MonsterActionController", "").Replace("ActionController", ""));
            Assert.NotNull(ac.GetComponent<Animator>()!.runtimeAnimatorController);
            Assert.False(ac.GetComponent<Outline>()!.enabled);
            // Null and empty points both count as having none, which is what a melee visual must
            // show.
            Assert.Equal(kind == MonsterType.Ranged, ac.points is { Length: > 0 });
        }
    }
}
