using System.Collections;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>Walks up to its target and strikes it.</summary>
public class MeleeHero : Monster
{
    public MeleeHeroCustomData[] customDatas = [];
    public Gradient[] colorByLevel = [];

    public override MonsterType Type => MonsterType.Melee;

    public override IEnumerator MoveAndAttack()
    {
        AC.Move(speed);
        yield return MoveToTarget();
        if (TargetOK) AC.Attack();
        // Once striking it stays put, even if the target walks off.
        yield return FaceTargetWhileItLives();
    }

    protected override void OnNormalAttack() => target!.TakeDamage(Damage);
}
