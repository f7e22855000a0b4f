namespace Twinforge.Desktop.Benchmarks;

/// <summary>A figure's median over its rounds, with the spread the rounds showed.</summary>
public readonly record struct Measurement(double median, double min, double max, int rounds)
{
    /// <summary>A figure measured once.</summary>
    public static Measurement Single(double value) => new(value, value, value, 1);

    public static Measurement Of(IReadOnlyCollection<double> rounds)
    {
        if (rounds.Count == 0) return default;
        // The median sorts the copy in place, which gives the spread too.
        var sorted = rounds.ToList();
        var median = Timing.Median(sorted);
        return new Measurement(median, sorted[0], sorted[^1], sorted.Count);
    }
}
