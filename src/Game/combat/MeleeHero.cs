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

    // Made with the unit and begun again for every target.
    private RoutineStages engagement;

    public MeleeHero() => engagement = new RoutineStages(Approach, Strike);

    public override IEnumerator MoveAndAttack() => RoutineSteps.Begin(ref engagement);

    private IEnumerator Approach()
    {
        AC.Move(speed);
        return MoveToTarget();
    }

    // Once striking it stays put, even if the target walks off.
    private IEnumerator Strike()
    {
        if (TargetOK) AC.Attack();
        return FaceTargetWhileItLives();
    }

    protected override void OnNormalAttack() => target!.TakeDamage(Damage);
}
