using System.Collections;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>A melee unit whose skill hits for three times its damage.</summary>
public class MeleeSuperHero : Monster
{
    public bool isMoving;

    public override MonsterType Type => MonsterType.Melee;

    // Made with the unit and begun again for every target.
    private RoutineStages engagement;

    public MeleeSuperHero() => engagement = new RoutineStages(Approach, Strike);

    public override IEnumerator MoveAndAttack() => RoutineSteps.Begin(ref engagement);

    private IEnumerator Approach()
    {
        AC.Move(speed);
        isMoving = true;
        return MoveToTarget();
    }

    private IEnumerator Strike()
    {
        isMoving = false;
        if (TargetOK) AC.Attack();
        return FaceTargetWhileItLives();
    }

    protected override void OnNormalAttack() => target!.TakeDamage(Damage);

    public override void OnSkill()
    {
        base.OnSkill();
        target!.TakeDamage(3 * Damage);
        // The skill interrupts whatever the visual was showing; put that back.
        if (isMoving) AC.Move(speed);
        else AC.Attack();
    }
}
