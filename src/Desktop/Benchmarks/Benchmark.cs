namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// A named figure: how it is measured, the unit it comes in, whether it needs a window, and
/// whether it is a part that another figure runs in a fresh process (left out of plain runs).
/// </summary>
public sealed record Benchmark(string name, string unit, Func<BenchEnvironment, Measurement> measure, bool window = false, bool part = false);
