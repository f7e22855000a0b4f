/*
 * Checks tweens on a transform, and two colour fades, by running them in a headless scene and
 * reading the result back. Each test opens a TweenStage, sets a start pose, creates tweens inside
 * Make, steps a fixed number of frames and compares. The frame counts follow from duration divided
 * by frame time, so changing one means changing the other. Two data tables feed the move, scale
 * and shake theories, and the AssertClose helpers absorb rounding where exact equality is not
 * asked for. The last two tests hand an ended move back through the finished argument, which works
 * only once it has left the run list.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Expected values rest on the pose the theory sets: local (1, 2, 3) under a parent at (10, 10,
    /// 0), which is world (11, 12, 3), with unit scale. So moveX to 4 must give (4, 12, 3), while
    /// localMoveX to -1 gives (-1, 2, 3). A tween that mixed up the two spaces or touched another
    /// axis would miss its vector.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector3>, Vector3> Ends() => new()
    {
        { "move", t => t.DOMove(new Vector3(4f, 5f, 6f), 0.5f), t => t.position, new Vector3(4f, 5f, 6f) },
        { "moveX", t => t.DOMoveX(4f, 0.5f), t => t.position, new Vector3(4f, 12f, 3f) },
        { "moveY", t => t.DOMoveY(4f, 0.5f), t => t.position, new Vector3(11f, 4f, 3f) },
        { "moveZ", t => t.DOMoveZ(4f, 0.5f), t => t.position, new Vector3(11f, 12f, 4f) },
        { "localMove", t => t.DOLocalMove(new Vector3(5f, 6f, 7f), 0.5f), t => t.localPosition, new Vector3(5f, 6f, 7f) },
        { "localMoveX", t => t.DOLocalMoveX(-1f, 0.5f), t => t.localPosition, new Vector3(-1f, 2f, 3f) },
        { "localMoveY", t => t.DOLocalMoveY(-1f, 0.5f), t => t.localPosition, new Vector3(1f, -1f, 3f) },
        { "localMoveZ", t => t.DOLocalMoveZ(-1f, 0.5f), t => t.localPosition, new Vector3(1f, 2f, -1f) },
        { "scale", t => t.DOScale(new Vector3(2f, 3f, 4f), 0.5f), t => t.localScale, new Vector3(2f, 3f, 4f) },
        { "scaleUniform", t => t.DOScale(1.2f, 0.5f), t => t.localScale, new Vector3(1.2f) },
        { "scaleX", t => t.DOScaleX(3f, 0.5f), t => t.localScale, new Vector3(3f, 1f, 1f) },
        { "scaleY", t => t.DOScaleY(3f, 0.5f), t => t.localScale, new Vector3(1f, 3f, 1f) },
        { "scaleZ", t => t.DOScaleZ(3f, 0.5f), t => t.localScale, new Vector3(1f, 1f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Moves_and_scales_land_on_their_targets_and_leave_other_axes(string name,
        Func<Transform, Tween> make, Func<Transform, Vector3> read, Vector3 expected)
    {
        using var stage = new TweenStage(0.1);
        // A moved parent makes world and local space differ.
        var parent = stage.Make(() => new GameObject("parent"));
        parent.transform.position = new Vector3(10f, 10f, 0f);
        stage.transform.SetParent(parent.transform, worldPositionStays: false);
        stage.transform.localPosition = new Vector3(1f, 2f, 3f);
        var tween = stage.Make(() => make(stage.transform));
        // After 0.2 s of 0.5 s the value must still be short of its target, so a tween that jumps
        // straight to its end fails here. The three frames that follow complete the 0.5 s.
        stage.Step(2);
        Assert.NotEqual(expected, read(stage.transform));
        stage.Step(3);
        Assert.False(tween.IsActive(), name);
        AssertClose(expected, read(stage.transform));
    }

    /// <summary>
    /// From 350 to 10 degrees is 20 forward through zero but 340 backwards. Linear over ten frames
    /// gives 2 degrees a frame, so the yaws run -8, -6 and so on up to 10.
    /// </summary>
    [Fact]
    public void Fast_rotation_takes_the_short_way_through_zero()
    {
        using var stage = new TweenStage(0.1);
        stage.transform.eulerAngles = new Vector3(0f, 350f, 0f);
        stage.Make(() => stage.transform.DORotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear));
        var yaws = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            stage.Step();
            // Reading the yaw as a signed difference from zero turns 352 into -8, which keeps the
            // sequence free of a jump where it crosses 360.
            yaws.Add(Mathf.DeltaAngle(0f, stage.transform.eulerAngles.Y));
        }
        for (var i = 0; i < 10; i++) Assert.Equal(-10f + 2f * (i + 1), yaws[i], 2);
        Assert.Equal(Mathf.Euler(0f, 10f, 0f), stage.transform.rotation);
    }

    /// <summary>
    /// The 720 degrees are taken literally instead of being reduced to no turn. After 0.3 s the yaw
    /// is 216; after 0.6 s it is 432, which reads back as 72.
    /// </summary>
    [Fact]
    public void Beyond_360_rotation_turns_the_literal_difference()
    {
        using var stage = new TweenStage(0.1);
        stage.Make(() => stage.transform.DOLocalRotate(new Vector3(0f, 720f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        stage.Step(3);
        Assert.Equal(216f, stage.transform.localEulerAngles.Y, 2);
        stage.Step(3);
        Assert.Equal(72f, stage.transform.localEulerAngles.Y, 2);
        stage.Step(4);
        // Two full turns end at the starting orientation, but the quaternion may arrive with its
        // sign flipped, which AssertClose accepts.
        AssertClose(Quaternion.Identity, stage.transform.localRotation);
    }

    [Fact]
    public void Fast_rotation_to_a_flipped_angle_triple_still_takes_the_short_way()
    {
        using var stage = new TweenStage(0.1);
        stage.transform.eulerAngles = new Vector3(0f, 350f, 0f);
        // (180, 190, 180) is the orientation (0, 10, 0) written the other way.
        stage.Make(() => stage.transform.DORotate(new Vector3(180f, 190f, 180f), 1f).SetEase(Ease.Linear));
        // Halfway along the 20 degree short way from 350 to 10 lies yaw 0, the identity. Blending
        // the three angles one by one would pass through a quite different pose.
        stage.Step(5);
        AssertClose(Quaternion.Identity, stage.transform.rotation);
        stage.Step(5);
        AssertClose(Mathf.Euler(0f, 10f, 0f), stage.transform.rotation);
    }

    [Fact]
    public void Quaternion_and_look_at_rotations_end_facing_their_targets()
    {
        using var stage = new TweenStage(0.1);
        var target = Mathf.Euler(30f, 60f, 0f);
        var other = stage.Make(() => new GameObject("looker"));
        other.transform.position = new Vector3(1f, 0f, 1f);
        stage.Make(() => stage.transform.DORotateQuaternion(target, 0.5f));
        // The looker stands at (1, 0, 1) and the point is (4, 0, 5), so the direction is (3, 0,
        // 4), normalised below to (0.6, 0, 0.8).
        stage.Make(() => other.transform.DOLookAt(new Vector3(1f, 0f, 5f) + new Vector3(3f, 0f, 0f), 0.5f));
        stage.Step(2);
        var mid = stage.transform.rotation;
        stage.Step(3);
        AssertClose(target, stage.transform.rotation);
        // The upper bound shows that the rotation has not yet arrived after 0.2 s of its 0.5 s.
        Assert.True(Quaternion.Dot(mid, target) is > 0.5f and < 0.9999f);
        AssertClose(Vector3.Normalize(new Vector3(3f, 0f, 4f)), other.transform.forward);
    }

    /// <summary>
    /// With SetSpeedBased the second argument is a speed: 90 degrees at 180 per second takes 0.5 s,
    /// which is five frames of 0.1 s. StepUntil returns the frame number, which equals the frames
    /// taken because nothing was stepped before.
    /// </summary>
    [Fact]
    public void Speed_based_rotation_reads_degrees_per_second()
    {
        using var stage = new TweenStage(0.1);
        var tween = stage.Make(() => stage.transform.DORotate(new Vector3(0f, 90f, 0f), 180f).SetSpeedBased());
        Assert.Equal(0.5f, tween.Duration(), 3);
        Assert.Equal(5, stage.StepUntil(() => !tween.IsActive()));
    }

    public static TheoryData<string, Func<Transform, Tween>> Shakes() => new()
    {
        { "position", t => t.DOShakePosition(0.5f, 2f) },
        { "positionNoFade", t => t.DOShakePosition(0.5f, new Vector3(1f, 0f, 3f), 30, 180f, false) },
        { "rotation", t => t.DOShakeRotation(0.3f, 90f, 10, 90f, true) },
        { "scale", t => t.DOShakeScale(0.4f, 0.5f) },
        { "punch", t => t.DOPunchScale(new Vector3(0.3f), 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void Shakes_move_away_and_end_exactly_where_they_began(string name, Func<Transform, Tween> make)
    {
        using var stage = new TweenStage(FrameLoop.STEP);
        var t = stage.transform;
        t.localPosition = new Vector3(1f, 2f, 3f);
        t.localRotation = Mathf.Euler(10f, 20f, 30f);
        t.localScale = new Vector3(1.5f);
        // The start pose is read back from the transform, so the exact comparisons at the end use
        // the values it really returns.
        var (position, rotation, scale) = (t.localPosition, t.localRotation, t.localScale);
        var tween = stage.Make(() => make(t));
        var moved = false;
        while (tween.IsActive())
        {
            stage.Step();
            // Movement has to be gathered frame by frame, because the last frame puts the pose
            // back. The three properties are joined so that one loop serves the position, rotation
            // and scale rows.
            moved |= t.localPosition != position || t.localScale != scale || Quaternion.Dot(t.localRotation, rotation) < 0.9999f;
        }
        Assert.True(moved, name);
        Assert.Equal(position, t.localPosition);
        Assert.Equal(scale, t.localScale);
        AssertClose(rotation, t.localRotation);
    }

    [Fact]
    public void Shakes_repeat_for_the_same_seed_and_run_and_stay_within_strength()
    {
        // Each recording gets its own stage, so two runs with the same seed start from the same
        // state. Thirty default frames cover the 0.5 s shake.
        static List<Vector3> Record(int? seed)
        {
            using var stage = new TweenStage(FrameLoop.STEP);
            stage.Make(() => stage.transform.DOShakePosition(0.5f, 2f, seed: seed).SetEase(Ease.Linear));
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                stage.Step();
                path.Add(stage.transform.localPosition);
            }
            return path;
        }
        var first = Record(7);
        Assert.Equal(first, Record(7));
        Assert.NotEqual(first, Record(8));
        // Without a seed the path must still repeat from one fresh stage to the next.
        Assert.Equal(Record(null), Record(null));
        // The object starts at the origin, so the length of its local position is the shake
        // offset. It may not pass the strength of 2, apart from rounding, and must exceed 1
        // somewhere so that a feeble shake fails too.
        Assert.All(first, p => Assert.True(p.Length() <= 2f + 1e-4f));
        Assert.True(first.Max(p => p.Length()) > 1f);
    }

    [Fact]
    public void Punch_swells_by_the_punch_first()
    {
        using var stage = new TweenStage(0.01);
        stage.Make(() => stage.transform.DOPunchScale(new Vector3(0.5f), 1f, 4).SetEase(Ease.Linear));
        // Four swings and the way back split the time in fifths.
        stage.Step(20);
        Assert.Equal(new Vector3(1.5f), stage.transform.localScale);
        stage.Step(20);
        // The second swing goes the other way with three quarters of the strength: 1 - 0.5 * 0.75
        // = 0.625.
        Assert.Equal(0.625f, stage.transform.localScale.X, 4);
    }

    [Fact]
    public void Colour_and_alpha_fades_reach_their_colours()
    {
        using var stage = new TweenStage(0.1);
        var colour = new Color(1f, 0f, 0f, 0f);
        var faded = new Color(0.2f, 0.4f, 0.6f, 1f);
        stage.Make(() => Tweens.To(() => colour, c => colour = c, Color.white, 0.3f).SetEase(Ease.Linear));
        stage.Make(() => Tweens.ToAlpha(() => faded, c => faded = c, 0.25f, 0.3f));
        stage.Step();
        // One frame is a third of the way from red to white. Red is already 1 at both ends, so
        // green is the channel that shows the progress.
        Assert.Equal(new Color(1f, 1f / 3f, 1f / 3f, 1f / 3f).g, colour.g, 4);
        stage.Step(2);
        Assert.Equal(Color.white, colour);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), faded);
    }

    [Fact]
    public void Transform_tweens_target_the_game_object()
    {
        using var stage = new TweenStage(0.1);
        stage.Make(() => stage.transform.DOMoveX(1f, 1f));
        stage.Make(() => stage.transform.DOShakeRotation(1f));
        // Killing by the transform comes first and must find nothing; the count of 2 for the game
        // object then shows that both tweens were still there.
        Assert.Equal(0, stage.Make(() => Tweens.Kill(stage.transform)));
        Assert.Equal(2, stage.Make(() => Tweens.Kill(stage.obj)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. A limit of 0.99999 allows an angle of about half a degree.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
    {
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_finished_move_handed_back_by_its_owner_moves_again_as_a_new_tween_without_its_old_settings()
    {
        using var stage = new TweenStage();
        var firstDone = 0;
        var first = stage.Make(() => stage.transform.DOMove(new Vector3(1f, 0f, 0f), 0.1f, finished: null)
            .SetEase(Ease.Linear).SetLoops(2).OnComplete(() => firstDone++));
        // Two loops of 0.1 s end within 12 default frames; the rest give the run list time to drop
        // the tween, without which it could not be reused.
        stage.Step(20);
        Assert.Equal(1, firstDone);
        var again = stage.Make(() => stage.transform.DOMove(new Vector3(0f, 0f, 2f), 0.5f, finished: first));
        Assert.Same(first, again);
        Assert.True(again.IsActive());
        // Had the two loops of the first run survived, this would be 1 s instead of 0.5 s.
        Assert.Equal(0.5f, again.Duration());
        stage.Step(40);
        Assert.Equal(new Vector3(0f, 0f, 2f), stage.transform.position);
        Assert.Equal(1, firstDone);
    }

    [Fact]
    public void A_move_still_running_or_not_yet_dropped_or_of_another_transform_is_not_reused()
    {
        using var stage = new TweenStage();
        var other = stage.host.Build(_ => new GameObject("other"));
        var running = stage.Make(() => stage.transform.DOMove(Vector3.One, 1f, finished: null));
        stage.Step();
        Assert.NotSame(running, stage.Make(() => stage.transform.DOMove(Vector3.One, 1f, finished: running)));
        // Killed this frame, it is still in the run list until the tweens next run.
        stage.Do(() => running.Kill());
        Assert.NotSame(running, stage.Make(() => stage.transform.DOMove(Vector3.One, 1f, finished: running)));
        stage.Step();
        // The other transform has to be tried before the successful reuse below, which sets the
        // tween running again and would make it refusable for that reason instead.
        Assert.NotSame(running, stage.Make(() => other.transform.DOMove(Vector3.One, 1f, finished: running)));
        Assert.Same(running, stage.Make(() => stage.transform.DOMove(Vector3.One, 1f, finished: running)));
    }
}
