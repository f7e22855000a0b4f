namespace Twinforge.Desktop.Balance;

/// <summary>
/// `balance`: the bot plays new games headless in both styles on several seeds, and the report's
/// table and picture are written to the output folder.
/// </summary>
public static class BalanceCommand
{
    public const int DEFAULT_SEEDS = 8;
    public const double DEFAULT_HOURS = 12;
    public const string DEFAULT_OUT = "balance";
    public const int MAX_SEEDS = 1000;
    public const double MAX_HOURS = 10_000;

    public static int Run(int seeds, double hours, string outDir, TextWriter output, TextWriter errors, bool terminal)
    {
        var folder = Path.GetFullPath(outDir);
        Directory.CreateDirectory(folder);
        var report = new BalanceReport(seeds, hours, folder);
        output.WriteLine($"Balance: {report.runs.Count} runs of {hours:0.##} game hours ({seeds} seeds x {PlayerStyles.All.Length} styles) into {folder}");
        if (!report.Play(new ProgressBar(errors, terminal)))
        {
            var failed = report.failure!;
            // The log keeps the details; the terminal gets one line.
            var reason = failed.error!.Split('\n')[0].Trim();
            errors.WriteLine($"Twinforge: the {failed.style.Name()} run on seed {failed.seed} failed: {reason}; its log: {failed.logPath}");
            return Program.EXIT_FAILED;
        }
        var csv = Path.Combine(folder, BalanceCsv.FILE_NAME);
        File.WriteAllText(csv, BalanceCsv.Write(report.runs));
        File.WriteAllText(Path.Combine(folder, FightsCsv.FILE_NAME), FightsCsv.Write(report.runs));
        var png = Path.Combine(folder, BalanceChart.FILE_NAME);
        BalanceChart.Save(report.runs, png);
        output.WriteLine($"Wrote {csv}, {png} and {FightsCsv.FILE_NAME}");
        foreach (var line in BalanceSummary.Lines(report.runs)) output.WriteLine(line);
        return Program.EXIT_OK;
    }
}
