namespace Twinforge.Engine.Tests.Animation;

/// <summary>Counts the clip events it receives, the way a visual's controller would take them.</summary>
public sealed class HitReceiver : Behaviour
{
    public readonly List<string> calls = new();
    public int attacks;
    public Action? onAttack;

    public void OnAttack()
    {
        attacks++;
        onAttack?.Invoke();
    }

    public void OnSkill() => calls.Add("OnSkill");
    private void Step() => calls.Add("Step");
}

/// <summary>A second receiver type, to show that every behaviour with the method is called.</summary>
public sealed class OtherReceiver : Behaviour
{
    public int attacks;
    public void OnAttack() => attacks++;
}

/// <summary>Writes its state callbacks into a shared journal.</summary>
public sealed class JournalBehaviour(List<string> journal, string label) : StateMachineBehaviour
{
    public int updates;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => journal.Add($"enter {label}");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => updates++;
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => journal.Add($"exit {label} {updates}");
}

public static class Controllers
{
    /// <summary>
    /// The "stage" style of a hero: any state leads on the int parameter to the action of that
    /// number; an attack swing runs once, returns to Idle at its end, and the stage sends it again.
    /// </summary>
    public static AnimatorController Hero(float attackLength = 0.5f, bool attackLoops = false, List<string>? journal = null)
    {
        var names = new[] { "Idle", "Move", "Attack", "Skill", "Victory", "Die" };
        var controller = new AnimatorController
        {
            name = "Hero",
            parameters = { AnimatorParameter.Int("stage"), AnimatorParameter.Trigger("hit"), AnimatorParameter.Float("speed"), AnimatorParameter.Bool("grounded") },
            defaultState = "Idle",
        };
        foreach (var name in names)
        {
            var state = new AnimatorState { name = name, clip = new AnimationClip { name = name.ToLowerInvariant(), length = 1f, loop = name is "Idle" or "Move" or "Victory" } };
            if (journal is not null) state.behaviours.Add(() => new JournalBehaviour(journal, name));
            controller.states.Add(state);
        }
        var attack = controller.states[2];
        attack.clip = new AnimationClip { name = "attack", length = attackLength, loop = attackLoops, events = { new AnimationEvent(0.4f, "OnAttack") } };
        if (!attackLoops) attack.transitions.Add(AnimatorTransition.To("Idle").AtExitTime(1f));
        controller.states[3].clip!.events.Add(new AnimationEvent(0.5f, "OnSkill"));
        controller.states[3].transitions.Add(AnimatorTransition.To("Idle").AtExitTime(1f));
        for (var stage = 1; stage < names.Length; stage++)
            controller.anyStateTransitions.Add(AnimatorTransition.To(names[stage]).When("stage", ConditionMode.Equals, stage));
        return controller;
    }

    public static (Animator animator, HitReceiver receiver) Spawn(HeadlessHost host, AnimatorController controller)
    {
        return host.Build(_ =>
        {
            var go = new GameObject("visual");
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            return (animator, go.AddComponent<HitReceiver>());
        });
    }
}
