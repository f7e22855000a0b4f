/*
 * Builds one string with a header and a row per fight, run by run. Values are joined without
 * quotes, so the style name and the board text must hold no comma or line break.
 */
using System.Globalization;
using System.Text;

namespace Twinforge.Desktop.Balance;

/// <summary>Every fight of every run, with the board it was fought with: what the levels tool's calibration replays.</summary>
public static class FightsCsv
{
    public const string FILE_NAME = "fights.csv";
    /// <summary>
    /// The order must match the values joined in Write, where an empty won means a fight without a
    /// result, distinct from 0 for a loss.
    /// </summary>
    public static readonly string[] COLUMNS = ["style", "seed", "level", "start_seconds", "won", "board"];

    public static string Write(IEnumerable<BalanceRun> runs)
    {
        var text = new StringBuilder().AppendLine(string.Join(',', COLUMNS));
        foreach (var run in runs)
            foreach (var fight in run.fights)
                text.AppendLine(string.Join(',',
                    run.style.Name(), run.seed.ToString(CultureInfo.InvariantCulture), fight.level.ToString(CultureInfo.InvariantCulture),
                    fight.startSeconds.ToString("0.00", CultureInfo.InvariantCulture),
                    fight.won switch { true => "1", false => "0", null => "" },
                    fight.board));
        return text.ToString();
    }
}
