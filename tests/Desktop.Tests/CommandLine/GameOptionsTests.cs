using Twinforge.Desktop.Benchmarks;

namespace Twinforge.Desktop.Tests.CommandLine;

/// <summary>The options that shape the game's scene and services, the analytics command and the bench selection.</summary>
public class GameOptionsTests
{
    public static TheoryData<string[], LaunchOptions> Readings => new()
    {
        { ["--no-ad-fill"], new LaunchOptions { noAdFill = true } },
        { ["--campaign", "spring_sale"], new LaunchOptions { campaign = "spring_sale" } },
        { ["--campaign", "--no-ad-fill"], new LaunchOptions { campaign = "--no-ad-fill" } },
        { ["--capture-portraits", "--data-dir", "/tmp/p"], new LaunchOptions { capturePortraits = true, dataDir = "/tmp/p" } },
        { ["--animation-test", "--frames", "5"], new LaunchOptions { animationTest = true, frames = 5 } },
        { ["--headless", "--autoplay", "--no-ad-fill", "--campaign", "c"], new LaunchOptions { headless = true, autoplay = true, noAdFill = true, campaign = "c" } },
        { ["analytics"], new LaunchOptions { analytics = true } },
        { ["analytics", "--tail", "2", "--data-dir", "d"], new LaunchOptions { analytics = true, tail = 2, dataDir = "d" } },
        // A negative count is the command's own error, with its own exit code.
        { ["analytics", "--tail", "-1"], new LaunchOptions { analytics = true, tail = -1 } },
        { ["bench", "--window"], new LaunchOptions { bench = true, benchWindow = true } },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Options_are_read(string[] args, LaunchOptions expected)
    {
        var (options, error) = Desktop.CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected with { benchNames = options!.benchNames }, options);
        Assert.Empty(options.benchNames);
    }

    [Theory]
    [InlineData("--campaign needs a value", "--campaign")]
    [InlineData("--tail needs a whole number", "analytics", "--tail", "x")]
    [InlineData("--tail needs a value", "analytics", "--tail")]
    [InlineData("unknown option '--tail'", "--tail", "2")]
    [InlineData("unknown option '--tail'", "bench", "--tail", "2")]
    [InlineData("unknown option '--window'", "--window")]
    [InlineData("unknown option '--window'", "analytics", "--window")]
    [InlineData("unknown option 'events'", "analytics", "events")]
    public void Wrong_arguments_give_an_error(string message, params string[] args)
    {
        var (options, error) = Desktop.CommandLine.Parse(args);
        Assert.Null(options);
        Assert.StartsWith(message, error);
    }

    [Theory]
    [InlineData("--no-ad-fill")]
    [InlineData("--campaign NAME")]
    [InlineData("--capture-portraits")]
    [InlineData("--animation-test")]
    [InlineData("analytics [--tail N]")]
    [InlineData("bench --window")]
    public void Usage_names_the_option(string text) => Assert.Contains(text, Desktop.CommandLine.Usage());

    [Theory]
    [InlineData(false, null, true, null)]
    [InlineData(true, "spring_sale", false, "spring_sale")]
    public void The_scene_options_follow_the_command_line(bool noAdFill, string? campaign, bool fill, string? attributed)
    {
        var scene = GameComposition.SceneOptions(new LaunchOptions { noAdFill = noAdFill, campaign = campaign });
        Assert.Equal(fill, scene.ads.fill);
        Assert.Equal(attributed, scene.attribution.campaign);
    }

    [Theory]
    [InlineData("sim.cold_frame_us", false)]
    [InlineData("sim.cold_speedup", false)]
    [InlineData("sim.frame_us", false)]
    [InlineData("sim.alloc_bytes_per_frame", false)]
    [InlineData("sim.speedup", false)]
    [InlineData("save.roundtrip_us", false)]
    [InlineData("render.frame_ms", true)]
    [InlineData("render.empty_ms", true)]
    [InlineData("render.ratio", true)]
    [InlineData("startup.first_frame_ms", true)]
    public void Plain_bench_runs_the_headless_figures_and_the_window_flag_adds_the_others(string name, bool needsWindow)
    {
        var benchmark = BenchmarkRegistry.Find(name);
        Assert.NotNull(benchmark);
        Assert.Equal(needsWindow, benchmark.window);
        Assert.Equal(!needsWindow, BenchmarkRegistry.Defaults(window: false).Contains(benchmark));
        Assert.Contains(benchmark, BenchmarkRegistry.Defaults(window: true));
    }

    [Theory]
    [InlineData(ColdSimulationBenchmark.FRAME_PART)]
    [InlineData(ColdSimulationBenchmark.SPEEDUP_PART)]
    public void The_parts_of_the_cold_figures_run_only_when_named(string name)
    {
        var benchmark = BenchmarkRegistry.Find(name);
        Assert.NotNull(benchmark);
        Assert.True(benchmark.part);
        Assert.DoesNotContain(benchmark, BenchmarkRegistry.Defaults(window: true));
    }
}
