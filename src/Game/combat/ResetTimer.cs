using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>Counts the scaled seconds spent in its state into a float parameter; leaving the state resets it.</summary>
public sealed class ResetTimer : StateMachineBehaviour
{
    public string timerName = "";
    private float time;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo)
    {
        time += animator.Time.deltaTime;
        animator.SetFloat(timerName, time);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo)
    {
        time = 0f;
        animator.SetFloat(timerName, 0f);
    }
}
