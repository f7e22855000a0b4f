using System.Globalization;

namespace Twinforge.Desktop.Balance;

/// <summary>The report's headline per style: how far the seeds got, when they reached the last level, and the hardest level.</summary>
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
                ? $"level {lastLevel} reached after {Median(toLast.Select(h => h ?? double.PositiveInfinity)):0.00} game hours (median)"
                : $"level {lastLevel} reached by {arrived.Length} of {mine.Length} seeds";
            var (worst, tries) = HardestLevel(mine, lastLevel);
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{style.Name()}: median level reached {reached:0}; {last}; hardest level {worst} with {tries:0.#} tries (median)");
        }
    }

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

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
