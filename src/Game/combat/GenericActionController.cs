using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>Plays the animator's named states directly instead of going through a parameter.</summary>
public class GenericActionController : ActionController
{
    /// <summary>The state it plays for a move.</summary>
    public const string RUN_STATE = "Run";


    protected override void Awake()
    {
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true) ?? animator;
        outline = GetComponent<Outline>() ?? outline;
    }

    public override void Move(float speed) => animator?.Play(RUN_STATE);

    public override void Attack() => animator?.Play(nameof(HeroActionType.Attack));

    public override void Skill() => animator?.Play(nameof(HeroActionType.Skill));

    public override void Die()
    {
        animator?.Play(nameof(HeroActionType.Die));
        AnimatorStages.PlayDieSound(transform.position);
    }

    public override void Victory() => animator?.Play(nameof(HeroActionType.Victory));
}
