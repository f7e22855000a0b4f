using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>Plays the animator's named states directly instead of going through a parameter.</summary>
public class GenericActionController : ActionController
{
    public Outline? outline;

    protected override void Awake()
    {
        outline = GetComponent<Outline>() ?? outline;
    }

    public override void Move(float speed) => AnimatorStages.Play(AnimatorStages.RUN_STATE);

    public override void Attack() => AnimatorStages.Play(nameof(HeroActionType.Attack));

    public override void Skill() => AnimatorStages.Play(nameof(HeroActionType.Skill));

    public override void Die()
    {
        AnimatorStages.Play(nameof(HeroActionType.Die));
        AnimatorStages.PlayDieSound();
    }

    public override void Victory() => AnimatorStages.Play(nameof(HeroActionType.Victory));

    public override void SetOutline(bool enabled) => AnimatorStages.SetOutline(outline, enabled);

    public override void PlayStage(HeroActionType stage) => AnimatorStages.Play(stage);

    public override void OnAttack()
    {
        if (CanHit) monster!.OnAttack();
    }

    public override void OnSkill()
    {
        if (CanHit) monster!.OnSkill();
    }
}
