using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>Holds a bool parameter at the negation of <see cref="status"/> while its state runs.</summary>
public sealed class BoolOperator2 : StateMachineBehaviour
{
    public string boolName = "";
    public bool status;
    // A fallen unit stays in its state for seconds and is told of every step: the name is hashed
    // once, and again only if it is changed.
    private string? hashedName;
    private int hash;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => Hold(animator);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => Hold(animator);

    private void Hold(Animator animator)
    {
        if (!ReferenceEquals(hashedName, boolName))
        {
            hashedName = boolName;
            hash = Animator.StringToHash(boolName);
        }
        animator.SetBool(hash, !status, boolName);
    }
}
