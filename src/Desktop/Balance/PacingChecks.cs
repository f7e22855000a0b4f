namespace Twinforge.Desktop.Balance;

/// <summary>
/// How evenly a style's time is spread over the levels, from the median seconds each level took
/// over the seeds: the levels that take far longer than the ones just before them, and the runs of
/// levels that pass in a rush.
/// </summary>
public static class PacingChecks
{
    public const int SPIKE_WINDOW = 5;
    public const double SPIKE_FACTOR = 4;
    public const int STRETCH = 10;
    public const double STRETCH_MIN_SECONDS = 120;
    /// <summary>Rushed stretches count from this level on: the first levels are meant to go fast.</summary>
    public const int STRETCH_FROM_LEVEL = 20;

    /// <summary>
    /// The median game seconds of each level from 1 to the given one, over the runs (a run that never
    /// got there counts 0), ending before the first level that most runs did not get past: a level
    /// still being played when the runs stopped has no time of its own yet.
    /// </summary>
    public static double[] MedianSeconds(IReadOnlyList<IEnumerable<LevelStats>> runs, int upToLevel)
    {
        var passed = runs.Select(r => r.Select(l => l.level).DefaultIfEmpty(1).Max() - 1).Order().ToArray();
        var passedByMost = passed.Length == 0 ? 0 : passed[(passed.Length - 1) / 2];
        var medians = new double[Math.Min(upToLevel, passedByMost)];
        for (var level = 1; level <= medians.Length; level++)
            medians[level - 1] = BalanceSummary.Median(runs.Select(r => r.FirstOrDefault(l => l.level == level)?.seconds ?? 0));
        return medians;
    }

    /// <summary>Levels (1-based) that take more than four times the mean of the five before them.</summary>
    public static List<int> Spikes(IReadOnlyList<double> seconds)
    {
        var spikes = new List<int>();
        for (var i = SPIKE_WINDOW; i < seconds.Count; i++)
        {
            var before = 0.0;
            for (var j = i - SPIKE_WINDOW; j < i; j++) before += seconds[j];
            if (seconds[i] > SPIKE_FACTOR * before / SPIKE_WINDOW) spikes.Add(i + 1);
        }
        return spikes;
    }

    /// <summary>First levels (1-based, above level 20) of the ten-level stretches that pass in under two minutes.</summary>
    public static List<int> RushedStretches(IReadOnlyList<double> seconds)
    {
        var rushed = new List<int>();
        for (var start = STRETCH_FROM_LEVEL; start + STRETCH <= seconds.Count; start++)
        {
            var sum = 0.0;
            for (var j = start; j < start + STRETCH; j++) sum += seconds[j];
            if (sum < STRETCH_MIN_SECONDS) rushed.Add(start + 1);
        }
        return rushed;
    }
}
