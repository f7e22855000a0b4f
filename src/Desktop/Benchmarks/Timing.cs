namespace Twinforge.Desktop.Benchmarks;

/// <summary>How the benchmarks reduce their measurements to one figure.</summary>
public static class Timing
{
    /// <summary>The middle value (the mean of the two middle ones for an even count); sorts the list in place.</summary>
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    /// <summary>CPU microseconds per call of the action, one round per entry: calls are timed as a batch, so the clock costs nothing per call.</summary>
    public static Measurement Rounds(int rounds, int callsPerRound, Action action)
    {
        var perCall = new List<double>(rounds);
        for (var round = 0; round < rounds; round++)
        {
            var start = ThreadCpuClock.NowMicroseconds();
            for (var i = 0; i < callsPerRound; i++) action();
            perCall.Add((ThreadCpuClock.NowMicroseconds() - start) / callsPerRound);
        }
        return Measurement.Of(perCall);
    }
}
