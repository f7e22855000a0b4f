using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Scenes.Looks;

/// <summary>Moves a unit's body after its animation state, so a look bobs, runs, lunges, cheers and falls.</summary>
public sealed class UnitPose : Behaviour
{
    private static readonly int Move = Animator.StringToHash("Move");
    private static readonly int Run = Animator.StringToHash("Run");
    private static readonly int Attack = Animator.StringToHash("Attack");
    private static readonly int Skill = Animator.StringToHash("Skill");
    private static readonly int Victory = Animator.StringToHash("Victory");
    private static readonly int Die = Animator.StringToHash("Die");

    public Animator animator = null!;
    public Transform body = null!;
    /// <summary>How far the body lunges forward at an attack's hit moment.</summary>
    public float lunge = 0.25f;

    private int posedState;
    private float posedTime = float.NaN;
    // The turn last given to the body and the angles it was made from: most poses hold one turn
    // for the whole state, so it is made again only when the angles or the body's turn changed.
    private float turnedPitch = float.NaN;
    private float turnedYaw = float.NaN;
    private Quaternion turned;
    private Vector3 posedPosition;

    protected override void LateUpdate()
    {
        var (state, t) = animator.CurrentPose();
        // The skill's spin and the fall run once: past their end, time moves on but the pose does not.
        if (state == Skill || state == Die) t = Mathf.Clamp01(t);
        // A paused game or a finished fall leaves the pose where it is, unless something else moved the body.
        if (state == posedState && t == posedTime && body.localPosition == posedPosition && body.localRotation == turned) return;
        posedState = state;
        posedTime = t;
        var phase = t - MathF.Floor(t);
        var position = Vector3.Zero;
        // Every pose turns about one axis only, so no full Euler rotation is needed.
        var pitch = 0f;
        var yaw = 0f;
        if (state == Move || state == Run)
        {
            position.Y = MathF.Abs(Wave(phase)) * 0.12f;
            pitch = 8f;
        }
        else if (state == Attack)
        {
            // Forward to the hit, then back.
            var reach = MathF.Max(0f, MathF.Sin(phase * MathF.PI));
            position.Z = lunge * reach;
            pitch = 15f * reach;
        }
        else if (state == Skill)
        {
            yaw = 360f * t;
            position.Y = 0.2f * MathF.Sin(t * MathF.PI);
        }
        else if (state == Victory)
        {
            position.Y = MathF.Abs(Wave(phase)) * 0.3f;
        }
        else if (state == Die)
        {
            pitch = -90f * t;
            position.Y = -0.2f * t;
        }
        else
        {
            position.Y = (Wave(phase) + 1f) * 0.02f;
        }
        body.localPosition = position;
        posedPosition = position;
        if (pitch == turnedPitch && yaw == turnedYaw && body.localRotation == turned) return;
        body.localRotation = yaw != 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad)
            : pitch != 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Mathf.Deg2Rad)
            : Quaternion.Identity;
        turnedPitch = pitch;
        turnedYaw = yaw;
        turned = body.localRotation;
    }

    private static float Wave(float phase) => MathF.Sin(phase * 2f * MathF.PI);
}
