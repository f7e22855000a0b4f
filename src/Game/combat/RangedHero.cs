using System.Collections;
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>Shoots from where it stands, at any distance.</summary>
public class RangedHero : Monster
{
    public RangedHeroCustomData[] customDatas = [];
    public Transform defaultBulletStartPos = null!;

    public override MonsterType Type => MonsterType.Ranged;

    private RangedHeroCustomData CustomData => customDatas[Level];

    public override bool ChangeLevel(int level)
    {
        if (customDatas.Length != arrActionControllerTemplate.Length) Log.Error("Mỗi AC phải tương ứng với 1 customDatas");
        return base.ChangeLevel(level);
    }

    // Made with the unit and begun again for every target.
    private RoutineStages engagement;
    // The scene's projectile pool, kept: every attack shoots.
    private ObjectPool? shots;

    public RangedHero() => engagement = new RoutineStages(Shoot);

    public override IEnumerator MoveAndAttack() => RoutineSteps.Begin(ref engagement);

    private IEnumerator Shoot()
    {
        if (TargetOK) AC.Attack();
        return FaceTargetWhileItLives();
    }

    protected override void OnNormalAttack() => Launch(CustomData.bulletTemplate);

    public override void OnSkill()
    {
        base.OnSkill();
        Launch(CustomData.specialBulletTemplate);
        AC.Attack();
    }

    private void Launch(Prefab template)
    {
        var points = AC.points;
        var start = points is { Length: > 0 } ? points[0] : defaultBulletStartPos;
        var shot = (shots ??= PoolManager.For(gameObject.scene)[Bullet.PROJECTILE_POOL]).Spawn(template, start.position, Quaternion.Identity);
        var bullet = shot.GetComponent<Bullet>()!;
        // The projectile lives on its own from here.
        bullet.Launch(Level, target!, Damage, !IsEnemy);
    }
}
