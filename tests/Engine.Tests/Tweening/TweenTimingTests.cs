/*
 * Checks in which frame tweens start, advance and complete, and what Duration and Elapsed report.
 * Tests run on a TweenStage whose frame time turns seconds into frame counts. A tween first
 * advances in the frame after the one it was made in, reading its start value at that point, and
 * completes in the first frame that reaches its time. The later tests apply this to delays, time
 * scale, speed-based durations, loops and routines that wait on a tween.
 */
using System.Collections;
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// The frame count is the duration over the step, rounded up: 0.05 s at 0.02 needs three
    /// frames. A duration of zero still takes one frame instead of completing on creation, and
    /// rounding must not push 0.4 s at 0.1 into a fifth frame.
    /// </summary>
    [Theory]
    [InlineData(1.0, FrameLoop.STEP, 60)]
    [InlineData(0.5, FrameLoop.STEP, 30)]
    [InlineData(0.4, 0.1, 4)]
    [InlineData(0.05, 0.02, 3)]
    [InlineData(0.0, FrameLoop.STEP, 1)]
    public void Completes_with_its_end_value_in_the_first_frame_its_time_is_reached(double duration, double step, int frames)
    {
        using var stage = new TweenStage(step);
        // Stepping first makes the tween start at frame 3, so completion has to be counted from
        // its creation and not from the start of the scene.
        stage.Step(3);
        var start = stage.frame;
        var value = 0f;
        var completedAt = -1;
        var valueAtCompletion = 0f;
        stage.Make(() => Tweens.To(() => value, v => value = v, 7.25f, (float)duration)
            .OnComplete(() => { completedAt = stage.frame; valueAtCompletion = value; }));
        stage.Step(frames - 1);
        Assert.Equal(-1, completedAt);
        Assert.NotEqual(7.25f, value);
        stage.Step();
        Assert.Equal(start + frames, completedAt);
        Assert.Equal(7.25f, valueAtCompletion);
    }

    [Fact]
    public void First_advance_is_in_the_next_frame_by_that_frames_time()
    {
        using var stage = new TweenStage();
        var value = 0f;
        stage.Step();
        stage.Make(() => Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear));
        Assert.Equal(0f, value);
        // The host is stepped directly to give frames of unequal length; the value must follow
        // each frame's own time, 0.1 and then 0.35.
        stage.host.Step(0.1);
        Assert.Equal(0.1f, value, 5);
        stage.host.Step(0.25);
        Assert.Equal(0.35f, value, 5);
    }

    [Fact]
    public void Tween_made_during_a_frame_waits_for_the_next_one()
    {
        using var stage = new TweenStage(0.1);
        var value = 0f;
        var maker = stage.Make(() => stage.obj.AddComponent<MakeTweenOnUpdate>());
        // Update builds the tween inside the first frame. That frame leaves the value at 0, and
        // the second gives it one step of 0.1.
        maker.make = () => Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        stage.Step();
        Assert.Equal(0f, value);
        stage.Step();
        Assert.Equal(0.1f, value, 5);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_first_plays()
    {
        using var stage = new TweenStage(0.25);
        var value = 0f;
        stage.Make(() => Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear));
        // Changed after creation but before the first frame, so the tween runs from 6 to 10 and a
        // quarter of the way is 7. A start read on creation would give 2.5.
        value = 6f;
        stage.Step();
        Assert.Equal(7f, value, 5);
    }

    [Fact]
    public void Delay_holds_the_value_and_adds_to_the_completion_time()
    {
        using var stage = new TweenStage(0.1);
        var value = 2f;
        var done = false;
        var tween = stage.Make(() => Tweens.To(() => value, v => value = v, 3f, 0.5f).SetDelay(0.3f)
            .SetEase(Ease.Linear).OnComplete(() => done = true));
        // Three frames use up the delay, and Elapsed leaves it out. Two more give 0.2 s of 0.5 s,
        // so 2 + 0.4. The total of 0.8 s makes the eighth frame the last.
        stage.Step(3);
        Assert.Equal(2f, value);
        Assert.Equal(0f, tween.Elapsed());
        stage.Step(2);
        Assert.Equal(2.4f, value, 5);
        Assert.Equal(0.2f, tween.Elapsed(), 5);
        stage.Step(2);
        Assert.False(done);
        stage.Step();
        Assert.True(done);
        Assert.Equal(3f, value);
    }

    [Fact]
    public void Real_time_tween_runs_under_time_scale_zero_and_a_scaled_one_stands_still()
    {
        using var stage = new TweenStage(0.1);
        float real = 0f, scaled = 0f;
        stage.time.timeScale = 0f;
        var realTween = stage.Make(() => Tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(true));
        var scaledTween = stage.Make(() => Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f));
        stage.Step(5);
        Assert.Equal(1f, real);
        Assert.False(realTween.IsActive());
        Assert.Equal(0f, scaled);
        Assert.True(scaledTween.IsActive());
        // At double speed each frame counts 0.2 s, so three frames cover the 0.5 s that the scaled
        // tween still has in full.
        stage.time.timeScale = 2f;
        stage.Step(3);
        Assert.Equal(1f, scaled);
    }

    /// <summary>
    /// The way from (1, 2, 3) to (7, 10, 3) is (6, 8, 0), a distance of 10: 2 s at speed 5 and 0.5
    /// s at speed 20.
    /// </summary>
    [Theory]
    [InlineData(5f, 2.0, 20)]
    [InlineData(20f, 0.5, 5)]
    public void Speed_based_move_takes_distance_over_speed(float speed, double seconds, int frames)
    {
        using var stage = new TweenStage(0.1);
        stage.transform.position = new Vector3(1f, 2f, 3f);
        var tween = stage.Make(() => stage.transform.DOMove(new Vector3(7f, 10f, 3f), speed).SetSpeedBased());
        Assert.Equal(seconds, tween.Duration(), 4);
        var doneAt = stage.StepUntil(() => !tween.IsActive());
        Assert.Equal(frames, doneAt);
        Assert.Equal(new Vector3(7f, 10f, 3f), stage.transform.position);
    }

    [Fact]
    public void Speed_based_value_measures_from_the_start_it_reads()
    {
        using var stage = new TweenStage(0.1);
        var value = 0f;
        var tween = stage.Make(() => Tweens.To(() => value, v => value = v, 10f, 4f).SetSpeedBased());
        // Moving the start to 8 leaves a distance of 2, which at speed 4 takes 0.5 s. Measured
        // from the value at creation it would be 2.5 s.
        value = 8f;
        stage.Step();
        Assert.Equal(0.5f, tween.Duration(), 5);
        // The result is the frame number, so it includes the frame already stepped above.
        Assert.Equal(5, stage.StepUntil(() => !tween.IsActive()));
    }

    [Fact]
    public void Duration_and_elapsed_count_loops_and_endless_is_infinite()
    {
        using var stage = new TweenStage(0.25);
        var value = 0f;
        var tween = stage.Make(() => Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(3));
        var endless = stage.Make(() => Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1));
        Assert.Equal(3f, tween.Duration());
        Assert.Equal(1f, tween.Duration(includeLoops: false));
        Assert.Equal(float.PositiveInfinity, endless.Duration());
        // Five frames make 1.25 s, which is 0.25 s into the second loop.
        stage.Step(5);
        Assert.Equal(1.25f, tween.Elapsed(), 5);
        Assert.Equal(0.25f, tween.Elapsed(includeLoops: false), 5);
    }

    [Fact]
    public void A_routine_waiting_for_completion_resumes_in_the_frame_after_it()
    {
        using var stage = new TweenStage(0.1);
        var probe = stage.Make(() => stage.obj.AddComponent<Core.Probe>());
        var value = 0f;
        var completedAt = -1;
        var resumedAt = -1;
        IEnumerator Body()
        {
            var tween = Tweens.To(() => value, v => value = v, 1f, 0.3f).OnComplete(() => completedAt = stage.frame);
            yield return tween.WaitForCompletion();
            resumedAt = stage.frame;
        }
        // The body runs up to its first yield right here, before any frame, which is why the 0.3 s
        // tween completes in frame 3.
        stage.Do(() => probe.StartRoutine(Body()));
        stage.Step(6);
        Assert.Equal(3, completedAt);
        Assert.Equal(4, resumedAt);
    }

    [Fact]
    public void A_routine_waiting_on_a_killed_tween_goes_on()
    {
        using var stage = new TweenStage(0.1);
        var probe = stage.Make(() => stage.obj.AddComponent<Core.Probe>());
        var resumed = false;
        // Assigned inside the routine and kept out here so that the test can kill the tween the
        // routine is waiting on.
        Tween? tween = null;
        IEnumerator Body()
        {
            tween = stage.transform.DOMoveX(5f, 10f);
            yield return tween.WaitForCompletion();
            resumed = true;
        }
        stage.Do(() => probe.StartRoutine(Body()));
        stage.Step(3);
        Assert.False(resumed);
        // The tween would run for 10 s, so only the kill can release the routine, one frame later.
        stage.Do(() => tween!.Kill());
        stage.Step();
        Assert.True(resumed);
    }

    private sealed class MakeTweenOnUpdate : Behaviour
    {
        public Func<Tween>? make;

        protected internal override void Update()
        {
            make?.Invoke();
            // Cleared after use so that later frames do not make further tweens.
            make = null;
        }
    }
}
