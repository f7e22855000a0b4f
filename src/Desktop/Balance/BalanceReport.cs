namespace Twinforge.Desktop.Balance;

/// <summary>
/// Plays every run of the report (each style on each seed) in parallel over the machine's cores,
/// showing progress, and stops them all at the first run that fails.
/// </summary>
public sealed class BalanceReport(int seeds, double hours, string outDir)
{
    public const string RUNS_FOLDER = "runs";

    public IReadOnlyList<BalanceRun> runs { get; } = Plan(seeds, hours, outDir);

    /// <summary>The failed run, when one failed.</summary>
    public BalanceRun? failure { get; private set; }

    public bool Play(ProgressBar progress, int parallelism = 0)
    {
        using var cancel = new CancellationTokenSource();
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallelism > 0 ? parallelism : Environment.ProcessorCount };
        var total = runs.Sum(r => r.totalSeconds);
        using var ticker = new Timer(_ => progress.Show(runs.Sum(r => r.simulatedSeconds), total), null, 0, 500);
        Parallel.ForEach(runs, options, run =>
        {
            if (cancel.IsCancellationRequested || run.Play(cancel.Token)) return;
            lock (runs)
            {
                failure ??= run;
            }
            cancel.Cancel();
        });
        progress.Done(runs.Sum(r => r.simulatedSeconds), total);
        return failure is null;
    }

    private static BalanceRun[] Plan(int seeds, double hours, string outDir)
    {
        var plan = new List<BalanceRun>();
        foreach (var style in PlayerStyles.All)
            for (var seed = 1; seed <= seeds; seed++)
                plan.Add(new BalanceRun(style, seed, hours, Path.Combine(outDir, RUNS_FOLDER, $"{style.Name()}-{seed}")));
        return plan.ToArray();
    }
}
