/*
 * Checks how looping tweens move between their ends and when they complete. Frame times are chosen
 * against the loop length so that the expected values can be worked out by hand, including steps
 * longer than a whole loop. Each test makes one tween on a TweenStage, steps it and looks at the
 * value together with its completion callback or active state.
 */
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // Linear 0 -> 8 over 1 s, stepped in quarters: every frame lands on an exact value.
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 2f, 4f, 6f, 0f, 2f, 4f, 6f, 8f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 2f, 4f, 6f, 8f, 6f, 4f, 2f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 2f, 4f, 6f, 8f, 6f, 4f, 2f, 0f, 2f, 4f, 6f, 8f })]
    [InlineData(LoopType.Restart, 1, new[] { 2f, 4f, 6f, 8f })]
    public void Loops_restart_or_reverse_and_land_exactly(LoopType type, int loops, float[] frames)
    {
        // At an inner boundary a restarting loop already shows the start of the next one, so its
        // fourth frame reads 0 and not 8; the last loop does land on 8. A yoyo with an even number
        // of loops ends at 0, one with an odd number at 8.
        using var stage = new TweenStage(0.25);
        var value = 0f;
        var completions = 0;
        var tween = stage.Make(() => Tweens.To(() => value, v => value = v, 8f, 1f)
            .SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++));
        var seen = new List<float>();
        for (var i = 0; i < frames.Length; i++)
        {
            stage.Step();
            seen.Add(value);
        }
        Assert.Equal(frames, seen);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Yoyo_eases_the_way_back_as_the_mirror_of_the_way_out()
    {
        using var stage = new TweenStage(0.25);
        var value = 0f;
        stage.Make(() => Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(2, LoopType.Yoyo));
        stage.Step();
        var out25 = value;
        // Now 1.25 s have passed, a quarter into the way back. The curve is read at 0.75, giving
        // 0.9375; easing the return afresh would give 1 - 0.4375 = 0.5625.
        stage.Step(4);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.75f), value, 5);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.25f), out25, 5);
    }

    [Fact]
    public void Endless_loop_never_completes()
    {
        using var stage = new TweenStage(0.1);
        var value = 0f;
        var completed = false;
        var tween = stage.Make(() => Tweens.To(() => value, v => value = v, 1f, 0.3f)
            .SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true));
        // 600 frames are 60 s, or 200 loops.
        stage.Step(600);
        Assert.True(tween.IsActive());
        Assert.False(completed);
        Assert.InRange(value, 0f, 1f);
    }

    [Fact]
    public void Completing_an_endless_loop_ends_its_current_loop()
    {
        using var stage = new TweenStage(0.25);
        var value = 0f;
        var completed = false;
        var tween = stage.Make(() => Tweens.To(() => value, v => value = v, 4f, 1f)
            .SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true));
        // After 1.25 s the second loop is on its way back, so completing it lands on 0 and not on
        // 4.
        stage.Step(5);
        stage.Do(() => tween.Complete());
        Assert.True(completed);
        Assert.Equal(0f, value);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Large_frame_steps_cross_loops_without_losing_the_end()
    {
        using var stage = new TweenStage(0.3);
        var value = 0f;
        var completedAt = -1;
        stage.Make(() => Tweens.To(() => value, v => value = v, 5f, 0.1f)
            .SetLoops(4, LoopType.Yoyo).OnComplete(() => completedAt = stage.frame));
        // One frame of 0.3 s crosses three loops of 0.1 s but not the fourth. The second frame
        // overshoots the total of 0.4 s, and the value is still held at the end of the fourth
        // loop, which is 0.
        stage.Step();
        Assert.Equal(-1, completedAt);
        stage.Step();
        Assert.Equal(2, completedAt);
        Assert.Equal(0f, value);
    }
}
