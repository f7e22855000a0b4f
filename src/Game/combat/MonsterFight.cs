using System.Collections;
using System.Numerics;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Combat;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Battle;

/// <summary>The fighting half of a unit: the fight routine, targets, walking, hits and death.</summary>
public abstract partial class Monster
{
    public const int FURY_PER_ATTACK_MIN = 25;
    public const int FURY_PER_ATTACK_MAX = 40;
    public const int MAX_FURY = int.MaxValue;
    /// <summary>
    /// Nested routines one unit's fight holds at most at once: its engagement, the step inside it
    /// and, for the moment one step hands over to the next, the step just ended.
    /// </summary>
    public const int NESTED_ROUTINES_AT_ONCE = 3;
    /// <summary>Delayed destructions a fall asks for, as a rule: its own, and one more when a lightning ball strikes the body.</summary>
    public const int DESTROYS_PER_FALL = 2;

    /// <summary>Seconds a fallen unit stays on the field.</summary>
    private const float CORPSE_SECONDS = 10f;

    private static readonly Vector3 HeroHitPoint = new(0f, 0.8f, 0.2f);
    private static readonly Vector3 EnemyHitPoint = new(0f, 0.8f, -0.2f);
    private static readonly Vector3 DamageTextOffset = new(0f, 0.5f, 0f);

    public Monster? target { get; set; }
    public Routine? fightRoutine;
    // Where the visual last aimed from and at, and the turn that gave.
    private Vector3 aimedFrom;
    private Vector3 aimedAt;
    private Quaternion aimedRotation;
    // The bodies of the steps taken for every target, made with the unit and begun again for each.
    private RoutineLoop approach;
    private RoutineLoop facing;
    // The scene's effect pool, kept: every hit sparks.
    private ObjectPool? hitFxPool;

    protected Monster()
    {
        approach = new RoutineLoop(StepTowardTarget, WaitFixed.Step);
        facing = new RoutineLoop(FaceTargetIfItLives, null);
    }

    /// <summary>The target still exists and lives.</summary>
    public bool TargetOK => Alive(target) && target!.Hp > 0;

    public void StartFight()
    {
        levelGO?.SetActive(false);
        fightRoutine = StartRoutine(Fight());
    }

    public IEnumerator Fight()
    {
        // Spread the first searches: hero melee, hero ranged, enemy melee, enemy ranged.
        var frames = (IsEnemy ? 2 : 0) + (Type == MonsterType.Ranged ? 1 : 0);
        for (var i = 0; i < frames; i++) yield return null;
        rootBar.SetActive(true);
        while (true)
        {
            target = FindTarget();
            if (target is null)
            {
                AC.Victory();
                yield break;
            }
            yield return MoveAndAttack();
        }
    }

    /// <summary>The nearest living opponent; among equal distances the one created first.</summary>
    public Monster? FindTarget()
    {
        Monster? best = null;
        var bestDistance = float.PositiveInfinity;
        var own = transform;
        foreach (var unit in All)
        {
            if (unit.IsEnemy == IsEnemy || unit.Hp <= 0) continue;
            var d = CalDistance(own, unit.transform);
            if (best is not null && !(d < bestDistance)) continue;
            best = unit;
            bestDistance = d;
        }
        return best;
    }

    public static float CalDistance(Transform t1, Transform t2)
    {
        var a = t1.position;
        var b = t2.position;
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>Walks straight at the target, one step per physics step, until within attack range.</summary>
    public IEnumerator MoveToTarget() => RoutineSteps.Begin(ref approach);

    private bool StepTowardTarget()
    {
        if (!TargetOK || !(CalDistance(transform, target!.transform) > attackRange)) return false;
        var goal = target.transform.position;
        transform.position = Mathf.MoveTowards(transform.position, goal, speed * Time.fixedDeltaTime);
        FaceTarget();
        return true;
    }

    /// <summary>The kind's engagement with the current target; ends once the target is lost.</summary>
    public abstract IEnumerator MoveAndAttack();

    /// <summary>The hit moment of an attack animation.</summary>
    public virtual void OnAttack()
    {
        OnNormalAttack();
        Fury += GameRandom.Range(FURY_PER_ATTACK_MIN, FURY_PER_ATTACK_MAX + 1);
        if (Fury == MAX_FURY) AC.Skill();
    }

    protected abstract void OnNormalAttack();

    public virtual void OnSkill() => Fury = 0;

    public void TakeDamage(int damage)
    {
        if (Hp > 0)
        {
            AudioManager.PlaySound(AudioManager.I!.GetRandomHitSound(), 0.5f, AudioManager.PanAt(transform.position));
            var hitPoint = transform.TransformPoint(IsEnemy ? EnemyHitPoint : HeroHitPoint);
            Vfx.Spawn(ref hitFxPool, gameObject.scene, hitFx, hitPoint, Quaternion.Identity);
            feedback?.Flash();
            // In the attacker's colour: the opposite side's.
            FloatingTexts.I?.ShowNumber(hitPoint + DamageTextOffset, damage, SideLook.Of(!IsEnemy));
        }
        Hp -= damage;
        if (Hp < 0) Hp = 0;
        if (healthBar.gameObject.activeInHierarchy) healthBar.fillAmount = (float)Hp / (float)maxHp;
        if (Hp != 0) return;
        if (fightRoutine is not null) StopRoutine(fightRoutine);
        AC.Die();
        feedback?.Sink();
        rootBar.SetActive(false);
        Destroy(gameObject, CORPSE_SECONDS);
        GameManager.I!.CheckEndgame();
    }

    /// <summary>Keeps the visual turned to the target until the target is lost.</summary>
    protected IEnumerator FaceTargetWhileItLives() => RoutineSteps.Begin(ref facing);

    private bool FaceTargetIfItLives()
    {
        if (!TargetOK) return false;
        FaceTarget();
        return true;
    }

    /// <summary>Turns the visual to the target; skipped while neither has moved and nothing else turned the visual.</summary>
    private void FaceTarget()
    {
        var visual = AC.transform;
        var from = visual.position;
        var to = target!.transform.position;
        if (from == aimedFrom && to == aimedAt && visual.localRotation == aimedRotation) return;
        visual.LookAt(to);
        aimedFrom = from;
        aimedAt = to;
        aimedRotation = visual.localRotation;
    }
}
