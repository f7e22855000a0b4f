namespace Twinforge.Desktop.Benchmarks;

/// <summary>A named figure: how it is measured and the unit it comes in.</summary>
public sealed record Benchmark(string name, string unit, Func<BenchEnvironment, double> measure);
