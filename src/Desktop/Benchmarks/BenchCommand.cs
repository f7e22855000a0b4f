/*
 * Turns the requested names into benchmarks first, then measures them one after another in a
 * single BenchEnvironment. Resolving up front means an unknown name returns 2 before anything is
 * measured. Figures go to the output writer and remarks to the error writer, so a caller can parse
 * the figures alone, as ColdSimulationBenchmark does.
 */
using System.Globalization;
using Twinforge.Backend;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>Runs benchmarks and prints one 'NAME VALUE UNIT' line each; notes go to the error stream.</summary>
public static class BenchCommand
{
    /// <summary>The named figures; none named, the headless ones, or every figure with <paramref name="window"/>.</summary>
    public static int Run(IReadOnlyList<string> names, bool window, TextWriter output, TextWriter errors)
    {
        var chosen = new List<Benchmark>();
        if (names.Count == 0) chosen.AddRange(BenchmarkRegistry.Defaults(window));
        foreach (var name in names)
        {
            if (BenchmarkRegistry.Find(name) is { } benchmark) chosen.Add(benchmark);
            else
            {
                errors.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", BenchmarkRegistry.All.Select(b => b.name))}");
                return 2;
            }
        }
        using var environment = new BenchEnvironment(errors);
        foreach (var benchmark in chosen)
        {
            try
            {
                var value = benchmark.measure(environment);
                output.WriteLine($"{benchmark.name} {Format(value.median)} {benchmark.unit}");
                if (value.rounds > 1)
                    errors.WriteLine($"{benchmark.name}: median of {value.rounds} rounds, spread {Format(value.min)} to {Format(value.max)} {benchmark.unit}");
            }
            catch (WindowUnavailableException e)
            {
                // A figure skipped for want of a window leaves the exit code at 0; other
                // exceptions end the run.
                errors.WriteLine($"skipped {benchmark.name}: {e.Message}");
            }
        }
        return 0;
    }

    /// <summary>
    /// Negative values print as 0, and 12.3456 prints as 12.346; the invariant point matches how
    /// ColdSimulationBenchmark.Read parses it.
    /// </summary>
    public static string Format(double value) =>
        Math.Max(value, 0).ToString("0.###", CultureInfo.InvariantCulture);
}
