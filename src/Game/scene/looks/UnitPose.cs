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

    protected override void LateUpdate()
    {
        var info = animator.GetCurrentStateInfo();
        var t = info.normalizedTime;
        var phase = t - MathF.Floor(t);
        var wave = MathF.Sin(phase * 2f * MathF.PI);
        var state = info.shortNameHash;
        var position = Vector3.Zero;
        var euler = Vector3.Zero;
        if (state == Move || state == Run)
        {
            position.Y = MathF.Abs(wave) * 0.12f;
            euler.X = 8f;
        }
        else if (state == Attack)
        {
            // Forward to the hit, then back.
            position.Z = lunge * MathF.Max(0f, MathF.Sin(phase * MathF.PI));
            euler.X = 15f * MathF.Max(0f, MathF.Sin(phase * MathF.PI));
        }
        else if (state == Skill)
        {
            euler.Y = 360f * Mathf.Clamp01(t);
            position.Y = 0.2f * MathF.Sin(Mathf.Clamp01(t) * MathF.PI);
        }
        else if (state == Victory)
        {
            position.Y = MathF.Abs(wave) * 0.3f;
        }
        else if (state == Die)
        {
            var fall = Mathf.Clamp01(t);
            euler.X = -90f * fall;
            position.Y = -0.2f * fall;
        }
        else
        {
            position.Y = (wave + 1f) * 0.02f;
        }
        body.localPosition = position;
        body.localEulerAngles = euler;
    }
}
