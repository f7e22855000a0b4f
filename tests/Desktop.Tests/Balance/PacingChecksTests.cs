using Twinforge.Desktop.Balance;

namespace Twinforge.Desktop.Tests.Balance;

public class PacingChecksTests
{
    public static TheoryData<double[], int[]> SpikeCases => new()
    {
        // Four times the mean of the five before is still even; a hair more is a spike.
        { [10, 10, 10, 10, 10, 40, 10], [] },
        { [10, 10, 10, 10, 10, 40.1, 10], [6] },
        // The mean, not the level just before, is the yardstick: one slow level lifts it for the next.
        { [10, 10, 10, 10, 10, 60, 70, 10], [6] },
        // Fewer than five levels before: nothing to compare with.
        { [1, 1, 1, 1, 100], [] },
    };

    [Theory]
    [MemberData(nameof(SpikeCases))]
    public void A_level_is_a_spike_when_it_takes_over_four_times_the_mean_of_the_five_before(double[] seconds, int[] spikes)
    {
        Assert.Equal(spikes, PacingChecks.Spikes(seconds));
    }

    [Fact]
    public void Ten_levels_after_level_twenty_that_pass_in_under_two_minutes_are_a_rushed_stretch()
    {
        var seconds = Enumerable.Repeat(12.0, 40).ToArray();
        Assert.Empty(PacingChecks.RushedStretches(seconds));
        // The first twenty levels may rush.
        seconds[0] = seconds[19] = 1;
        Assert.Empty(PacingChecks.RushedStretches(seconds));
        // One level cut to 11.9 s leaves every stretch that holds it at 119.9 s.
        seconds[30] = 11.9;
        Assert.Equal(Enumerable.Range(22, 10), PacingChecks.RushedStretches(seconds));
    }

    private static LevelStats[] Run(params double[] seconds) =>
        seconds.Select((s, i) => new LevelStats(i + 1) { seconds = s }).ToArray();

    public static TheoryData<LevelStats[][], int, double[]> MedianCases => new()
    {
        // Each run still stands on its last level, so only the levels before it have a time.
        { [Run(10, 20, 30, 5), Run(12, 22, 32, 5)], 10, [11, 21, 31] },
        // Levels that most runs have not got past are left out; a slow run counts its time so far.
        { [Run(10, 20, 30, 40, 5), Run(12, 22, 32, 42, 5), Run(14, 24, 5)], 10, [12, 22, 30, 40] },
        // The last level repeats and is cut off by the caller's bound.
        { [Run(10, 20, 30, 5), Run(12, 22, 32, 5)], 2, [11, 21] },
        { [], 10, [] },
    };

    [Theory]
    [MemberData(nameof(MedianCases))]
    public void Median_seconds_cover_only_the_levels_most_runs_got_past(LevelStats[][] runs, int upToLevel, double[] expected)
    {
        Assert.Equal(expected, PacingChecks.MedianSeconds(runs, upToLevel));
    }
}
