/*
 * Checks how tweens are ended, paused, bound to a scene and reused, and what they do when a setter
 * or callback throws. Tests create and kill tweens through Make or Do on a TweenStage, so the
 * calls run with the host entered, and then step frames to let the tween system act. Callbacks
 * usually append to a list, which makes both their order and their number checkable. Several tests
 * step well past the expected end to show that nothing fires again. Two tests work without
 * entering the host around the tween call, one of them on a separate thread.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// One frame of 0.25 s takes the linear value to 2.5. A plain kill leaves it there and skips
    /// OnComplete; a completing kill moves it to 10 and runs OnComplete before OnKill.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, "complete,kill")]
    [InlineData(false, 2.5f, "kill")]
    public void Kill_completes_only_when_asked(bool complete, float expected, string calls)
    {
        using var stage = new TweenStage(0.25);
        var value = 0f;
        var log = new List<string>();
        var tween = stage.Make(() => Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill")));
        stage.Step();
        stage.Do(() => tween.Kill(complete));
        // Eight more frames would cover the whole duration twice, so a killed tween that went on
        // moving or calling back would show.
        stage.Step(8);
        Assert.Equal(expected, value);
        Assert.Equal(calls.Split(','), log);
        Assert.False(tween.IsActive());
        Assert.False(tween.IsPlaying());
    }

    /// <summary>
    /// A yoyo of two loops ends where it began, so completing it needs the start value of 0.2 even
    /// though no frame has read it yet. The single-loop tween after it ends on its target of 3
    /// instead.
    /// </summary>
    [Fact]
    public void Completing_before_the_first_frame_reads_the_start_then_lands_at_the_end()
    {
        using var stage = new TweenStage();
        stage.transform.localScale = new Vector3(0.2f);
        var tween = stage.Make(() => stage.transform.DOScale(1f, 0.4f).SetLoops(2, LoopType.Yoyo));
        stage.Do(() => tween.Complete());
        Assert.Equal(new Vector3(0.2f), stage.transform.localScale);
        var again = stage.Make(() => stage.transform.DOScale(3f, 0.4f));
        stage.Do(() => again.Complete());
        Assert.Equal(new Vector3(3f), stage.transform.localScale);
    }

    [Fact]
    public void Natural_completion_runs_complete_then_kill_once()
    {
        using var stage = new TweenStage(0.1);
        var log = new List<string>();
        var tween = stage.Make(() => Tweens.Value(0f, 1f, 0.2f, _ => log.Add("update"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill")));
        Assert.True(tween.IsActive());
        // The 0.2 s last two frames, hence two updates; the three spare frames would reveal
        // repeated callbacks.
        stage.Step(5);
        Assert.Equal(new[] { "update", "update", "complete", "kill" }, log);
        Assert.False(tween.IsActive());
        // Killing an ended tween does nothing, even when asked to complete, so the log stays at
        // four entries.
        stage.Do(() => tween.Kill(complete: true));
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        using var stage = new TweenStage(0.25);
        var value = 0f;
        var tween = stage.Make(() => Tweens.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear));
        stage.Step();
        tween.Pause();
        Assert.False(tween.IsPlaying());
        Assert.True(tween.IsActive());
        // The three paused frames are not made up for later: the value moves by 1 a frame, so it
        // reads 2 after resuming and not 5.
        stage.Step(3);
        Assert.Equal(1f, value);
        tween.Play();
        Assert.True(tween.IsPlaying());
        stage.Step();
        Assert.Equal(2f, value);
    }

    [Fact]
    public void Kill_by_target_ends_every_tween_of_that_target_and_no_other()
    {
        using var stage = new TweenStage(0.25);
        var other = stage.Make(() => new GameObject("other"));
        var completed = new List<string>();
        stage.Make(() => stage.transform.DOMoveX(4f, 1f).OnComplete(() => completed.Add("move")));
        stage.Make(() => stage.transform.DOScale(2f, 1f).OnComplete(() => completed.Add("scale")));
        var kept = stage.Make(() => other.transform.DOMoveX(4f, 1f));
        var value = 0f;
        // A plain value tween has no object of its own here; SetTarget is what lets the kill by
        // object find it.
        var tagged = stage.Make(() => Tweens.To(() => value, v => value = v, 1f, 1f).SetTarget(other));
        stage.Step();
        // The return value counts the tweens killed. Completing them also carries each to its end
        // value and runs the callbacks in the order the tweens were made.
        Assert.Equal(2, stage.Make(() => Tweens.Kill(stage.obj, complete: true)));
        Assert.Equal(new[] { "move", "scale" }, completed);
        Assert.Equal(4f, stage.transform.position.X);
        Assert.Equal(new Vector3(2f), stage.transform.localScale);
        Assert.True(kept.IsActive());
        // The move and the tagged value tween make two; asking again returns 0 because ended
        // tweens no longer count.
        Assert.Equal(2, stage.Make(() => Tweens.Kill(other)));
        Assert.False(tagged.IsActive());
        Assert.Equal(0, stage.Make(() => Tweens.Kill(other)));
    }

    [Fact]
    public void A_destroyed_target_kills_its_tween_silently()
    {
        using var stage = new TweenStage(0.1);
        var calls = new List<string>();
        var tween = stage.Make(() => stage.transform.DOMoveX(5f, 1f)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill")).OnUpdate(() => calls.Add("update")));
        stage.Step(2);
        stage.Do(() => EngineObject.Destroy(stage.obj));
        stage.Step();
        // Calls up to and including the first frame after the destroy are discarded, so the check
        // is on later frames. The 20 that follow last 2 s, beyond the 1 s the tween would have
        // needed.
        calls.Clear();
        stage.Step(20);
        Assert.False(tween.IsActive());
        Assert.Empty(calls);
        Assert.Empty(stage.host.log.Entries);
    }

    [Fact]
    public void A_tween_made_outside_any_scene_binds_to_the_active_one()
    {
        using var stage = new TweenStage(0.1);
        var value = 0f;
        stage.Do(() => { });
        // This call is deliberately not wrapped in Make. That the next step drives the value to 3
        // shows the tween was bound to the stage's scene.
        var tween = Tweens.Value(0f, 3f, 0.1f, v => value = v);
        stage.Step();
        Assert.Equal(3f, value);
        Assert.False(tween.IsActive());
        Assert.NotNull(stage.host.scene.FindSystem<TweenSystem>());
    }

    [Fact]
    public void Without_an_active_scene_a_tween_cannot_be_made()
    {
        // The call runs on a new thread on which no host has been entered, so it finds no active
        // scene and must throw.
        var error = RunOnFreshThread(() => Tweens.Value(0f, 1f, 1f, _ => { }));
        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_kills_its_tween_while_others_go_on()
    {
        using var stage = new TweenStage(0.1);
        var value = 0f;
        var bad = stage.Make(() => Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("boom")));
        // Made after the failing tween, so it comes later in the same frame. Reaching 1 after two
        // frames shows that the exception did not cut the frame short.
        var good = stage.Make(() => Tweens.Value(0f, 1f, 0.2f, v => value = v));
        stage.Step(2);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, value);
        Assert.True(stage.host.log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_still_completes()
    {
        using var stage = new TweenStage(0.1);
        var killed = false;
        // A delay is a tween too, so an exception from its callback must not keep it from ending
        // and running OnKill.
        var tween = stage.Make(() => Tweens.Delay(0.1f, () => throw new InvalidOperationException("late"))
            .OnKill(() => killed = true));
        stage.Step();
        Assert.False(tween.IsActive());
        Assert.True(killed);
        Assert.True(stage.host.log.Contains(LogLevel.Error, "late"));
    }

    /// <summary>
    /// Three frames give 0.3 s, short of 0.35, so the call comes in frame 4. The remaining six
    /// frames show that it comes once.
    /// </summary>
    [Fact]
    public void Delayed_call_runs_once_after_its_seconds()
    {
        using var stage = new TweenStage(0.1);
        var calledAt = new List<int>();
        stage.Make(() => Tweens.Delay(0.35f, () => calledAt.Add(stage.frame)));
        stage.Step(10);
        Assert.Equal(new[] { 4 }, calledAt);
    }

    [Fact]
    public void Finished_tweens_leave_the_run_list()
    {
        using var stage = new TweenStage(0.1);
        var system = stage.Make(() => stage.host.scene.GetSystem<TweenSystem>());
        var running = stage.Make(() => stage.transform.DOMoveX(1f, 5f));
        // The durations cycle through 0, 0.1 and 0.2 s, so these end in different frames and are
        // dropped from among others still running.
        for (var i = 0; i < 50; i++) stage.Make(() => Tweens.Value(0f, 1f, 0.1f * (i % 3), _ => { }));
        var killed = stage.Make(() => Tweens.Value(0f, 1f, 5f, _ => { }));
        stage.Do(() => killed.Kill());
        stage.Step(4);
        // Just the 5 s move may remain listed: finished tweens and the killed one must both have
        // been removed.
        Assert.Equal(1, system.ListedCount);
        Assert.True(running.IsActive());
    }

    /// <summary>
    /// The first, middle and last positions are killed in turn, since removal from a list can go
    /// wrong differently at each. Killing 2 must leave 0, 1, 3, 4 in each of the two frames
    /// recorded.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Tweens_left_running_after_one_is_killed_each_advance_once_a_frame_in_the_order_they_were_made(int killedAt)
    {
        using var stage = new TweenStage(0.1);
        var order = new List<int>();
        // ToArray creates the five tweens here, once and in order; left lazy, each enumeration
        // would make new ones.
        var tweens = Enumerable.Range(0, 5).Select(i => stage.Make(() => Tweens.Value(0f, 1f, 5f, _ => order.Add(i)))).ToArray();
        stage.Step();
        stage.Do(() => tweens[killedAt].Kill());
        stage.Step();
        // The order is recorded after the frame that removes the killed tween, so that frame's
        // calls are thrown away.
        order.Clear();
        stage.Step(2);
        var rest = Enumerable.Range(0, 5).Where(i => i != killedAt).ToArray();
        Assert.Equal(rest.Concat(rest), order);
    }

    [Fact]
    public void Running_tweens_do_not_allocate_per_frame()
    {
        using var stage = new TweenStage(FrameLoop.STEP);
        var other = stage.Make(() => new GameObject("other"));
        long counted = 0;
        stage.Do(() =>
        {
            stage.transform.DOMove(new Vector3(5f, 1f, 2f), 30f).SetLoops(-1, LoopType.Yoyo);
            stage.transform.DORotate(new Vector3(0f, 90f, 0f), 30f);
            other.transform.DOShakePosition(30f, 1f, 20);
            other.transform.DOPunchScale(Vector3.One, 30f);
            Tweens.Counter(0, 1_000_000, 30f, v => counted = v).SetUpdate(true);
            Tweens.Sequence()
                .Append(other.transform.DOLocalMoveY(3f, 10f))
                .AppendCallback(() => { })
                .Join(other.transform.DOScaleX(2f, 10f))
                .SetLoops(-1, LoopType.Restart);
        });
        // A few frames run first so that what the tweens set up when they start playing is not
        // measured.
        stage.Step(5);
        Assert.Equal(0, SteadyAllocation.Fewest(() => stage.Step(120)));
        // Without this the test could pass with tweens that never advanced.
        Assert.True(counted > 0);
    }

    [Fact]
    public void An_ended_value_tween_handed_back_plays_its_new_values_and_fires_only_its_new_callback()
    {
        using var stage = new TweenStage();
        var seen = new List<float>();
        // The callback is kept in a variable so that both calls pass the same delegate, because a
        // tween made for another callback is not reused.
        Action<float> onValue = seen.Add;
        var calls = new List<string>();
        var first = stage.Make(() => Tweens.Value(0f, 1f, 0.1f, onValue, finished: null)
            .SetEase(Ease.Linear).SetTarget(stage.obj).OnComplete(() => calls.Add("old")));
        stage.Step(10);
        Assert.Equal(new[] { "old" }, calls);
        // Values from the first run lie between 0 and 1 and would fail the range check below.
        seen.Clear();
        var again = stage.Make(() => Tweens.Value(10f, 20f, 0.5f, onValue, finished: first).OnComplete(() => calls.Add("new")));
        Assert.Same(first, again);
        stage.Step(40);

        Assert.Equal(new[] { "old", "new" }, calls);
        Assert.Equal(20f, seen[^1]);
        Assert.All(seen, v => Assert.InRange(v, 10f, 20f));
        // The default ease again, not the old linear one: out-quad is well ahead of linear (12.7) here.
        Assert.True(seen[7] > 13.5f, $"{seen[7]} a quarter through");
        // No longer the old target's: killing by it leaves the new run alone.
        Assert.Equal(0, stage.Make(() => Tweens.Kill(stage.obj)));
    }

    [Fact]
    public void A_value_tween_still_running_or_not_yet_dropped_or_for_another_callback_is_not_reused()
    {
        using var stage = new TweenStage();
        // Two delegates with the same empty body: reuse goes by the delegate, not by what it does.
        Action<float> onValue = _ => { };
        Action<float> other = _ => { };
        var running = stage.Make(() => Tweens.Value(0f, 1f, 1f, onValue, finished: null));
        stage.Step();
        Assert.NotSame(running, stage.Make(() => Tweens.Value(0f, 1f, 1f, onValue, finished: running)));
        stage.Do(() => running.Kill());
        // Killed outside a frame, the tween is not yet free for reuse; the step below is what
        // drops it.
        Assert.NotSame(running, stage.Make(() => Tweens.Value(0f, 1f, 1f, onValue, finished: running)));
        stage.Step();
        Assert.NotSame(running, stage.Make(() => Tweens.Value(0f, 1f, 1f, other, finished: running)));
        Assert.NotSame(running, stage.Make(() => Tweens.To(() => 0f, onValue, 1f, 1f)));
        // The accepted case comes last because it sets the tween running again, which would spoil
        // any refusal checked after it.
        Assert.Same(running, stage.Make(() => Tweens.Value(0f, 1f, 1f, onValue, finished: running)));
    }

    /// <summary>
    /// Returns what the action threw, or null if it ran through. The exception is caught on the
    /// thread itself, where it would otherwise end the process, and Join makes sure the result is
    /// written before it is read.
    /// </summary>
    private static Exception? RunOnFreshThread(Action action)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { error = e; }
        });
        thread.Start();
        thread.Join();
        return error;
    }
}
