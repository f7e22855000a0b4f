namespace Twinforge.Desktop.Benchmarks;

/// <summary>A figure's median over its rounds, with the spread the rounds showed.</summary>
public readonly record struct Measurement(double median, double min, double max, int rounds)
{
    /// <summary>A figure measured once.</summary>
    public static Measurement Single(double value) => new(value, value, value, 1);

    public static Measurement Of(IReadOnlyCollection<double> rounds)
    {
        if (rounds.Count == 0) return default;
        var sorted = rounds.Order().ToList();
        return new Measurement(Timing.Median(sorted), sorted[0], sorted[^1], sorted.Count);
    }
}
