/*
 * Checks the steps from typed arguments to what a launch will do: Launch.CommandLine turns them
 * into LaunchOptions, GameComposition turns those into scene options, and BenchmarkRegistry picks
 * the benchmarks. The parsing theories cover two exclusive outcomes: options with a null error, or
 * null options with a message. The scene tests build LaunchOptions directly, so they do not depend
 * on the parser. The tests share no state that changes.
 */
using Twinforge.Desktop.Benchmarks;
using Twinforge.Desktop.Launch;

namespace Twinforge.Desktop.Tests.CommandLine;

/// <summary>The options that shape the game's scene and services, the analytics command and the bench selection.</summary>
public class GameOptionsTests
{
    /// <summary>
    /// Each row gives the whole expected record, so an option set by mistake fails the row just as
    /// a missing one does. The argument after --campaign is its value even when it looks like an
    /// option: `--campaign --no-ad-fill` names a campaign and leaves noAdFill at its default.
    /// --data-dir may stand before or after the command.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Readings => new()
    {
        { ["--no-ad-fill"], new LaunchOptions { noAdFill = true } },
        { ["--campaign", "spring_sale"], new LaunchOptions { campaign = "spring_sale" } },
        { ["--campaign", "--no-ad-fill"], new LaunchOptions { campaign = "--no-ad-fill" } },
        { ["--campaign", "@spring"], new LaunchOptions { campaign = "@spring" } },
        { ["--capture-portraits", "--data-dir", "/tmp/p"], new LaunchOptions { capturePortraits = true, dataDir = "/tmp/p" } },
        { ["--animation-test", "--frames", "5"], new LaunchOptions { animationTest = true, frames = 5 } },
        { ["--headless", "--autoplay", "--no-ad-fill", "--campaign", "c"], new LaunchOptions { headless = true, autoplay = true, noAdFill = true, campaign = "c" } },
        { ["--opened-from-notification", "12"], new LaunchOptions { openedFromNotification = 12 } },
        { ["analytics"], new LaunchOptions { command = Subcommands.ANALYTICS } },
        { ["analytics", "--tail", "2", "--data-dir", "d"], new LaunchOptions { command = Subcommands.ANALYTICS, tail = 2, dataDir = "d" } },
        { ["--data-dir", "d", "analytics", "--tail", "0"], new LaunchOptions { command = Subcommands.ANALYTICS, tail = 0, dataDir = "d" } },
        { ["bench", "--window"], new LaunchOptions { command = Subcommands.BENCH, benchWindow = true } },
        { ["--data-dir", "d", "bench"], new LaunchOptions { command = Subcommands.BENCH, dataDir = "d" } },
        { ["reminders"], new LaunchOptions { command = Subcommands.REMINDERS } },
        { ["reminders", "--deliver-due", "--wait", "0", "--data-dir", "d"], new LaunchOptions { command = Subcommands.REMINDERS, deliverDue = true, waitSeconds = 0, dataDir = "d" } },
        { ["--data-dir", "d", "reminders", "--deliver-due"], new LaunchOptions { command = Subcommands.REMINDERS, deliverDue = true, dataDir = "d" } },
        { ["reminders", "--help"], new LaunchOptions { command = Subcommands.REMINDERS, help = true } },
        { ["analytics", "-h"], new LaunchOptions { command = Subcommands.ANALYTICS, help = true } },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Options_are_read(string[] args, LaunchOptions expected)
    {
        // The Launch prefix is needed: this namespace ends in CommandLine too, so the bare name
        // would mean the namespace instead of the parser.
        var (options, error) = Launch.CommandLine.Parse(args);
        Assert.Null(error);
        // Record equality compares a member by that member's own Equals, which for an array or
        // list is by reference. Two separate empty collections would then differ, so the parsed
        // benchNames is copied into the expected record and checked for emptiness on its own.
        Assert.Equal(expected with { benchNames = options!.benchNames }, options);
        Assert.Empty(options.benchNames);
    }

    /// <summary>
    /// The first value of a row is the message, the rest are the arguments. Where an option stands
    /// decides its error: `--frames 3 analytics` is read and then refused as an option of the game,
    /// while `reminders --fixed-step` is not recognized at all. Values fail in two ways as well:
    /// 'x' is no whole number, -3 is one but below the range.
    /// </summary>
    [Theory]
    [InlineData("Required argument missing for option: '--campaign'", "--campaign")]
    [InlineData("--campaign needs a value, got an empty one", "--campaign", "")]
    [InlineData("--tail needs a whole number, got 'x'", "analytics", "--tail", "x")]
    [InlineData("--tail is out of range: 0 or more, got '-3'", "analytics", "--tail", "-3")]
    [InlineData("Required argument missing for option: '--tail'", "analytics", "--tail")]
    [InlineData("Unrecognized command or argument '--tail'", "--tail", "2")]
    [InlineData("Unrecognized command or argument '--tail'", "bench", "--tail", "2")]
    [InlineData("Unrecognized command or argument '--window'", "--window")]
    [InlineData("Unrecognized command or argument '--window'", "analytics", "--window")]
    [InlineData("Unrecognized command or argument 'events'", "analytics", "events")]
    [InlineData("Unrecognized command or argument '--deliver-due'", "--deliver-due")]
    [InlineData("--wait is out of range: from 0 to 86400, got '90000'", "reminders", "--deliver-due", "--wait", "90000")]
    [InlineData("--frames is an option of the game itself; it does not go with 'analytics'", "--frames", "3", "analytics")]
    [InlineData("--opened-from-notification is an option of the game itself; it does not go with 'reminders'", "--opened-from-notification", "4", "reminders")]
    [InlineData("Unrecognized command or argument '--fixed-step'", "reminders", "--fixed-step")]
    [InlineData("Unrecognized command or argument '--opened-from-notification'", "bench", "--opened-from-notification", "4")]
    public void Wrong_arguments_give_an_error(string message, params string[] args)
    {
        var (options, error) = Launch.CommandLine.Parse(args);
        Assert.Null(options);
        // Only the start is compared, so the error may go on after the message.
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// A row without a command asks for the general usage, with no arguments; the others ask for
    /// the usage of their command.
    /// </summary>
    [Theory]
    [InlineData("--no-ad-fill")]
    [InlineData("--campaign <NAME>")]
    [InlineData("--capture-portraits")]
    [InlineData("--animation-test")]
    [InlineData("--tail <N>", "analytics")]
    [InlineData("--window", "bench")]
    [InlineData("--deliver-due", "reminders")]
    [InlineData("--data-dir <DIR>", "reminders")]
    public void Usage_names_the_option(string text, string? command = null) =>
        Assert.Contains(text, Launch.CommandLine.Usage(command is null ? [] : [command]));

    /// <summary>
    /// The flag is inverted on its way: noAdFill false gives fill true. The campaign passes
    /// unchanged, and null stays null.
    /// </summary>
    [Theory]
    [InlineData(false, null, true, null)]
    [InlineData(true, "spring_sale", false, "spring_sale")]
    public void The_scene_options_follow_the_command_line(bool noAdFill, string? campaign, bool fill, string? attributed)
    {
        var scene = GameComposition.SceneOptions(new LaunchOptions { noAdFill = noAdFill, campaign = campaign });
        Assert.Equal(fill, scene.ads.fill);
        Assert.Equal(attributed, scene.attribution.campaign);
    }

    /// <summary>
    /// Null is the start that no reminder caused; it must arrive as null and not as some number.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(7L)]
    public void The_reminder_that_opened_the_game_reaches_the_notification_service(long? reminder)
    {
        var scene = GameComposition.SceneOptions(new LaunchOptions { openedFromNotification = reminder });
        Assert.Equal(reminder, scene.notifications.openedFrom);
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
    [InlineData("render.alloc_bytes_per_frame", true)]
    [InlineData("startup.first_frame_ms", true)]
    public void Plain_bench_runs_the_headless_figures_and_the_window_flag_adds_the_others(string name, bool needsWindow)
    {
        var benchmark = BenchmarkRegistry.Find(name);
        Assert.NotNull(benchmark);
        Assert.Equal(needsWindow, benchmark.window);
        // A figure that needs a window must be missing from the plain selection and present in the
        // wider one. For render.frame_ms that means absent with window false and present with
        // window true; sim.frame_us is in both.
        Assert.Equal(!needsWindow, BenchmarkRegistry.Defaults(window: false).Contains(benchmark));
        Assert.Contains(benchmark, BenchmarkRegistry.Defaults(window: true));
    }

    /// <summary>
    /// Find must still know a part by its name, although the default selection leaves it out. The
    /// check uses window: true because, for the figures listed in the theory above, that selection
    /// includes the plain one.
    /// </summary>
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
