/*
 * Runs a repeating hand thrust beside the animator stages set by the base class. Attack loads the
 * hand's contact damage and starts HandRoutine, which keeps thrusting while the target lives and
 * actionType stays Attack. Move, Die and Victory end that loop by changing actionType. Start must
 * record the rest positions before the first thrust, since both the thrust and the arm's stretch
 * are measured from them.
 */
using System.Collections;
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>
/// A unit whose arm stretches to its target: each thrust shoots the hand out and back, and the
/// hand's contact volume, live only on the way out, deals the damage.
/// </summary>
public class LongHandMonsterActionController : SuperHeroActionController
{
    public const float ATTACK_ANIM_TIME = 0.25f;
    public const string CALL_ATTACK_LOG = "Call Attack";

    /// <summary>How far past the target's centre the hand reaches.</summary>
    private const float REACH_BEYOND_TARGET = 0.5f;

    public Transform? hand;
    public Transform? arm;
    public Collider? handCollider;
    public HandBullet? handBullet;
    public float ratio = 1f;
    public HeroActionType actionType;
    public Tween? moveHandTween;
    public Vector3 handStartLocalPos;
    public Vector3 armStartLocalPos;

    private Action? updateArm;

    protected override void Start()
    {
        if (hand is not null) handStartLocalPos = hand.localPosition;
        if (arm is not null) armStartLocalPos = arm.localPosition;
    }

    public override void Move(float speed)
    {
        base.Move(speed);
        actionType = HeroActionType.Move;
    }

    public override void Die()
    {
        base.Die();
        // A death stops the monster's fight routine but not the hand loop, which runs on this
        // component; this value is what ends it.
        actionType = HeroActionType.Die;
    }

    public override void Victory()
    {
        base.Victory();
        actionType = HeroActionType.Victory;
    }

    public override void Attack()
    {
        base.Attack();
        actionType = HeroActionType.Attack;
        // Damage and target side are copied here, so a later change in the monster's damage
        // reaches the hand only at the next Attack.
        if (monster is not null) handBullet?.Init(monster.Damage, !monster.IsEnemy);
        StartRoutine(HandRoutine());
    }

    private IEnumerator HandRoutine()
    {
        // An Attack that comes mid-thrust starts no second loop; the running one carries on, as
        // actionType is Attack again.
        if (moveHandTween is not null && moveHandTween.IsActive()) yield break;
        if (monster is null || hand is null) yield break;
        if (monster.IsEnemy) Log.Info(CALL_ATTACK_LOG);
        // Checked only between thrusts, so one already begun runs to its end.
        while (monster.TargetOK && actionType == HeroActionType.Attack)
        {
            var parent = hand.parent;
            var targetPosition = monster.target!.transform.position;
            // The distance is taken in the parent's space because the tween moves localPosition: a
            // target at local Z 2 sends the hand to 2.5.
            var d = parent is null ? targetPosition.Z : parent.InverseTransformPoint(targetPosition).Z;
            hand.localPosition = handStartLocalPos;
            moveHandTween = hand.DOLocalMove(new Vector3(0f, 0f, d + REACH_BEYOND_TARGET), ATTACK_ANIM_TIME)
                .SetLoops(2, LoopType.Yoyo)
                .OnUpdate(updateArm ??= UpdateArm);
            SetHandLive(true);
            // The outward leg lasts this long, so the collider goes off as the hand turns back.
            // With the return and the pause, a thrust takes about 0.75 seconds.
            yield return new WaitSeconds(ATTACK_ANIM_TIME);
            SetHandLive(false);
            yield return moveHandTween.WaitForCompletion();
            yield return new WaitSeconds(ATTACK_ANIM_TIME);
        }
    }

    private void SetHandLive(bool live)
    {
        if (handCollider is not null) handCollider.enabled = live;
    }

    /// <summary>Keeps the arm spanning from its rest point to the hand.</summary>
    private void UpdateArm()
    {
        if (hand is null || arm is null) return;
        var handPos = hand.localPosition;
        // The arm sits midway and stretches with the hand: with the hand at Z 2, arm rest at Z 0
        // and ratio 1, it lies at Z 1 with length scale 2.
        arm.localPosition = (handPos + armStartLocalPos) * 0.5f;
        arm.localScale = new Vector3(1f, 1f, ratio * handPos.Z);
    }
}
