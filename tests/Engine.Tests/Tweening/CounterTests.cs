/*
 * Plays counter and value tweens frame by frame on a stage with a fixed step and checks the list
 * of numbers their callback receives. The callback gets no start value: its first number belongs
 * to the first frame.
 */
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Tweening;

public class CounterTests
{
    /// <summary>
    /// The last case spans more than a long can hold, and the larger ends would lose digits as
    /// floats.
    /// </summary>
    [Theory]
    [InlineData(10L, 50L)]
    [InlineData(0L, 9_876_543_210_123L)]
    [InlineData(5_000_000_000L, 1L)]
    [InlineData(long.MinValue, long.MaxValue)]
    public void Counts_to_the_exact_end_and_never_back_with_a_linear_ease(long from, long to)
    {
        using var stage = new TweenStage(FrameLoop.STEP);
        var values = new List<long>();
        var tween = stage.Make(() => Tweens.Counter(from, to, 1f, values.Add).SetEase(Ease.Linear));
        stage.StepUntil(() => !tween.IsActive());
        Assert.Equal(60, values.Count);
        Assert.Equal(to, values[^1]);
        // Compared rather than subtracted, since the difference may overflow. Equal neighbours
        // give 0 and pass.
        var direction = Math.Sign(to.CompareTo(from));
        for (var i = 1; i < values.Count; i++)
            Assert.True(Math.Sign(values[i].CompareTo(values[i - 1])) != -direction, $"went back at {i}");
    }

    [Fact]
    public void Values_between_the_ends_follow_the_ease_rounded_half_to_even()
    {
        using var stage = new TweenStage(0.25);
        var values = new List<long>();
        // No ease is set, so the default applies: at 0.25 it gives 10 × (1 - 0.75²) = 4.375,
        // handed on as 4.
        stage.Make(() => Tweens.Counter(0, 10, 1f, values.Add));
        stage.Step(4);
        // Out-quad at quarters: 4.375, 7.5, 9.375, then the end.
        Assert.Equal(new long[] { 4, 8, 9, 10 }, values);
    }

    [Fact]
    public void Overshooting_ease_saturates_instead_of_wrapping()
    {
        using var stage = new TweenStage(0.25);
        var values = new List<long>();
        stage.Make(() => Tweens.Counter(0, long.MaxValue, 1f, values.Add).SetEase(Ease.OutBack));
        stage.Step(4);
        // Out-back passes 1 before its end, which goes beyond the largest long. A wrapped value
        // would be negative.
        Assert.All(values, v => Assert.True(v >= 0));
        Assert.Contains(long.MaxValue, values);
        Assert.Equal(long.MaxValue, values[^1]);
    }

    [Fact]
    public void Value_tween_hands_each_frame_value_and_lands_on_the_end()
    {
        using var stage = new TweenStage(0.25);
        var values = new List<float>();
        stage.Make(() => Tweens.Value(2f, -2f, 1f, values.Add).SetEase(Ease.Linear));
        // Two steps more than needed: an ended tween must not call again.
        stage.Step(6);
        Assert.Equal(new[] { 1f, 0f, -1f, -2f }, values);
    }
}
