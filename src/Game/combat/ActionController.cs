using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Combat;

/// <summary>
/// The one way the rest of the game drives a unit's visual, and the way the visual's animation
/// reports an attack's hit moment back to the unit (<see cref="OnAttack"/>, <see cref="OnSkill"/>).
/// </summary>
public abstract class ActionController : Behaviour
{
    /// <summary>The unit this visual belongs to; set by whoever attaches the visual.</summary>
    public Monster? monster;

    /// <summary>Firing points of the model; a ranged unit fires from the first.</summary>
    public Transform[]? points;

    public Animator? animator;
    public Outline? outline;

    public abstract void Move(float speed);
    public abstract void Attack();
    public abstract void Skill();
    public abstract void Die();
    public abstract void Victory();
    public virtual void SetOutline(bool enabled) => AnimatorStages.SetOutline(outline, enabled);

    public virtual void PlayStage(HeroActionType stage) => AnimatorStages.Play(animator, stage);

    /// <summary>Called by the attack clip at its hit moment.</summary>
    public virtual void OnAttack()
    {
        if (CanHit) monster!.OnAttack();
    }

    /// <summary>Called by the skill clip (or a skill timer) at its hit moment.</summary>
    public virtual void OnSkill()
    {
        if (CanHit) monster!.OnSkill();
    }

    /// <summary>A hit moment counts only while the visual shows and its unit still has a living target.</summary>
    protected bool CanHit => gameObject.activeInHierarchy && monster is not null && Alive(monster) && monster.TargetOK;
}
