using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>Holds a bool parameter at the negation of <see cref="status"/> while its state runs.</summary>
public sealed class BoolOperator2 : StateMachineBehaviour
{
    public string boolName = "";
    public bool status;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => animator.SetBool(boolName, !status);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => animator.SetBool(boolName, !status);
}
