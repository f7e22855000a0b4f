/*
 * Checks the bench command in process, through BenchCommand.Run with string writers for its output
 * and errors. Figures go to the output, one "name value unit" line each, and remarks and refusals
 * to the errors, so a script can read the output without filtering.
 */
using System.Text.RegularExpressions;
using Twinforge.Desktop.Benchmarks;

namespace Twinforge.Desktop.Tests.CommandLine;

public class BenchCommandTests
{
    /// <summary>
    /// The shape of a printed line: a lower-case name, a value of digits and dots only, a unit. A
    /// minus sign or an exponent does not match.
    /// </summary>
    private static readonly Regex FigureLine = new("^[a-z_.]+ [0-9.]+ [a-z_%]+$");

    [Fact]
    public void Every_registered_figure_has_a_well_formed_unique_name()
    {
        var names = new HashSet<string>();
        foreach (var benchmark in BenchmarkRegistry.All)
        {
            Assert.Matches(FigureLine, $"{benchmark.name} 1 {benchmark.unit}");
            // Add returns false for a name already in the set.
            Assert.True(names.Add(benchmark.name), $"{benchmark.name} twice");
        }
    }

    [Fact]
    public void A_named_headless_figure_prints_one_line()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, BenchCommand.Run(["engine.empty_frame_us"], false, output, errors));
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(FigureLine, line);
        Assert.StartsWith("engine.empty_frame_us ", line);
    }

    [Fact]
    public void The_cold_round_that_a_fresh_process_runs_prints_both_parts_with_their_spread_left_out()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, BenchCommand.Run([ColdSimulationBenchmark.FRAME_PART, ColdSimulationBenchmark.SPEEDUP_PART], false, output, errors));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, line => Assert.Matches(FigureLine, line));
        Assert.StartsWith(ColdSimulationBenchmark.FRAME_PART + " ", lines[0]);
        // The errors would mention rounds if the spread were reported.
        Assert.DoesNotContain("rounds", errors.ToString());
    }

    [Fact]
    public void An_unknown_figure_is_refused_before_anything_runs()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The valid name comes first on purpose: the empty output shows that it was not run before
        // the bad one was found.
        Assert.Equal(2, BenchCommand.Run(["engine.empty_frame_us", "no.such"], false, output, errors));
        Assert.Equal("", output.ToString());
        Assert.Contains("no.such", errors.ToString());
    }

    [Theory]
    [InlineData(12.3456, "12.346")]
    [InlineData(0.0004, "0")]
    [InlineData(1500.0, "1500")]
    [InlineData(-1.0, "0")]
    [InlineData(1e-9, "0")]
    public void Values_are_plain_decimals(double value, string text)
    {
        // At most three decimals, without trailing zeros or exponent: 12.3456 gives 12.346 and
        // 1e-9 gives 0. Negative values become 0.
        Assert.Equal(text, BenchCommand.Format(value));
    }
}
