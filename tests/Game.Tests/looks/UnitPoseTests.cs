/*
 * Plays animation states on a melee hero and reads the turn and position of its body after
 * stepping the host. The pose is expected to be written anew in each frame, so a change made from
 * outside lasts only until the next step. One test goes through changing states, the other through
 * poses that no longer move.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;

namespace Twinforge.Game.Tests.looks;

/// <summary>The body's turn follows the animation state, whoever else turned it meanwhile.</summary>
public class UnitPoseTests
{
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);

    /// <summary>
    /// A quaternion and its negative are the same turn, hence the absolute value. A dot product of
    /// 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void AssertTurn(Quaternion expected, Transform body, string when) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.localRotation)) > 0.99999f, $"{when}: the body is turned {body.localRotation}, not {expected}");

    [Fact]
    public void The_body_takes_each_state_s_turn_again_after_the_state_changed_or_something_else_turned_it()
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var visual = host.Build(_ => UnitVisuals.Of(MonsterType.Melee, 0).Instantiate(null));
        var animator = visual.GetComponent<Animator>()!;
        var body = visual.transform.Find("Body")!;
        host.Step();
        AssertTurn(Quaternion.Identity, body, "standing");

        animator.Play("Move");
        host.Step();
        AssertTurn(Pitch(8f), body, "walking");
        // A second frame in the same state must leave the lean at 8 degrees; a turn added on top
        // of the last one would give 16.
        host.Step();
        AssertTurn(Pitch(8f), body, "still walking");

        // Turns the body about another axis, so the walk's lean returns only if the whole rotation
        // is replaced.
        body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        host.Step();
        AssertTurn(Pitch(8f), body, "walking after something else turned the body");

        animator.Play("Attack", 0.5f);
        host.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(Pitch(8f), body.localRotation)) < 0.9999f, "the attack leans further than the walk");
        animator.Play("Move");
        host.Step();
        AssertTurn(Pitch(8f), body, "walking after the attack");
    }

    /// <summary>
    /// The fall and the skill are held because they have played out at normal speed, the walk
    /// because time is stopped.
    /// </summary>
    public static TheoryData<string, string, float> Holds => new()
    {
        { "a finished fall", "Die", 1f },
        { "a finished skill", "Skill", 1f },
        { "a paused walk", "Move", 0f },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_held_pose_stays_put_and_comes_back_after_something_else_moved_the_body(string hold, string state, float timeScale)
    {
        using var host = new HeadlessHost();
        using var _ = host.Enter();
        var visual = host.Build(_ => UnitVisuals.Of(MonsterType.Melee, 0).Instantiate(null));
        var animator = visual.GetComponent<Animator>()!;
        var body = visual.transform.Find("Body")!;
        animator.Play(state);
        // Time runs normally at first, so the paused walk is stopped in the middle of its motion
        // and not at its start.
        host.StepSeconds(0.3);
        host.scene.time.timeScale = timeScale;
        host.StepSeconds(1.5);
        var (held, turn) = (body.localPosition, body.localRotation);
        if (state == "Die")
        {
            AssertTurn(Pitch(-90f), body, hold);
            Assert.Equal(new Vector3(0f, -0.2f, 0f), held);
        }
        host.Step();
        // Compared exactly, since a held pose has no reason to drift even slightly.
        Assert.True((held, turn) == (body.localPosition, body.localRotation), $"{hold}: the pose moved on");

        body.localPosition = new Vector3(1f, 2f, 3f);
        body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        // For the paused walk time is still stopped here, so the pose must be put back even in a
        // frame in which no game time passes.
        host.Step();
        Assert.True((held, turn) == (body.localPosition, body.localRotation), $"{hold}: the pose is {body.localPosition} {body.localRotation}");
    }
}
