using System.Collections;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>A melee unit whose skill hits for three times its damage.</summary>
public class MeleeSuperHero : Monster
{
    public bool isMoving;

    public override MonsterType Type => MonsterType.Melee;

    public override IEnumerator MoveAndAttack()
    {
        AC.Move(speed);
        isMoving = true;
        yield return MoveToTarget();
        isMoving = false;
        if (TargetOK) AC.Attack();
        yield return FaceTargetWhileItLives();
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
