namespace Twinforge.Desktop.Benchmarks;

/// <summary>A named figure: how it is measured, the unit it comes in, and whether it needs a window.</summary>
public sealed record Benchmark(string name, string unit, Func<BenchEnvironment, double> measure, bool window = false);
