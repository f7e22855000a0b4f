/*
 * Builds the table as one string, a header and then a row for each level of each run, in the order
 * the runs are given. Numbers are formatted with the invariant culture, because a decimal comma
 * would split a value into two columns.
 */
using System.Globalization;
using System.Text;

namespace Twinforge.Desktop.Balance;

/// <summary>The report's table: a row per style, seed and level reached.</summary>
public static class BalanceCsv
{
    public const string FILE_NAME = "balance.csv";
    /// <summary>
    /// Write lists its values by hand in this order, so change both together.
    /// </summary>
    public static readonly string[] COLUMNS =
        ["style", "seed", "level", "tries", "wins", "losses", "seconds", "coins_at_first_try", "strength_at_first_try"];

    public static string Write(IEnumerable<BalanceRun> runs)
    {
        var text = new StringBuilder().AppendLine(string.Join(',', COLUMNS));
        foreach (var run in runs)
            foreach (var l in run.levels)
                text.AppendLine(string.Join(',',
                    run.style.Name(), Number(run.seed), Number(l.level), Number(l.tries), Number(l.wins), Number(l.losses),
                    l.seconds.ToString("0.00", CultureInfo.InvariantCulture), Number(l.coinsAtFirstTry),
                    l.strengthAtFirstTry.ToString("0.##", CultureInfo.InvariantCulture)));
        return text.ToString();
    }

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
