using System.Diagnostics;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>Repeats a measured action and keeps the quickest round: the least disturbed by the machine.</summary>
public static class Timing
{
    /// <summary>Seconds per call of the action, best of the rounds.</summary>
    public static double BestOf(int rounds, int callsPerRound, Action action)
    {
        var best = double.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < callsPerRound; i++) action();
            best = Math.Min(best, watch.Elapsed.TotalSeconds / callsPerRound);
        }
        return best;
    }
}
