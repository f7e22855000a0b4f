using Twinforge.Engine;
using Twinforge.Game.Combat;

namespace Twinforge.Game.Content.Animation;

/// <summary>
/// The state machines of the unit visuals. The attack clip's length and the moment of its hit
/// event set how often a unit strikes: one hit per pass of the looping attack.
/// </summary>
public static class UnitAnimations
{
    public const string STAGE = "stage";
    public const string IDLE_TIMER = "idleTime";
    public const string ALIVE = "alive";
    public const string ON_ATTACK = nameof(ActionController.OnAttack);
    public const string ON_SKILL = nameof(ActionController.OnSkill);
    public const string RUN_STATE = GenericActionController.RUN_STATE;

    public const float IDLE_LENGTH = 1.2f;
    public const float RUN_LENGTH = 0.6f;
    public const float MELEE_ATTACK_LENGTH = 1.0f;
    public const float RANGED_ATTACK_LENGTH = 1.2f;
    /// <summary>The strike lands a little past the middle of the swing.</summary>
    public const float ATTACK_HIT_TIME = 0.55f;
    public const float SKILL_LENGTH = 1.0f;
    public const float SKILL_HIT_TIME = 0.5f;
    public const float VICTORY_LENGTH = 0.8f;
    public const float DIE_LENGTH = 1.0f;

    /// <summary>A unit that follows the "stage" parameter; its attack and skill clips report their hits.</summary>
    public static AnimatorController Hero(float attackLength) => Staged("Hero", attackLength, attackEvent: true, skillEvent: true);

    /// <summary>
    /// A super hero: its skill lands on the controller's own timer, so the clip reports no skill hit
    /// (which would land it twice).
    /// </summary>
    public static AnimatorController SuperHero(float attackLength) => Staged("SuperHero", attackLength, attackEvent: true, skillEvent: false);

    /// <summary>A long-hand unit: its hand deals the damage by touch, so the attack clip reports nothing.</summary>
    public static AnimatorController LongHand() =>
        Staged("LongHand", 3f * LongHandMonsterActionController.ATTACK_ANIM_TIME, attackEvent: false, skillEvent: false);

    /// <summary>A unit whose controller plays the named states itself; no parameter moves it.</summary>
    public static AnimatorController Generic(float attackLength) => Base("Generic", attackLength, attackEvent: true, skillEvent: true);

    private static AnimatorController Staged(string name, float attackLength, bool attackEvent, bool skillEvent)
    {
        var controller = Base(name, attackLength, attackEvent, skillEvent);
        controller.parameters.Add(AnimatorParameter.Int(STAGE));
        // Any state follows the parameter; a state never restarts itself, so a held stage keeps its loop going.
        for (var stage = HeroActionType.Move; stage <= HeroActionType.Die; stage++)
            controller.anyStateTransitions.Add(AnimatorTransition.To(stage.ToString()).When(STAGE, ConditionMode.Equals, (int)stage));
        return controller;
    }

    private static AnimatorController Base(string name, float attackLength, bool attackEvent, bool skillEvent)
    {
        var controller = new AnimatorController
        {
            name = name,
            parameters = { AnimatorParameter.Float(IDLE_TIMER), AnimatorParameter.Bool(ALIVE, true) },
            defaultState = nameof(HeroActionType.Idle),
        };
        var idle = State(nameof(HeroActionType.Idle), IDLE_LENGTH, loop: true);
        idle.behaviours.Add(static () => new ResetTimer { timerName = IDLE_TIMER });
        var attack = State(nameof(HeroActionType.Attack), attackLength, loop: true);
        if (attackEvent) attack.clip!.events.Add(new AnimationEvent(ATTACK_HIT_TIME, ON_ATTACK));
        var skill = State(nameof(HeroActionType.Skill), SKILL_LENGTH, loop: false);
        if (skillEvent) skill.clip!.events.Add(new AnimationEvent(SKILL_HIT_TIME, ON_SKILL));
        var die = State(nameof(HeroActionType.Die), DIE_LENGTH, loop: false);
        die.behaviours.Add(static () => new BoolOperator2 { boolName = ALIVE, status = true });
        controller.states.Add(idle);
        // "Move" is the stage's name and "Run" the state that named-state players ask for; both run.
        controller.states.Add(State(nameof(HeroActionType.Move), RUN_LENGTH, loop: true));
        controller.states.Add(State(RUN_STATE, RUN_LENGTH, loop: true));
        controller.states.Add(attack);
        controller.states.Add(skill);
        controller.states.Add(State(nameof(HeroActionType.Victory), VICTORY_LENGTH, loop: true));
        controller.states.Add(die);
        return controller;
    }

    private static AnimatorState State(string name, float length, bool loop) =>
        new() { name = name, clip = new AnimationClip { name = name, length = length, loop = loop } };
}
