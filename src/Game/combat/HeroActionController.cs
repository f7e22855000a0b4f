/*
 * Turns a unit's orders into animator stages and sounds. Move, Attack, Skill, Die and Victory set
 * the stage at once and deal no damage here. The damage waits for the hit moment, when OnAttack or
 * OnSkill passes the call on to the monster, whose own method applies the effect.
 */
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Combat;

/// <summary>
/// Drives the animator's "stage" parameter and plays the unit's attack and skill sounds: a melee
/// unit's once when the attack starts, a ranged unit's at every shot.
/// </summary>
public class HeroActionController : ActionController
{
    public HeroObjectPerLevel[] arrLevelObj = [];
    public Transform[] arrWeaponRoot = [];
    public AudioClip? attackSound;
    public AudioClip? skillSound;

    /// <summary>The highest level that the per-level part groups cover.</summary>
    public int MaxLevel
    {
        // The longest group decides: groups of 2 and 4 items give 3, as levels count from 0. With
        // no groups, or only empty ones, the result is -1.
        get
        {
            var most = 0;
            foreach (var group in arrLevelObj) most = Math.Max(most, group.items.Length);
            return most - 1;
        }
    }

    protected override void Awake()
    {
        // A component on this object wins; without one, the value already in the field stays.
        animator = GetComponent<Animator>() ?? animator;
        outline = GetComponent<Outline>() ?? outline;
    }

    public override void Move(float speed) => SetStage(HeroActionType.Move);

    public override void Attack()
    {
        SetStage(HeroActionType.Attack);
        if (IsMelee) AudioManager.PlaySound(attackSound, 1f, AudioManager.PanAt(transform.position));
    }

    public override void Skill()
    {
        SetStage(HeroActionType.Skill);
        if (IsMelee) AudioManager.PlaySound(skillSound, 1f, AudioManager.PanAt(transform.position));
    }

    public override void Die()
    {
        SetStage(HeroActionType.Die);
        AnimatorStages.PlayDieSound(transform.position);
    }

    public override void Victory() => SetStage(HeroActionType.Victory);

    public override void OnAttack()
    {
        // This test must come first, because monster is used below without a null check.
        if (!CanHit) return;
        if (!IsMelee) AudioManager.PlaySound(attackSound, 1f, AudioManager.PanAt(transform.position));
        monster!.OnAttack();
    }

    public override void OnSkill()
    {
        if (!CanHit) return;
        if (!IsMelee) AudioManager.PlaySound(skillSound, 1f, AudioManager.PanAt(transform.position));
        monster!.OnSkill();
    }

    /// <summary>
    /// Without a monster this is false, so Attack and Skill stay silent.
    /// </summary>
    private bool IsMelee => monster is not null && monster.Type == MonsterType.Melee;

    private void SetStage(HeroActionType stage) => AnimatorStages.SetStage(animator, stage);
}
