/*
 * Starts the game as a separate process through GameProcess.Run and judges it by exit code, stdout
 * and stderr: 0 for success, 2 for a bad command line, 3 for no window. The class shares the
 * window collection, so its processes do not run beside the in-process render tests.
 */
using System.Text.RegularExpressions;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>The executable's command line as a user meets it.</summary>
[Collection(WindowCollection.NAME)]
public class ExecutableTests
{
    [Fact]
    public void Help_prints_the_options_and_succeeds()
    {
        var result = GameProcess.Run(false, "--help");
        Assert.True(result.exitCode == 0, result.ToString());
        foreach (var option in new[] { "--data-dir", "--frames", "--fixed-step", "--screenshot", "--seed", "--help", "bench" })
            Assert.Contains(option, result.stdout);
    }

    /// <summary>
    /// The cases are an unknown option, a missing value, a count of zero, a seed that is not a
    /// number and an unknown figure.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "x")]
    [InlineData("bench", "no.such_figure")]
    public void A_wrong_command_line_prints_usage_to_stderr_and_exits_2(params string[] args)
    {
        var result = GameProcess.Run(false, args);
        Assert.True(result.exitCode == 2, result.ToString());
        Assert.Equal("", result.stdout);
        Assert.NotEqual("", result.stderr.Trim());
    }

    /// <summary>
    /// A plain Fact, since it needs no screen and so runs on machines where the window tests are
    /// skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_it_says_so_and_exits_3()
    {
        using var folder = new TempFolder();
        var result = GameProcess.Run(false, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--frames", "1", "--data-dir", folder.path);
        Assert.True(result.exitCode == 3, result.ToString());
        Assert.Contains("window could not be opened", result.stderr);
    }

    [WindowFact]
    public void Bench_prints_one_figure_per_line_for_the_engine_and_the_window()
    {
        var result = GameProcess.Run(true, "bench", "engine.empty_frame_us", "render.empty_ms", "startup.first_frame_ms");
        Assert.True(result.exitCode == 0, result.ToString());
        var lines = result.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A line is a name, a number and a unit, such as "render.empty_ms 1.25 ms".
        foreach (var line in lines) Assert.Matches(new Regex("^[a-z_.]+ [0-9.]+ [a-z_%]+$"), line);
        var names = lines.Select(l => l.Split(' ')[0]).ToList();
        // The figures must come in the order they were asked for, with none added.
        Assert.Equal(["engine.empty_frame_us", "render.empty_ms", "startup.first_frame_ms"], names);
    }
}
