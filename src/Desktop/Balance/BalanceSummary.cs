using System.Globalization;

namespace Twinforge.Desktop.Balance;

/// <summary>
/// The report's headline per style: how far the seeds got, when they reached the last level (with
/// the fastest and slowest seed), the hardest level and how evenly the time spreads over the
/// levels; then how much longer the player who never watches a video takes.
/// </summary>
public static class BalanceSummary
{
    public static IEnumerable<string> Lines(IReadOnlyList<BalanceRun> runs, int lastLevel = Game.LevelRule.LEVEL_COUNT)
    {
        foreach (var style in PlayerStyles.All)
        {
            var mine = runs.Where(r => r.style == style).ToArray();
            if (mine.Length == 0) continue;
            var reached = Median(mine.Select(r => (double)r.levels.Max(l => l.level)));
            var toLast = mine.Select(r => HoursToReach(r, lastLevel)).ToArray();
            var arrived = toLast.Where(h => h is not null).Select(h => h!.Value).ToArray();
            var last = arrived.Length * 2 > mine.Length
                ? $"level {lastLevel} reached after {Median(toLast.Select(h => h ?? double.PositiveInfinity)):0.00} game hours (median; fastest {arrived.Min():0.00}, slowest {(arrived.Length == mine.Length ? arrived.Max().ToString("0.00", CultureInfo.InvariantCulture) : "never")})"
                : $"level {lastLevel} reached by {arrived.Length} of {mine.Length} seeds";
            var (worst, tries) = HardestLevel(mine, lastLevel);
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{style.Name()}: median level reached {reached:0}; {last}; hardest level {worst} with {tries:0.#} tries (median)");
            // The last level repeats: its time is not a level's time.
            var seconds = PacingChecks.MedianSeconds(mine.Select(r => r.levels).ToArray(), lastLevel - 1);
            var spikes = PacingChecks.Spikes(seconds);
            var rushed = PacingChecks.RushedStretches(seconds);
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{style.Name()} pacing: {spikes.Count} levels take over {PacingChecks.SPIKE_FACTOR:0}x the mean of the {PacingChecks.SPIKE_WINDOW} before{Listed(spikes)}; "
                + $"{rushed.Count} stretches of {PacingChecks.STRETCH} levels after level {PacingChecks.STRETCH_FROM_LEVEL} pass in under {PacingChecks.STRETCH_MIN_SECONDS / 60:0} minutes{Listed(rushed)}");
        }
        if (Ratio(runs, lastLevel) is { } ratio)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{PlayerStyle.NoVideos.Name()} take {ratio:0.00}x as long as {PlayerStyle.Videos.Name()} to reach level {lastLevel} (medians)");
    }

    /// <summary>How many times longer the median player without videos takes to the last level; null unless most seeds of both styles got there.</summary>
    public static double? Ratio(IReadOnlyList<BalanceRun> runs, int lastLevel)
    {
        double? MedianHours(PlayerStyle style)
        {
            var hours = runs.Where(r => r.style == style).Select(r => HoursToReach(r, lastLevel)).ToArray();
            if (hours.Count(h => h is not null) * 2 <= hours.Length) return null;
            return Median(hours.Select(h => h ?? double.PositiveInfinity));
        }
        var (slow, fast) = (MedianHours(PlayerStyle.NoVideos), MedianHours(PlayerStyle.Videos));
        return slow is null || fast is not > 0 ? null : slow / fast;
    }

    private static string Listed(List<int> levels) =>
        levels.Count == 0 ? "" : " (levels " + string.Join(", ", levels.Take(8)) + (levels.Count > 8 ? ", ..." : "") + ")";

    /// <summary>Game hours spent before the run first stood on the level; null when it never got there.</summary>
    public static double? HoursToReach(BalanceRun run, int level)
    {
        var elapsed = 0.0;
        foreach (var l in run.levels)
        {
            if (l.level >= level) return elapsed / 3600;
            elapsed += l.seconds;
        }
        return null;
    }

    /// <summary>Past the last level the last one repeats: those fights are not a level's tries.</summary>
    private static (int level, double tries) HardestLevel(BalanceRun[] runs, int lastLevel)
    {
        var worst = (level: 0, tries: 0.0);
        var levels = runs.SelectMany(r => r.levels).Select(l => l.level).Where(l => l <= lastLevel).Distinct().Order();
        foreach (var level in levels)
        {
            var tries = Median(runs.Select(r => (double)(r.levels.FirstOrDefault(l => l.level == level)?.tries ?? 0)));
            if (tries > worst.tries) worst = (level, tries);
        }
        return worst;
    }

    public static double Median(IEnumerable<double> values) => Benchmarks.Timing.Median(values.ToList());
}
