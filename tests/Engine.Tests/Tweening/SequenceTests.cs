/*
 * Builds sequences of tweens, intervals and callbacks and plays them on a stage with a fixed step,
 * so that expected times can be written as frame numbers. Make and Do run the building code on the
 * stage, Step moves time on, and StepUntil gives the frame at which its condition came true. The
 * tests follow a sequence from building through loops, completion and killing to the reuse of an
 * ended one. Nested tweens take their time from the sequence, so the checks look at callbacks and
 * positions instead of stepping a nested tween itself.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_and_callbacks_fire_at_their_frames_in_timeline_order()
    {
        using var stage = new TweenStage(0.1);
        var log = new List<string>();
        void Note(string what) => log.Add($"{what}@{stage.frame}");
        float a = 0f, c = 0f;
        // At 0.1 a frame, A runs from 0 to 0.5, B from 0 to 0.3, D from 0.2 to 0.3 and C from 0.5
        // to 0.9. Insert places D without moving what is appended.
        stage.Do(() => Tweens.Sequence()
            .Append(Tweens.Value(0f, 1f, 0.5f, v => a = v).OnComplete(() => Note("A")))
            .Join(Tweens.Value(0f, 1f, 0.3f, _ => { }).OnComplete(() => Note("B")))
            .AppendCallback(() => Note("cb1"))
            .Append(Tweens.Value(0f, 1f, 0.4f, v => c = v).SetEase(Ease.Linear).OnComplete(() => Note("C")))
            .Insert(0.2f, Tweens.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => Note("D")))
            .InsertCallback(0.75f, () => Note("cb2"))
            .OnComplete(() => Note("seq")));
        stage.Step(7);
        Assert.Equal(1f, a);
        // Frame 7 is 0.7 seconds, so C has run 0.2 of its 0.4 seconds.
        Assert.Equal(0.5f, c, 4);
        stage.Step(5);
        // The callback set at 0.75 fires on frame 8, the first to reach its time. Within a frame
        // the order follows the timeline, and the sequence reports last.
        Assert.Equal(new[] { "B@3", "D@3", "A@5", "cb1@5", "cb2@8", "C@9", "seq@9" }, log);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void A_later_tween_reads_its_start_when_its_turn_comes()
    {
        using var stage = new TweenStage(0.1);
        stage.Do(() => Tweens.Sequence()
            .Append(stage.transform.DOMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .Append(stage.transform.DOMoveX(0f, 0.5f).SetEase(Ease.Linear)));
        stage.Step(3);
        // 0.3 of 0.5 seconds on the way to 10 gives 6.
        Assert.Equal(6f, stage.transform.position.X, 4);
        stage.Step(4);
        // Frame 7 is 0.2 seconds into the way back: 10 - 4 = 6. A start read while building would
        // have been 0, and the object would not move back from 10 at all.
        Assert.Equal(6f, stage.transform.position.X, 4);
        stage.Step(3);
        Assert.Equal(0f, stage.transform.position.X);
    }

    [Fact]
    public void Join_starts_with_the_item_added_last_and_the_sequence_lasts_to_its_longest_item()
    {
        using var stage = new TweenStage(0.1);
        // The first join starts at 0 with the interval and ends at 0.5, which is where the append
        // begins. The last join starts there too, and its delay counts: 0.5 + 0.1 + 0.6 = 1.2.
        var seq = stage.Make(() => Tweens.Sequence()
            .AppendInterval(0.2f)
            .Join(Tweens.Value(0f, 1f, 0.5f, _ => { }))
            .Append(Tweens.Value(0f, 1f, 0.3f, _ => { }))
            .Join(Tweens.Value(0f, 1f, 0.6f, _ => { }).SetDelay(0.1f)));
        Assert.Equal(1.2f, seq.Duration(), 5);
        stage.Do(() => seq.PrependInterval(0.5f));
        Assert.Equal(1.7f, seq.Duration(), 5);
        Assert.Equal(17, stage.StepUntil(() => !seq.IsActive()));
    }

    [Fact]
    public void Nested_tweens_run_only_through_their_sequence()
    {
        using var stage = new TweenStage(0.1);
        var value = 0f;
        // Made on its own first, then taken over by the sequence. From then on it must not run by
        // itself, or the value would move during the first second.
        var inner = stage.Make(() => Tweens.To(() => value, v => value = v, 1f, 0.2f));
        var seq = stage.Make(() => Tweens.Sequence().PrependInterval(1f).Append(inner));
        stage.Step(5);
        Assert.Equal(0f, value);
        // Refused with a warning, even with complete set: the value stays at 0.
        stage.Do(() => inner.Kill(complete: true));
        Assert.Equal(0f, value);
        Assert.True(stage.host.log.Contains(LogLevel.Warning, "controlled by the sequence"));
        seq.Pause();
        // Ten frames would pass the end at 1.2 seconds if the pause did not reach the inner tween.
        stage.Step(10);
        Assert.Equal(0f, value);
        seq.Play();
        // 5 frames before the pause and 7 after it make 1.2 seconds, the exact end.
        stage.Step(7);
        Assert.Equal(1f, value);
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_ends_its_tweens_and_completing_it_plays_everything_in_order()
    {
        using var stage = new TweenStage(0.1);
        var log = new List<string>();
        Tween inner = null!;
        var seq = stage.Make(() => Tweens.Sequence()
            .Append(inner = stage.transform.DOMoveX(3f, 1f).OnComplete(() => log.Add("move")))
            .AppendCallback(() => log.Add("cb"))
            .Append(stage.transform.DOScale(2f, 1f).OnComplete(() => log.Add("scale")))
            .OnComplete(() => log.Add("seq")));
        stage.Step(2);
        // Called 0.2 seconds in, while the first move is running. The parts that have not started
        // yet must still play, with their callbacks in timeline order.
        stage.Do(() => seq.Complete());
        Assert.Equal(new[] { "move", "cb", "scale", "seq" }, log);
        Assert.Equal(3f, stage.transform.position.X);
        Assert.Equal(new Vector3(2f), stage.transform.localScale);
        Assert.False(inner.IsActive());

        var other = stage.Make(() => Tweens.Sequence().Append(inner = stage.transform.DOMoveX(0f, 1f)));
        stage.Step(2);
        // Killing without completing leaves the object where it is, somewhere between 3 and 0. The
        // 20 frames after it would be enough to finish the move.
        stage.Do(() => other.Kill());
        Assert.False(inner.IsActive());
        var x = stage.transform.position.X;
        stage.Step(20);
        Assert.Equal(x, stage.transform.position.X);
    }

    [Fact]
    public void Restart_loops_rewind_the_tweens_and_fire_callbacks_each_loop()
    {
        using var stage = new TweenStage(0.25);
        var calls = new List<int>();
        stage.Do(() => Tweens.Sequence()
            .AppendCallback(() => calls.Add(stage.frame))
            .Append(stage.transform.DOMoveX(4f, 1f).SetEase(Ease.Linear))
            .SetLoops(3));
        var xs = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            stage.Step();
            xs.Add(stage.transform.position.X);
        }
        // Frames 4 and 8 show 0 and not 4: the frame that ends a loop already shows the start of
        // the next. Only the last loop stays on its end value.
        Assert.Equal(new[] { 1f, 2f, 3f, 0f, 1f, 2f, 3f, 0f, 1f, 2f, 3f, 4f }, xs);
        // The callback at time 0 first fires on frame 1, then on the frames where a new loop
        // begins.
        Assert.Equal(new[] { 1, 4, 8 }, calls);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_without_firing_callbacks()
    {
        using var stage = new TweenStage(0.25);
        var calls = 0;
        var done = false;
        stage.Do(() => Tweens.Sequence()
            .Append(stage.transform.DOMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(stage.transform.DOMoveY(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => done = true));
        var positions = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            stage.Step();
            positions.Add(stage.transform.position);
        }
        // Two yoyo loops are one pass forward and one back, four frames each. The way back undoes
        // the Y move first, then the X move.
        Assert.Equal(new Vector3[]
        {
            new(1f, 0f, 0f), new(2f, 0f, 0f), new(2f, 1f, 0f), new(2f, 2f, 0f),
            new(2f, 1f, 0f), new(2f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 0f),
        }, positions);
        // Passed twice but fired once, on the way forward. The sequence still completes, back at
        // its start.
        Assert.Equal(1, calls);
        Assert.True(done);
    }

    [Fact]
    public void Nested_sequences_replay_their_callbacks_each_outer_loop_at_their_own_times()
    {
        using var stage = new TweenStage(0.1);
        var log = new List<string>();
        // The inner sequence lasts 0.3 seconds, delay included. Starting at 0.2 it begins on frame
        // 2 and ends on frame 5. The outer loop is 0.5 seconds long, so the second round falls on
        // frames 7 and 10.
        var inner = stage.Make(() => Tweens.Sequence()
            .AppendCallback(() => log.Add($"inner-start@{stage.frame}"))
            .Append(Tweens.Value(0f, 1f, 0.2f, _ => { }).SetDelay(0.1f))
            .AppendCallback(() => log.Add($"inner-end@{stage.frame}")));
        stage.Do(() => Tweens.Sequence().AppendInterval(0.2f).Append(inner)
            .AppendCallback(() => log.Add($"outer-end@{stage.frame}")).SetLoops(2));
        stage.Step(12);
        Assert.Equal(new[]
        {
            "inner-start@2", "inner-end@5", "outer-end@5",
            "inner-start@7", "inner-end@10", "outer-end@10",
        }, log);
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_kills_the_sequence_silently()
    {
        using var stage = new TweenStage(0.1);
        var other = stage.Make(() => new GameObject("coin"));
        var completed = false;
        var seq = stage.Make(() => Tweens.Sequence()
            .Append(other.transform.DOMoveX(1f, 0.5f))
            .Append(stage.transform.DOMoveX(1f, 0.5f))
            .OnComplete(() => completed = true));
        stage.Step();
        // Destroyed while its tween is running. The second tween has a living target, yet it must
        // not start either, although 15 more frames would have finished both.
        stage.Do(() => EngineObject.Destroy(other));
        stage.Step(15);
        Assert.False(seq.IsActive());
        Assert.False(completed);
        Assert.Equal(0f, stage.transform.position.X);
    }

    [Fact]
    public void Building_errors_are_refused()
    {
        using var stage = new TweenStage(0.1);
        stage.Do(() =>
        {
            // These refusals concern building: a tween that already has a sequence, a sequence
            // inside itself, negative times and a killed tween.
            var seq = Tweens.Sequence();
            var tween = Tweens.Value(0f, 1f, 1f, _ => { });
            seq.Append(tween);
            Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));
            Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
            Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, Tweens.Value(0f, 1f, 1f, _ => { })));
            Assert.Throws<ArgumentOutOfRangeException>(() => seq.AppendInterval(-0.5f));
            var killed = Tweens.Value(0f, 1f, 1f, _ => { });
            killed.Kill();
            Assert.Throws<InvalidOperationException>(() => seq.Append(killed));
        });
        var played = stage.Make(() => Tweens.Value(0f, 1f, 1f, _ => { }));
        var started = stage.Make(() => Tweens.Sequence().AppendInterval(1f));
        // One frame is enough to start both. After that a tween can no longer be nested, and a
        // sequence takes no further items.
        stage.Step();
        stage.Do(() =>
        {
            Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(played));
            Assert.Throws<InvalidOperationException>(() => started.AppendCallback(() => { }));
        });
    }

    [Fact]
    public void An_endless_tween_inside_a_sequence_plays_once()
    {
        using var stage = new TweenStage(0.1);
        var seq = stage.Make(() => Tweens.Sequence().Append(stage.transform.DOMoveX(1f, 0.3f).SetLoops(-1)));
        // Endless loops would give the sequence no end, so inside it the tween counts as a single
        // run of 0.3 seconds.
        Assert.Equal(0.3f, seq.Duration(), 5);
        Assert.Equal(3, stage.StepUntil(() => !seq.IsActive()));
        Assert.Equal(1f, stage.transform.position.X);
    }

    [Fact]
    public void An_ended_sequence_handed_back_by_its_owner_plays_again_empty_and_lets_its_tweens_be_reused()
    {
        using var stage = new TweenStage(0.1);
        int firstDone = 0, firstPassed = 0;
        Tween grow = null!, move = null!;
        var first = stage.Make(() =>
        {
            // With null for finished there is nothing to reuse and new tweens are made. The
            // references are kept to be handed back later.
            grow = stage.transform.DOScale(2f, 0.2f, finished: null);
            move = stage.transform.DOMove(new Vector3(1f, 0f, 0f), 0.2f, finished: null);
            return Tweens.Sequence(finished: null).Append(grow).AppendCallback(() => firstPassed++).Append(move)
                .SetLoops(2).OnComplete(() => firstDone++);
        });
        // Two loops of 0.4 seconds end on frame 8. The steps after that leave the ended tweens
        // free for reuse.
        stage.Step(10);
        Assert.Equal(1, firstDone);

        var secondDone = 0;
        var (again, growAgain, moveAgain) = stage.Make(() =>
        {
            var sequence = Tweens.Sequence(finished: first);
            var g = stage.transform.DOScale(3f, 0.2f, finished: grow);
            var m = stage.transform.DOMove(new Vector3(0f, 0f, 5f), 0.3f, finished: move);
            return (sequence.Append(g).Append(m).OnComplete(() => secondDone++), g, m);
        });
        Assert.Same(first, again);
        Assert.Same(grow, growAgain);
        Assert.Same(move, moveAgain);
        Assert.True(again.IsActive());
        // 0.2 + 0.3 seconds: the reused sequence has dropped its old items. Its old loops and
        // callbacks must be gone too, which the counters at the end confirm.
        Assert.Equal(0.5f, again.Duration(), 5);
        // Runs from the next frame, like a new sequence: two frames of growing, then three of moving.
        stage.Step(2);
        Assert.Equal(new Vector3(3f), stage.transform.localScale);
        Assert.Equal(new Vector3(1f, 0f, 0f), stage.transform.position);
        var grown = stage.frame;
        // The result is compared as a frame number of the stage, not as a number of steps taken
        // here.
        Assert.Equal(grown + 3, stage.StepUntil(() => !again.IsActive()));
        Assert.Equal(new Vector3(0f, 0f, 5f), stage.transform.position);
        Assert.Equal(1, firstDone);
        Assert.Equal(2, firstPassed);
        Assert.Equal(1, secondDone);
    }

    [Fact]
    public void A_sequence_still_running_or_killed_but_not_yet_dropped_is_not_reused()
    {
        using var stage = new TweenStage(0.1);
        var running = stage.Make(() => Tweens.Sequence(finished: null).AppendInterval(1f));
        stage.Step();
        // Still running, so its owner gets a different sequence and the running one is left alone.
        Assert.NotSame(running, stage.Make(() => Tweens.Sequence(finished: running)));
        stage.Do(() => running.Kill());
        // Killed, but no frame has passed since. Only the step that follows drops it and makes it
        // available.
        Assert.NotSame(running, stage.Make(() => Tweens.Sequence(finished: running)));
        stage.Step();
        Assert.Same(running, stage.Make(() => Tweens.Sequence(finished: running)));
        // A move tween cannot serve as a sequence. Handing one over raises no error and does not
        // bring back the earlier sequence.
        Assert.NotSame(running, stage.Make(() => Tweens.Sequence(finished: stage.transform.DOMove(Vector3.One, 1f))));
    }
}
