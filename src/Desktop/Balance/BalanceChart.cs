/*
 * Draws two stacked plots from the finished runs and saves them as one PNG. Save walks the styles
 * in order, skips a style without runs, and hands the rest to AddPace and AddWinRate with the same
 * colour, so a style looks alike in both plots. AddPace turns each run into cumulative hours
 * through ReachHours and compares seeds level by level, while AddWinRate pools the fights of the
 * seeds.
 */
using ScottPlot;
using Color = ScottPlot.Color;

namespace Twinforge.Desktop.Balance;

/// <summary>
/// The report's picture: above, the game time each style needs to reach every level (the median
/// over seeds, with the fastest and slowest seed as a band); below, each style's win rate per level.
/// </summary>
public static class BalanceChart
{
    public const string FILE_NAME = "balance.png";
    public const int WIDTH = 1200;
    public const int HEIGHT = 1000;

    /// <summary>
    /// Indexed by a style's position in PlayerStyles.All, so a style added there needs a colour
    /// here.
    /// </summary>
    private static readonly Color[] StyleColours = [Colors.DodgerBlue, Colors.OrangeRed];

    public static void Save(IReadOnlyList<BalanceRun> runs, string path, int width = WIDTH, int height = HEIGHT)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var pace = multiplot.GetPlot(0);
        var wins = multiplot.GetPlot(1);
        for (var s = 0; s < PlayerStyles.All.Length; s++)
        {
            var style = PlayerStyles.All[s];
            var mine = runs.Where(r => r.style == style).ToArray();
            if (mine.Length == 0) continue;
            AddPace(pace, mine, style, StyleColours[s]);
            AddWinRate(wins, mine, style, StyleColours[s]);
        }
        pace.Title("Game time to reach each level");
        pace.XLabel("level");
        pace.YLabel("game hours");
        pace.ShowLegend(Alignment.UpperLeft);
        wins.Title("Win rate per level");
        wins.XLabel("level");
        wins.YLabel("wins / fights");
        // The margin above 1 keeps a line of straight wins off the plot's edge.
        wins.Axes.SetLimitsY(0, 1.05);
        wins.ShowLegend(Alignment.LowerLeft);
        multiplot.SavePng(path, width, height);
    }

    private static void AddPace(Plot plot, BalanceRun[] runs, PlayerStyle style, Color colour)
    {
        var reach = runs.Select(ReachHours).ToArray();
        // Cut to the run that reached the fewest levels, so every point compares all seeds and
        // r[i] below stays in range.
        var top = reach.Min(r => r.Count);
        if (top == 0) return;
        var levels = new double[top];
        var median = new double[top];
        var low = new double[top];
        var high = new double[top];
        for (var i = 0; i < top; i++)
        {
            var at = reach.Select(r => r[i]).Order().ToArray();
            levels[i] = i + 1;
            // With an even count this takes the upper middle value: of 8 seeds, at[4], the fifth
            // fastest.
            median[i] = at[at.Length / 2];
            low[i] = at[0];
            high[i] = at[^1];
        }
        var band = plot.Add.FillY(levels, low, high);
        band.FillColor = colour.WithAlpha(0.25);
        band.LineWidth = 0;
        var line = plot.Add.ScatterLine(levels, median, colour);
        line.LineWidth = 2;
        line.LegendText = $"{style.Name()} (median of {runs.Length} seeds; band: fastest to slowest)";
    }

    private static void AddWinRate(Plot plot, BalanceRun[] runs, PlayerStyle style, Color colour)
    {
        var fights = new SortedDictionary<int, (int wins, int tries)>();
        foreach (var run in runs)
            foreach (var l in run.levels)
            {
                if (l.tries == 0) continue;
                var (w, t) = fights.GetValueOrDefault(l.level);
                // Sums over seeds before dividing: 1 win of 1 and 1 win of 3 give 2/4, not the
                // mean of the two rates. The divisor is wins plus losses, so a fight without a
                // result does not count.
                fights[l.level] = (w + l.wins, t + l.wins + l.losses);
            }
        // A level with no finished fight would divide 0 by 0.
        var shown = fights.Where(f => f.Value.tries > 0).ToArray();
        if (shown.Length == 0) return;
        var line = plot.Add.ScatterLine(shown.Select(f => (double)f.Key).ToArray(), shown.Select(f => (double)f.Value.wins / f.Value.tries).ToArray(), colour);
        line.LineWidth = 2;
        line.LegendText = style.Name();
    }

    /// <summary>For each level reached in order, the game hours spent before it (0 for the first).</summary>
    private static List<double> ReachHours(BalanceRun run)
    {
        var reach = new List<double>();
        var elapsed = 0.0;
        var expected = 1;
        foreach (var l in run.levels)
        {
            // An entry's index must be its level less one, so the list ends at the first gap.
            // Levels of 3600 and 1800 seconds followed by a third give 0, 1 and 1.5.
            if (l.level != expected) break;
            reach.Add(elapsed / 3600);
            elapsed += l.seconds;
            expected++;
        }
        return reach;
    }
}
