/*
 * Sets an animator stage for each action; a skill also starts a delay that ends in OnSkill, and a
 * death plays a sound.
 */
using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>Drives "stage" like the hero controller, without sounds; its skill lands on a timer.</summary>
public class SuperHeroActionController : ActionController
{
    public const float SKILL_HIT_DELAY = 0.3f;


    /// <summary>
    /// Made on the first skill and kept, so later skills allocate no new delegate.
    /// </summary>
    private Action? onSkill;

    protected override void Awake()
    {
        // An animator on this object wins, then one in a child, even inactive; the value already
        // set stays only when neither exists.
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true) ?? animator;
        outline = GetComponent<Outline>() ?? outline;
    }

    public override void Move(float speed) => AnimatorStages.SetStage(animator, HeroActionType.Move);

    public override void Attack() => AnimatorStages.SetStage(animator, HeroActionType.Attack);

    public override void Skill()
    {
        AnimatorStages.SetStage(animator, HeroActionType.Skill);
        this.Delay(SKILL_HIT_DELAY, onSkill ??= OnSkill);
    }

    public override void Die()
    {
        AnimatorStages.SetStage(animator, HeroActionType.Die);
        AnimatorStages.PlayDieSound(transform.position);
    }

    public override void Victory() => AnimatorStages.SetStage(animator, HeroActionType.Victory);
}
