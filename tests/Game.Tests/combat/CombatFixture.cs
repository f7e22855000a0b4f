using System.Collections;
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Audio;

namespace Twinforge.Game.Tests.combat;

/// <summary>A unit that fights no routine of its own and counts the hits its visual reports.</summary>
public sealed class TestUnit : Monster
{
    public MonsterType kind;
    public int attacks;
    public int skills;

    public override MonsterType Type => kind;

    public override IEnumerator MoveAndAttack()
    {
        yield break;
    }

    protected override void OnNormalAttack() => attacks++;

    public override void OnSkill()
    {
        base.OnSkill();
        skills++;
    }
}

/// <summary>
/// A headless scene with the audio front and hand-placed units: each unit has a body collider at
/// its root, as unit templates do, and optionally a visual built by <see cref="VisualKinds"/>.
/// </summary>
public sealed class CombatFixture : IDisposable
{
    public const float BODY_RADIUS = 0.3f;
    public static readonly Vector3 BodyCentre = new(0f, 0.5f, 0f);

    public CombatFixture()
    {
        host = new HeadlessHost();
        host.Build(_ => GameAudio.CreateAudioManager());
        host.Step();
        host.audio.Clear();
    }

    public HeadlessHost host { get; }

    public TestUnit Unit(Vector3 position, bool enemy, long hp = 100, int damage = 10, MonsterType kind = MonsterType.Melee) =>
        host.Build(_ =>
        {
            var go = new GameObject(enemy ? "enemy" : "hero");
            go.transform.position = position;
            var body = go.AddComponent<SphereCollider>();
            body.radius = BODY_RADIUS;
            body.center = BodyCentre;
            var bar = new GameObject("bar", go.transform);
            var health = new GameObject("health", bar.transform).AddComponent<HealthBar>();
            var unit = go.AddComponent<TestUnit>();
            unit.rootBar = bar;
            unit.healthBar = health;
            unit.kind = kind;
            unit.IsEnemy = enemy;
            unit.Hp = unit.maxHp = hp;
            unit.Damage = damage;
            return unit;
        });

    /// <summary>The visual that <see cref="VisualKinds"/> builds for the kind and level, under the unit.</summary>
    public ActionController Visual(TestUnit unit, int level) =>
        host.Build(_ =>
        {
            var visual = new GameObject("visual", unit.transform);
            var controller = VisualKinds.AddController(visual, unit.kind, level);
            controller.monster = unit;
            unit.AC = controller;
            return controller;
        });

    /// <summary>A bare controller of the given class with the given state machine, for rules that do not depend on a level.</summary>
    public T Controller<T>(TestUnit unit, AnimatorController? animations) where T : ActionController, new() =>
        host.Build(_ =>
        {
            var visual = new GameObject("visual", unit.transform);
            if (animations is not null) visual.AddComponent<Animator>().runtimeAnimatorController = animations;
            visual.AddComponent<Outline>().enabled = false;
            var controller = visual.AddComponent<T>();
            controller.monster = unit;
            unit.AC = controller;
            return controller;
        });

    /// <summary>Launches a shot taken from the projectile pool, as a ranged unit does.</summary>
    public Bullet LaunchPooled(Prefab template, Vector3 from, TestUnit target, int damage = 10, bool targetIsEnemy = true)
    {
        using (host.Enter())
        {
            var shot = PoolManager.For(host.scene)[Bullet.PROJECTILE_POOL].Spawn(template, from, Quaternion.Identity);
            var bullet = shot.GetComponent<Bullet>()!;
            bullet.Launch(0, target, damage, targetIsEnemy);
            return bullet;
        }
    }

    public T Launch<T>(Prefab template, Vector3 from, TestUnit target, int damage = 10, bool targetIsEnemy = true, int level = 0)
        where T : Bullet
    {
        // As a shooter does it: mid-frame, so the projectile has woken before its launch.
        using (host.Enter())
        {
            var bullet = EngineObject.Instantiate<T>(template);
            bullet.transform.position = from;
            bullet.Launch(level, target, damage, targetIsEnemy);
            return bullet;
        }
    }

    /// <summary>
    /// A level flow whose level has already ended, so a death's question to it is answered with
    /// nothing; it never starts, so it lays out no level of its own.
    /// </summary>
    public GameManager EndedLevelFlow() =>
        host.Build(_ =>
        {
            var manager = new GameObject("GameManager").AddComponent<GameManager>();
            manager.enabled = false;
            manager.excelData = new SerializableSet();
            manager.Stage = GameStage.End;
            return manager;
        });

    public int OneShots(AudioClip clip) => host.audio.CountOneShots(clip.name);

    public void Dispose()
    {
        host.Dispose();
    }
}
