using System.Diagnostics;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>How the benchmarks reduce their measurements to one figure.</summary>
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

    /// <summary>The middle value (the mean of the two middle ones for an even count); sorts the list in place.</summary>
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
